/*
 * Presents one cannon level per opening and pays its diamond reward once. OnOpen loads the level's
 * Weapon row, records the level, gives the merge story its chance, then fills the pictures and
 * bars and restarts the tweens. The normal button claims directly, the video button through
 * AdEvent, and both meet in Claim, guarded by m_Claimed. OnClose then reports the level in an
 * event.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Announces a newly reached cannon level: two cannons of the level below become the new one, with its damage,
/// speed and a diamond reward that a video doubles. Opening records the level (and may start the merge story);
/// closing tells the game screen, which opens the next queued level.
/// </summary>
public sealed partial class CannonUnlockForm : AnimateCloseFormBase, IAdSource
{
    /// <summary>
    /// Relative to the popup's frame; OnOpen tries it with the Frame/ prefix first and then
    /// without.
    /// </summary>
    public const string ZoomOutPath = "Panel_Show/Image_GunR";
    public const string ZoomOutTweenId = "Zoom_Out";
    public const int MergeDoneSoundId = 7;

    public Text LevelText { get; set; } = null!;
    public Text DiamondText { get; set; } = null!;
    public Button NormalButton { get; set; } = null!;
    public Button AdButton { get; set; } = null!;
    public Image CannonImage { get; set; } = null!;
    public Image LImage { get; set; } = null!;
    public Image RImage { get; set; } = null!;
    public Image PbDamage { get; set; } = null!;
    public Image PbAddDamage { get; set; } = null!;
    public Image PbSpeed { get; set; } = null!;
    public Image PbAddSpeed { get; set; } = null!;
    public Text HitText { get; set; } = null!;
    public Text SpeedText { get; set; } = null!;

    /// <summary>
    /// True once the reward is claimed, or when the popup opened without a Weapon row; either way
    /// Claim and the video button do nothing more.
    /// </summary>
    private bool m_Claimed;

    public int Level { get; private set; }

    public DRWeapon? DRWeapon { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        NormalButton.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            Claim(1);
        });
        AdButton.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            if (!m_Claimed) GameEntry.MobileSDK.ShowRewardVideo(this, AdType.NewCannonReward);
        });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Claimed = false;
        // Anything but an int counts as level 0, and the row lookup below then decides whether the
        // popup can open.
        Level = userData is int level ? level : 0;
        DRWeapon = DataRows.Get<DRWeapon>(Level);
        if (DRWeapon == null)
        {
            Log.Error("Cannon level {0} has no Weapon row; its popup closes.", Level);
            // Set before Close so that no click can claim while the popup goes away.
            m_Claimed = true;
            Close();
            return;
        }
        GameEntry.PersistentData.SetDefaultCannonLevel(Level);
        TryPlayCompoundStory(GameEntry.PersistentData.GetCurrentLevel(), Level);

        CannonStats.LoadCannon(CannonImage, Level);
        // The merge picture shows the two inputs: for level 5, both side icons are level 4
        // cannons.
        CannonStats.LoadCannon(LImage, Level - 1);
        CannonStats.LoadCannon(RImage, Level - 1);
        LevelText.SetParameterValueInt(Level);
        DiamondText.Value = DRWeapon.DiamondReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowRewardButtons(DRWeapon.DiamondReward > 0);
        CannonStats.Show(DRWeapon, StorageBoard.TopLevel(), PbDamage, PbAddDamage, PbSpeed, PbAddSpeed, HitText, SpeedText);

        Node? show = Node.Find("Frame/Panel_Show") ?? Node.Find("Panel_Show");
        if (show != null) FormTweens.Module(show).Restart(show, "Merge_In", TweenScope.Children);
        Node? gunR = Node.Find("Frame/" + ZoomOutPath) ?? Node.Find(ZoomOutPath);
        if (gunR != null)
        {
            var tweens = FormTweens.Module(gunR);
            // The callback is attached before the restart, so the sound and the vibration belong
            // to the end of this run of the zoom.
            tweens.SetOnComplete(gunR, ZoomOutTweenId, () =>
            {
                SoundExtension.PlayUISound(MergeDoneSoundId);
                GameEntry.MobileSDK.Vibrate(0f);
            });
            tweens.Restart(gunR, ZoomOutTweenId);
        }
        BoardTasks.Count(BoardTasks.NewCannonLevel);
        AnimateOpen();
    }

    // A level without diamonds has nothing to double: no reward row and no video, only the claim, in the middle.
    private void ShowRewardButtons(bool hasReward)
    {
        AdButton.Node.SetActive(hasReward);
        DiamondText.Node.Parent?.SetActive(hasReward);
        if (NormalButton.Node.RectTransform is { } claim)
        {
            // Stored on the first call only: after an opening without reward the button stands at
            // 0, and reading the position again would lose the template's -200.
            m_ClaimX ??= claim.AnchoredPosition.X;
            claim.AnchoredPosition = new Vector2(hasReward ? m_ClaimX.Value : 0f, claim.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// The claim button's x from the template, null until the first opening that reaches
    /// ShowRewardButtons.
    /// </summary>
    private float? m_ClaimX;

    /// <summary>Opens the merge story once: when none was saved yet and the level and chapter meet its requirement.</summary>
    public static bool TryPlayCompoundStory(int chapter, int maxWeaponLevel)
    {
        // Without a story that has a Compound requirement there is nothing to play; one already
        // among the saved stories is refused as well.
        var story = DataRows.First<DRStory>(s => s.Requirement == DRStory.RequirementType.Compound);
        if (story == null) return false;
        foreach (var info in GameEntry.PersistentData.GetAllUnlockStoriesInfo())
            if (info.StoryId == story.Id) return false;
        Triple<int, int, int> r;
        try { r = story.GetCompoundRequirementValue(); }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the merge story does not play.", ex.Message);
            return false;
        }
        // First is the lowest cannon level, Second an exclusive lower and Third an inclusive upper
        // chapter bound. With (5, 10, 20), level 5 passes in chapters 11 to 20, but not in 10 or
        // 21.
        if (maxWeaponLevel < r.First || chapter <= r.Second || chapter > r.Third) return false;
        return UIExtension.OpenStoryForm(story.Id, new StoryFormData(story.Id, false)) != null;
    }

    public void AdEvent(bool played, AdType adType)
    {
        // An unfinished video pays nothing and leaves m_Claimed false, so the player can try again
        // or take the single reward.
        if (played && adType == AdType.NewCannonReward) Claim(2);
    }

    private void Claim(int multiple)
    {
        if (m_Claimed || DRWeapon == null) return;
        // Set before paying, so that a second click or a video answer during the closing animation
        // cannot pay again.
        m_Claimed = true;
        // A reward of 20 gives 20 from the normal button and 40 after a video.
        int diamonds = multiple * DRWeapon.DiamondReward;
        (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.AddDiamond(diamonds, 1, true);
        AnimateClose();
        if (multiple > 1)
        {
            // The diamond text has a screen position but the effect needs a world one, so the
            // camera converts it; without a node tree the screen position is used as it is.
            Vector2 screen = DiamondText.Node.Position;
            Vector2 world = Node.Tree?.Camera.ScreenToWorld(screen) ?? screen;
            BoardLinks.ShowDiamondEffect(new Vector3(world, 0f), 10);
        }
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Cancelled first, so that a video request does not outlive the popup that would receive
        // its answer.
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        if (DRWeapon != null)
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.CannonUnlockFormClosed, Level));
    }
}
