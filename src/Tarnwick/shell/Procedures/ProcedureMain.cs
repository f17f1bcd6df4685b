using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick;

/// <summary>
/// The running game, entered once after start-up and left only at shutdown. On entry it brings the save up to
/// date and opens the top bar and the game screen; once both are open it starts the tutorial and offers the
/// login reward or shows the battle scene. Every frame it ticks the buff, relic and task managers. Other code
/// reaches the forms, the managers, the music and the wallet through it.
/// </summary>
public sealed partial class ProcedureMain : ProcedureBase
{
    public const int TotalRewardDay = 7;
    public const int DefaultRoleId = 1;
    public const int DefaultFireSlotIndex = 0;
    public const int StoryVersion = 1;
    public const int RoleVersion = 1;
    public const int AutoPresentRoleId = 8;
    public const int DefaultRefreshHour = 5;

    private int? backgroundId;
    private int _MainBackgroundMusicId;
    private int _BackgroundMusicId;
    private int m_RefreshHourForDaliyChallengeTimes = DefaultRefreshHour;

    /// <summary>The open game screen; set when it opens, cleared on leave.</summary>
    public GameForm? GameForm { get; private set; }

    /// <summary>The open top bar; set when it opens, cleared on leave.</summary>
    public TopBarForm? TopBarForm { get; private set; }

    public RelicManager? RelicManager { get; private set; }

    public TaskManager? TaskManager { get; private set; }

    /// <summary>Entity serial id of the battle scene root once it was asked for; set once.</summary>
    public int? BackgroundId => backgroundId;

    /// <summary>The music this procedure last started (or the scene's music).</summary>
    public int BackgroundMusicId => _BackgroundMusicId;

    public int MainBackgroundMusicId => _MainBackgroundMusicId;

    /// <summary>Hour of the day at which the challenge tries refresh.</summary>
    public int RefreshHourForDaliyChallengeTimes => m_RefreshHourForDaliyChallengeTimes;

    /// <summary>The instant the current period of challenge tries began (local time).</summary>
    public DateTime GetChallengeTimesRefreshTime() =>
        MysteryTries.RefreshInstant(Platform.Framework.Time.Clock.Now, m_RefreshHourForDaliyChallengeTimes);

    protected override void OnEnter(IProcedureOwner owner)
    {
        base.OnEnter(owner);
        previousSceneName = AssetUtility.GetSceneAsset(Constant.ProcedureData.SplashSceneName);
        SubscribeNotifications();
        SetCurrentSceneName(owner, AssetUtility.GetSceneAsset(Constant.ProcedureData.MainSceneName));
        _MainBackgroundMusicId = _BackgroundMusicId = GetIntValue(owner, PreviousBackgroundMusicIdKey, 0);
        ReadRefreshHour();
        Log.Info("Enter main procedure.");

        InitDailyReward();
        SkillManager.Manager.InitManager(this);
        RelicManager = new RelicManager(this);
        TaskManager = new TaskManager(this);
        PlaceDefaultRole();
        MigrateSaves();

        OpenTopBarForm();
        ShowGameForm();
    }

    protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
    {
        base.OnUpdate(owner, elapse, realElapse);
        SkillManager.Manager.OnUpdate(elapse, realElapse);
        RelicManager?.OnUpdate(elapse, realElapse);
        TaskManager?.OnUpdate(elapse, realElapse);
        WatchSaveWrites(realElapse);
    }

    protected override void OnLeave(IProcedureOwner owner, bool isShutdown)
    {
        base.OnLeave(owner, isShutdown);
        SkillManager.Manager.OnLeave();
        CloseMainForms(isShutdown);
        RelicManager?.Release();
        RelicManager = null;
        TaskManager?.Release();
        TaskManager = null;
        UnsubscribeNotifications();
    }

    /// <summary>Boss music for a boss chapter, battle music otherwise; nothing when it already plays.</summary>
    public void PlayBattleBackgroundMusic(bool isBoss)
    {
        int id = isBoss ? Constant.Sound.BossBackgroundMusic : Constant.Sound.BattleBackgroundMusic;
        if (id == _BackgroundMusicId) return;
        _BackgroundMusicId = id;
        SoundExtension.PlayMusic(id);
    }

    /// <summary>Back to the main scene's music when another one plays.</summary>
    public void PlayMainBackgroundMusic()
    {
        if (_MainBackgroundMusicId == _BackgroundMusicId) return;
        _BackgroundMusicId = _MainBackgroundMusicId;
        SoundExtension.PlayMusic(_MainBackgroundMusicId);
    }

    private void ReadRefreshHour()
    {
        m_RefreshHourForDaliyChallengeTimes = DefaultRefreshHour;
        var row = DRParam.Get("Mysteries_Time_Refresh");
        if (row == null) return;
        try
        {
            m_RefreshHourForDaliyChallengeTimes = row.IntValue;
        }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the challenge tries refresh at {1}:00.", ex.Message, DefaultRefreshHour);
        }
    }

    // The starting hero: obtained and seated in the first fire slot, without a new mark or a popup.
    private static void PlaceDefaultRole()
    {
        var data = GameEntry.PersistentData;
        if (data.IsRoleUnlock(DefaultRoleId)) return;
        data.SetIsRoleUnlock(DefaultRoleId, true);
        data.SetRoleIdBySlotIndex(DefaultFireSlotIndex, DefaultRoleId);
    }

    // A new game saves its first story as finished; an old save is converted once to the story and hero formats.
    private void MigrateSaves()
    {
        var data = GameEntry.PersistentData;
        int chapter = data.GetCurrentLevel();
        if (chapter == 1)
        {
            var enterGame = DataRows.First<DRStory>(s => s.Requirement == DRStory.RequirementType.EnterGame);
            if (enterGame == null)
            {
                Log.Warning("The Story table has no EnterGame row; the first story is not saved.");
            }
            else if (!data.GetAllUnlockStoriesInfo().Exists(s => s.StoryId == enterGame.Id))
            {
                data.SetStoryVersion(StoryVersion);
                CacheStoryInfo(enterGame.Id, StoryState.Finished, true);
            }
            data.SetRoleVersion(RoleVersion);
            return;
        }
        if (data.GetStoryVersion() != StoryVersion)
        {
            StoryDataCompatibility(chapter);
            data.SetStoryVersion(StoryVersion);
        }
        if (data.GetRoleVersion() != RoleVersion)
        {
            RoleDataCompatibility(chapter);
            data.SetRoleVersion(RoleVersion);
        }
    }
}
