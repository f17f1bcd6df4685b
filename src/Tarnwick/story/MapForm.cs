using System.Collections;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The story map: a button per story along dotted paths, coloured by each story's state, the latest story selected
/// and shown on the board with its replay and claim. A claim pays the story's diamonds or crystals once and flies
/// them to the top bar. Closing the map clears every story's first-unlock mark.
/// </summary>
public sealed partial class MapForm : AnimateCloseFormBase
{
    public const int FirstUnlockSoundId = 68;
    public const int DiamondWay = 11;
    public const int CrystalFrom = 6;

    public MapButton[] MapButtons = Array.Empty<MapButton>();
    public MapPath[] MapPaths = Array.Empty<MapPath>();
    public Button? BtnClose;
    public MapTaskBoard? TaskBoard;
    /// <summary>Where new flights are made (a copy each, reused while the form lives).</summary>

    private ProcedureMain? m_ProcedureMain;
    private IReadOnlyList<DRStory> m_Stories = Array.Empty<DRStory>();
    private List<StoryInfo> m_UnlockedStoriesInfo = new();
    private int m_SelectedMapButtonIndex = -1;
    private List<MapFlight> m_Particles = new();

    public int SelectedIndex => m_SelectedMapButtonIndex;

    /// <summary>The flights this form made so far.</summary>
    public IReadOnlyList<MapFlight> Flights => m_Particles;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (int i = 0; i < MapButtons.Length; i++)
        {
            int index = i;
            MapButtons[i].onClicked.AddListener(() =>
            {
                SoundExtension.PlayButtonTapSound();
                OnMapButtonSelected(index);
            });
        }
        TaskBoard?.OnClaim.AddListener(OnTaskRewardClaimed);
        BtnClose?.OnClick.AddListener(OnBtnCloseClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_Stories = DataRows.All<DRStory>();
        m_UnlockedStoriesInfo = GameEntry.PersistentData.GetAllUnlockStoriesInfo();
        m_SelectedMapButtonIndex = -1;

        for (int i = 0; i < MapButtons.Length; i++)
        {
            var button = MapButtons[i];
            button.Node.SetActive(i < m_Stories.Count);
            if (i >= m_Stories.Count) continue;
            var info = Find(m_Stories[i].Id);
            var state = info?.State ?? StoryState.Locked;
            button.ChangeState(state, true);
            button.ActiveNewTip(info != null && state == StoryState.Unlocked && info.IsFirstUnlock);
            button.ActiveTip(info != null && state == StoryState.Finished);
            button.Selected(false);
        }

        // The latest story reached; a saved story the table no longer has is passed over.
        StoryInfo? latest = null;
        foreach (var info in m_UnlockedStoriesInfo)
            if ((latest == null || info.StoryId > latest.StoryId) && IndexOfStory(info.StoryId) >= 0) latest = info;
        if (latest != null)
        {
            if (latest.IsFirstUnlock) SoundExtension.PlayUISound(FirstUnlockSoundId);
            OnMapButtonSelected(IndexOfStory(latest.StoryId));
        }

        AnimateOpen(ShowMapPath);
    }

    private StoryInfo? Find(int storyId) => m_UnlockedStoriesInfo.Find(s => s.StoryId == storyId);

    private int IndexOfStory(int storyId)
    {
        for (int i = 0; i < m_Stories.Count; i++)
            if (m_Stories[i].Id == storyId) return i;
        return -1;
    }

    public void OnMapButtonSelected(int index)
    {
        if (index < 0 || index >= m_Stories.Count || index >= MapButtons.Length) return;
        var story = m_Stories[index];
        var info = Find(story.Id);
        if (info == null || info.State == StoryState.Locked)
        {
            UIExtension.ShowTipWithTerm("Story_Tips", story.Id - 1);
            return;
        }
        m_SelectedMapButtonIndex = index;
        for (int i = 0; i < MapButtons.Length; i++) MapButtons[i].Selected(i == index);
        TaskBoard?.OnShow(story, info);
    }

    /// <summary>Draws the paths to every story reached: those reached since the last visit point by point.</summary>
    public void ShowMapPath()
    {
        if (m_SelectedMapButtonIndex <= 0) return;
        var pairs = new List<(int Index, bool Animated)>();
        for (int i = 1; i < m_UnlockedStoriesInfo.Count; i++)
        {
            int index = IndexOfStory(m_UnlockedStoriesInfo[i].StoryId) - 1;
            // A saved story out of order or unknown has no path to draw.
            if (index < 0 || index >= MapPaths.Length) continue;
            pairs.Add((index, m_UnlockedStoriesInfo[i].IsFirstUnlock));
        }
        if (Node.ActiveInHierarchy) StartRoutine(ShowPaths(pairs));
    }

    private IEnumerator ShowPaths(List<(int Index, bool Animated)> pairs)
    {
        foreach (var (index, animated) in pairs)
        {
            MapPaths[index].ShowPath(animated);
            yield return MapPaths[index].WaitForAllPointsShown();
        }
    }

    public void OnTaskRewardClaimed()
    {
        var story = TaskBoard?.Story;
        var info = TaskBoard?.StoryInfo;
        if (story == null || info == null || info.State != StoryState.Finished) return;
        SoundExtension.PlayButtonTapSound();
        ShowParticles(story.Type == DRStory.RewardType.Fragments ? MoveType.FlyCrystal : MoveType.FlyDiamond, story.RewardValue);
        info.State = StoryState.Claimed;
        GameEntry.PersistentData.AddOrUpdateStory(info);
        TaskBoard!.UpdateClaimButtonState();
        if (m_SelectedMapButtonIndex >= 0)
        {
            MapButtons[m_SelectedMapButtonIndex].ChangeState(StoryState.Claimed, false);
            MapButtons[m_SelectedMapButtonIndex].ActiveTip(false);
        }
    }

    /// <summary>Pays the reward, then flies it from the board's reward icon to its icon on the top bar.</summary>
    public void ShowParticles(MoveType moveType, int value)
    {
        bool crystal = moveType == MoveType.FlyCrystal;
        if (crystal) m_ProcedureMain?.AddCurrencyFragment(value, CrystalFrom, true);
        else m_ProcedureMain?.AddDiamond(value, DiamondWay, true);

        var topBar = m_ProcedureMain?.TopBarForm;
        var target = crystal ? topBar?.GetCurrencyFragmentIconTransform() : topBar?.GetDiamondIconTransform();
        var start = TaskBoard?.RewardTransform();
        if (target == null || start == null) return;
        var from = OfferWallet.WorldOf(start.Node);
        if (m_Particles.Find(f => f.Kind == moveType && f.IsIdle) is { } idle)
        {
            UiFlyer.Fly(idle.Move.Node, from, value, target);
            return;
        }
        UiFlyer.Load(Node, crystal ? TopBarForm.CrystalEffectName : TopBarForm.DiamondEffectName, copy =>
        {
            UiFlyer.Fly(copy, from, value, target);
            m_Particles.Add(new MapFlight(moveType, copy.GetComponent<ParMove>()!));
        }, () => Available);
    }

    public void OnBtnCloseClicked()
    {
        SoundExtension.PlayButtonTapSound();
        AnimateClose();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        GameEntry.PersistentData.ClearAllStoryFirstUnlockFlag();
        // A flight cut short by the close ends there; the flights go with the form object when it is destroyed.
        foreach (var flight in m_Particles) flight.Move.Node.GetComponentInChildren<Tarnwick.Platform.Engine.ParticleSystem>(true)?.Stop();
    }
}
