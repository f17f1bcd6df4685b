/*
 * Works out what a won challenge earns when the popup opens, shows it, and pays it when the player
 * claims. OnOpen passes the saved stars and the two measured values to Decide, which changes no
 * saved state, and keeps the outcome in fields. Claim then uses those fields, reached with 1 from
 * the plain button or with 2 through AdEvent after a played video. The flag m_Claimed lets just
 * one of these routes pay per opening. OnClose drops a pending video, clears the totals and
 * releases the top bar.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// The result of a won challenge: which stars this pass earns, the crystals and diamonds they pay the first time
/// (plus the crystals of every pass), a video that doubles them, and the claim that hands the pass back to the game
/// screen. Everything the pass changes (stars, current challenge, tasks, story) moves with the claim, in the same
/// frame as the payment, so a game closed at the popup keeps the whole pass for the next win.
/// </summary>
public sealed partial class ChallengePassForm : AnimateCloseFormBase, IAdSource
{
    public const string ComboBrickTerm = "Challenge_ComboBrick";
    public const string BossTerm = "Challenge_Boss";
    public const string ComboTerm = "Challenge_Combo";
    public const string TickDone = "U_7days_Tick";
    public const string TickNotDone = "U_TickGrey";
    public const int CrystalFrom = 1;
    public const int DiamondWay = -15;

    public Text TxtTitle { get; set; } = null!;
    public Image[] ImgStars { get; set; } = Array.Empty<Image>();
    public Text TxtRewardStar1 { get; set; } = null!;
    public Image ImgTick2 { get; set; } = null!;
    public Text TxtCondition2 { get; set; } = null!;
    public Text TxtValue2 { get; set; } = null!;
    public Text TxtRewardStar2 { get; set; } = null!;
    public Image ImgTick3 { get; set; } = null!;
    public Text TxtCondition3 { get; set; } = null!;
    public Text TxtValue3 { get; set; } = null!;
    public Text TxtRewardStar3 { get; set; } = null!;
    public Text TxtDiamondStar3 { get; set; } = null!;
    public Image ImgTick4 { get; set; } = null!;
    public Text TxtCondition4 { get; set; } = null!;
    public Text TxtValue4 { get; set; } = null!;
    public Text TxtRewardStar4 { get; set; } = null!;
    public Text TxtTotalFragments { get; set; } = null!;
    public Text TxtTotalDiamond { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;
    public Button BtnAdClaim { get; set; } = null!;

    /// <summary>
    /// Null when the running procedure is not a ProcedureMain, so each use goes through a null
    /// check. OnOpen sets it and OnClose lets it go.
    /// </summary>
    private ProcedureMain? m_ProcedureMain;
    private ChallengePassFormData? m_Data;
    private int m_TotalFragments;
    private int m_TotalDiamond;
    /// <summary>
    /// One 0 or 1 per star, in the order pass, first condition, second condition. The array
    /// includes stars held from earlier wins and reaches the save only in Claim.
    /// </summary>
    private int[] m_Flags = new int[3];
    /// <summary>
    /// The star count before this pass, kept because CountTasks needs it after Claim has already
    /// overwritten the saved stars.
    /// </summary>
    private int m_StarsBefore;
    private Color m_UnfinishedColor;
    private bool m_Claimed;

    public DRMystery? Mystery => m_Data?.Mystery;

    /// <summary>
    /// The names of the condition types first met in this pass, joined without a separator; empty
    /// when neither condition is newly met.
    /// </summary>
    public string BonusIds { get; private set; } = string.Empty;

    /// <summary>
    /// From 1 to 3 once a pass has been decided, because the win itself always sets the first flag.
    /// </summary>
    public int Stars { get; private set; }

    /// <summary>
    /// The amount for a single claim; doubling happens inside Claim and is not written back here.
    /// </summary>
    public int TotalFragments => m_TotalFragments;

    public int TotalDiamond => m_TotalDiamond;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_UnfinishedColor = Color.FromBytes(106, 106, 106, 255);
        // Listeners belong here and not in OnOpen, where each reopening would add another copy.
        BtnClaim.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            Claim(1);
        });
        BtnAdClaim.OnClick.AddListener(() =>
        {
            // Checked before the video starts, so none is shown for a reward already paid. The
            // payment itself waits for AdEvent.
            if (m_Claimed) return;
            SoundExtension.PlayButtonTapSound();
            GameEntry.MobileSDK.ShowRewardVideo(this, AdType.ClaimChallengeMysteryReward);
        });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_Data = userData as ChallengePassFormData;
        // The form can be opened again, so the claim state and both buttons are reset before
        // anything else can return early.
        m_Claimed = false;
        BtnClaim.Interactable = BtnAdClaim.Interactable = true;
        m_ProcedureMain?.TopBarForm?.AlwaysOnTop(true);
        if (m_Data == null) return;
        var m = m_Data.Mystery;
        TxtTitle.SetParameterValueInt(m.Id);

        int[] saved = GameEntry.PersistentData.GetMysteryStars(m.Id);
        // Decide fills an array of its own, so saved still holds the earlier stars when ShowRows
        // compares against it.
        var outcome = Decide(m, saved, m_Data.ConditionValue1, m_Data.ConditionValue2);
        m_Flags = outcome.Flags;
        m_StarsBefore = outcome.Before;
        m_TotalFragments = outcome.Crystals;
        m_TotalDiamond = outcome.Diamonds;
        BonusIds = outcome.BonusIds;
        Stars = outcome.After;
        // The stars light by count, not by which condition was met: with After = 2, index 1 is lit
        // and index 2 is not, even if it was the second condition that was met.
        for (int i = 1; i < ImgStars.Length && i < 3; i++)
            ImgStars[i].LoadSprite(outcome.After > i ? ChallengeChapterItem.ImageStarFinish : ChallengeChapterItem.ImageStarNormal);

        ShowRows(m, outcome, saved);
        TxtTotalDiamond.Value = Global.FormatIntValue(m_TotalDiamond);
        TxtTotalFragments.Value = Global.FormatIntValue(m_TotalFragments);
        AnimateOpen();
        GameEntry.MobileSDK.ShowBanner();
    }

    /// <summary>What one pass earns: the flags after it, the crystals and diamonds to pay, the bonus kinds and the stars.</summary>
    public readonly record struct PassOutcome(int[] Flags, int Crystals, int Diamonds, string BonusIds, int Before, int After, int Shown1, int Shown2);

    /// <summary>
    /// Example: DefaultReward 5, first condition 30 for 15 crystals, second condition 90, saved
    /// stars 1,0,0. Values 32 and 95 give flags 1,1,0, crystals 5 + 15 = 20, no diamonds, Before 1
    /// and After 2.
    /// </summary>
    public static PassOutcome Decide(DRMystery m, int[] saved, int value1, int value2)
    {
        var flags = new int[3];
        // Any positive saved value becomes 1, so the sum is a star count. Entries missing from a
        // short or empty array stay 0, which means not yet earned.
        for (int i = 0; i < 3 && i < saved.Length; i++) flags[i] = saved[i] > 0 ? 1 : 0;
        int before = flags.Sum();
        int crystals = m.DefaultReward, diamonds = 0;
        string bonus = string.Empty;
        int shown1 = value1, shown2 = value2;
        if (flags[0] == 0)
        {
            flags[0] = 1;
            crystals += m.OneStartReward;
        }
        // A star already held shows its target as reached, so a weaker replay reads "30/30" and
        // not "12/30". Otherwise the first condition is a minimum, and reaching it exactly is
        // enough.
        if (flags[1] == 1) shown1 = m.Review1Value;
        else if (value1 >= m.Review1Value)
        {
            flags[1] = 1;
            crystals += m.Review1Reward;
            bonus += m.ReviewType1.ToString();
        }
        // The second condition is a maximum: with a limit of 90, a value of 90 earns the star and
        // 91 does not. This branch is the only source of diamonds.
        if (flags[2] == 1) shown2 = m.Review2Value;
        else if (value2 <= m.Review2Value)
        {
            flags[2] = 1;
            crystals += m.Review2Reward;
            diamonds += m.ExtraDiamondReward;
            bonus += m.ReviewType2.ToString();
        }
        return new PassOutcome(flags, crystals, diamonds, bonus, before, flags.Sum(), shown1, shown2);
    }

    // The next challenge opens once its stage is reached; replays below the current one move nothing.
    private static void MoveCurrentMystery(DRMystery m)
    {
        var next = m.NextMystery;
        var save = GameEntry.PersistentData;
        if (next == null || save.GetCurrentMystery() >= next.Id) return;
        // When the stage is not reached yet, the current challenge stays as it is, and a later win
        // of this one tests again.
        if (MysteryProgress.ReachedStage() >= next.StageId) save.SetCurrentMystery(next.Id);
    }

    /// <summary>
    /// Tasks that are not found or whose Status is not 0 are skipped. The star task grows by all
    /// stars held after the pass, so a replay at three adds 3 again, while the full-star task moves
    /// only when the pass goes from below three to three.
    /// </summary>
    private void CountTasks(int before, int after)
    {
        var tasks = m_ProcedureMain?.TaskManager;
        if (tasks == null) return;
        if (tasks.FindTask(Constant.Task.TaskId_MysteryPassCount) is { Status: 0 } pass) pass.IncreaseProgress(1);
        if (tasks.FindTask(Constant.Task.TaskId_MysteryStarCount) is { Status: 0 } stars) stars.IncreaseProgress(after);
        if (before < 3 && after == 3 && tasks.FindTask(Constant.Task.TaskId_MysteryMaxStarTimes) is { Status: 0 } full) full.IncreaseProgress(1);
    }

    private void ShowRows(DRMystery m, PassOutcome o, int[] saved)
    {
        // Every win pays the pass crystals; the first one adds the pass star's.
        bool firstWin = saved.Length == 0 || saved[0] == 0;
        TxtRewardStar1.Value = Global.FormatIntValue(m.DefaultReward + (firstWin ? m.OneStartReward : 0));
        // The type changes only the wording of this row. The third row keeps its template label,
        // and its value is always written in seconds.
        TxtCondition2.SetTerm(m.ReviewType1 switch
        {
            DRMystery.MysteryReviewType.ComboCount => ComboBrickTerm,
            DRMystery.MysteryReviewType.HitpointCount => BossTerm,
            _ => ComboTerm,
        });
        TxtValue2.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", o.Shown1, m.Review1Value);
        TxtRewardStar2.Value = Global.FormatIntValue(m.Review1Reward);
        TxtValue3.Value = string.Format(CultureInfo.InvariantCulture, "{0}s/{1}s", o.Shown2, m.Review2Value);
        TxtRewardStar3.Value = Global.FormatIntValue(m.Review2Reward);
        // The diamonds come with the time star (also when the pass leaves the combo star open), so they show on its row.
        TxtDiamondStar3.Value = Global.FormatIntValue(m.ExtraDiamondReward);
        TxtValue4.Value = string.Format(CultureInfo.InvariantCulture, "{0}/1", o.After == 3 ? 1 : 0);
        TxtRewardStar4.Value = Global.FormatIntValue(m.ExtraDiamondReward);
        // ShowRow colours whole rows, so these calls must come before the reward colours set
        // below, which would otherwise be overwritten.
        ShowRow(ImgTick2, o.Flags[1] == 1, TxtCondition2, TxtValue2, TxtRewardStar2);
        ShowRow(ImgTick3, o.Flags[2] == 1, TxtCondition3, TxtValue3, TxtRewardStar3, TxtDiamondStar3);
        ShowRow(ImgTick4, o.After == 3, TxtCondition4, TxtValue4, TxtRewardStar4);
        // A reward reads white only when this claim pays it, so the white amounts add up to the totals: a star held
        // from an earlier win keeps its tick, its reward greys.
        bool Held(int star) => star < saved.Length && saved[star] > 0;
        // Never grey, since each claim pays at least the pass reward on this row.
        TxtRewardStar1.Color = Color.White;
        if (Held(1)) TxtRewardStar2.Color = m_UnfinishedColor;
        if (Held(2)) TxtRewardStar3.Color = TxtDiamondStar3.Color = m_UnfinishedColor;
    }

    /// <summary>
    /// Writes both the done and the open look, so nothing from an earlier opening remains.
    /// </summary>
    private void ShowRow(Image tick, bool done, params Text[] texts)
    {
        foreach (var text in texts) text.Color = done ? Color.White : m_UnfinishedColor;
        tick.LoadSprite(done ? TickDone : TickNotDone);
    }

    private static void OpenStory(DRMystery m)
    {
        var story = DataRows.First<DRStory>(s => s.Requirement == DRStory.RequirementType.PassMystery && s.GetIntRequirementValue() == m.Id);
        if (story == null) return;
        // A story already unlocked is not opened again when the challenge is replayed.
        if (GameEntry.PersistentData.GetAllUnlockStoriesInfo().Any(info => info.StoryId == story.Id)) return;
        UIExtension.OpenStoryForm(story.Id, new StoryFormData(story.Id, false));
    }

    /// <summary>Pays once per opening (later taps and videos pay nothing), saves the pass and hands it back.</summary>
    public void Claim(int multiple)
    {
        if (m_Claimed || m_Data == null) return;
        // Set before any payment or event, so a second call arriving during the steps below
        // returns at the check above.
        m_Claimed = true;
        BtnClaim.Interactable = BtnAdClaim.Interactable = false;
        var m = m_Data.Mystery;
        // The whole array is replaced, and no earlier star is lost because Decide started from the
        // saved ones.
        GameEntry.PersistentData.SetMySteryStars(m.Id, m_Flags);
        MoveCurrentMystery(m);
        CountTasks(m_StarsBefore, Stars);
        // Only the currency is multiplied: 20 crystals become 40 after a video, while stars and
        // tasks count once.
        int crystals = multiple * m_TotalFragments;
        m_ProcedureMain?.AddCurrencyFragment(crystals, CrystalFrom, false);
        int diamonds = multiple * m_TotalDiamond;
        // With no diamonds, when the second condition is missed or was met before, both the
        // payment and the diamond part of the tip are left out.
        if (diamonds >= 1) m_ProcedureMain?.AddDiamond(diamonds, DiamondWay, false);
        var tip = new TipFormData(TipContentType.Default, diamonds >= 1 ? TipCategory.CurrencyFragment | TipCategory.Diamond : TipCategory.CurrencyFragment)
        {
            CurrencyFragments = crystals,
            Diamond = diamonds >= 1 ? diamonds : 0,
        };
        UIExtension.ShowTip(tip);
        // Payments come first because OnClose clears the totals and m_ProcedureMain. The data,
        // Stars and BonusIds used below are not cleared there.
        AnimateClose();
        var pass = new MysteryPassData { LevelData = m_Data.LevelData, Mystery = m, Stars = Stars, BonusIds = BonusIds };
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.LevelPass, pass));
        OpenStory(m);
    }

    public void AdEvent(bool played, AdType adType)
    {
        // A video that was not played changes nothing, so both buttons stay usable. One that ends
        // after a plain claim is stopped by m_Claimed.
        if (played && adType == AdType.ClaimChallengeMysteryReward) Claim(2);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        base.OnClose(isShutdown, userData);
        // Puts the tweens back to their start, hidden nodes included, so the next opening can play
        // them from there.
        FormTweens.RewindAll(Node, includeInactive: true);
        m_TotalFragments = m_TotalDiamond = 0;
        GameEntry.MobileSDK.CloseBanner();
        // Undoes the AlwaysOnTop(true) of OnOpen, and has to run before the reference is dropped.
        if (!isShutdown) m_ProcedureMain?.TopBarForm?.AlwaysOnTop(false);
        m_ProcedureMain = null;
    }
}
