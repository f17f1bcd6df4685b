/*
 * Runs the support-hero offer from opening to its single answer. OnOpen resets the state and hands
 * over to OpenSevenDayHero or OpenVideoHero, which set the visible buttons and their clicks. A
 * finished video (AdEvent) and a diamond payment (OnDiamondClicked) meet in NotifyPay, which saves
 * the friendship point, may grant the hero and starts NotifyRoutine to fill the bar, answer and
 * close. m_Paid blocks further choices, m_Answered lets only the first answer through, and OnClose
 * answers for a form that closes before it has done so.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The support-hero offer before a chapter: the seven-day hero simply joins; a video support hero joins for a
/// rewarded video or for diamonds, and every paid support raises its friendship until it is won for good. It pays at
/// most once per opening and answers the game screen exactly once.
/// </summary>
public sealed partial class HeroSupportForm : AnimateCloseFormBase, IAdSource, IHeroSupportSource
{
    public const int SevenDayHeroId = 101;
    public const int FirstSupportRow = 102;
    public const int SecondSupportRow = 103;
    public const string DiamondParam = "AD_Role_Diamond";
    public const int DiamondWay = -16;
    public const float NotifyStepSeconds = 0.5f;

    public Button? ButtonClose;
    public Button? ButtonDiamond;
    public Button? ButtonAd;
    public Button? ButtonInvite;
    public Node? PanelIntimacy;
    public Image? OrgRoleImage;
    public Text? OrgRoleContent;
    public Image? SupportRoleImage;
    public Text? SupportRoleContent;
    public Text? HeroName;
    public Text? HeroDesc;
    public Image? Slider;
    public Text? ProgressText;
    public Text? DiamondText;

    public HeroSupportFormData? Data { get; private set; }
    public DRRole? supportRole;
    public int intimacy;
    public int diamondCost;

    // Paid (or invited): every button stops and later videos pay nothing.
    private bool m_Paid;
    // The answer to the game screen has been fired.
    private bool m_Answered;

    /// <summary>
    /// Answer fires its event with this form as sender, so a receiver can read the offer back
    /// through the interface.
    /// </summary>
    HeroSupportFormData? IHeroSupportSource.HeroSupportFormData => Data;

    private bool IsSevenDayHero => Data?.HeroId == SevenDayHeroId;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Must come before the null-data branch below: that branch calls Answer, which a flag left
        // from an earlier opening would silence.
        m_Paid = m_Answered = false;
        Data = userData as HeroSupportFormData;
        if (OrgRoleContent != null) OrgRoleContent.Term = "Text_HeroSupport_Original_" + (GameRandom.Current.Range(0, 3) + 1).ToString(CultureInfo.InvariantCulture);
        foreach (var button in new[] { ButtonClose, ButtonDiamond, ButtonAd, ButtonInvite })
        {
            if (button == null) continue;
            // The open methods add their handlers again at each opening; without this, one tap on
            // a reopened form would run several of them.
            button.OnClick.RemoveAllListeners();
            button.Interactable = true;
        }
        if (Data == null)
        {
            Log.Warning("The support-hero offer opened without its data; it closes.");
            Answer(GameFormEvent.GameFormEventType.HeroSupportMiss);
            Close();
            return;
        }
        if (IsSevenDayHero) OpenSevenDayHero();
        else OpenVideoHero();
        // An empty slot has no original hero, so the silhouette stands in.
        OrgRoleImage?.LoadSprite(Data.OrgHeroDRRole?.Icon ?? BattleRole.EmptySilhouette, AssetUtility.SpriteAtlas_Hero);
        if (supportRole != null)
        {
            SupportRoleImage?.LoadSprite(supportRole.Icon, AssetUtility.SpriteAtlas_Hero);
            if (HeroName != null) HeroName.Term = supportRole.Name;
            if (HeroDesc != null)
            {
                HeroDesc.Term = supportRole.SkillDesc;
                HeroDesc.SetParameter("Int", supportRole.SkillCondition.ToString(CultureInfo.InvariantCulture));
            }
        }
        AnimateOpen();
    }

    /// <summary>
    /// The invite is the only way on here: the close button is hidden, and no video, price or
    /// friendship is involved.
    /// </summary>
    private void OpenSevenDayHero()
    {
        ButtonClose?.Node.SetActive(false);
        ButtonDiamond?.Node.SetActive(false);
        ButtonAd?.Node.SetActive(false);
        PanelIntimacy?.SetActive(false);
        ButtonInvite?.Node.SetActive(true);
        supportRole = DataRows.Get<DRRole>(SevenDayHeroId);
        if (SupportRoleContent != null) SupportRoleContent.Term = "Text_HeroSupport_Support_1";
        ButtonInvite?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            if (m_Paid) return;
            m_Paid = true;
            StopButtons();
            Answer(GameFormEvent.GameFormEventType.SevenDayHeroSupport);
            AnimateClose();
        });
    }

    /// <summary>
    /// Only the first support hero's id is tested; an id that is neither this nor the seven-day
    /// hero's gets the second hero's row, line and ad type.
    /// </summary>
    private bool IsFirstHero => Data?.HeroId == Global.SupportRole1Id;

    private void OpenVideoHero()
    {
        diamondCost = ReadDiamondCost();
        if (DiamondText != null) DiamondText.Value = diamondCost.ToString(CultureInfo.InvariantCulture);
        ButtonClose?.Node.SetActive(true);
        ButtonDiamond?.Node.SetActive(true);
        ButtonAd?.Node.SetActive(true);
        PanelIntimacy?.SetActive(true);
        ButtonInvite?.Node.SetActive(false);
        // The row shown is one of the two support rows, while friendship is read and saved under
        // Data.HeroId. Keep the two ids apart when changing either.
        supportRole = DataRows.Get<DRRole>(IsFirstHero ? FirstSupportRow : SecondSupportRow);
        if (SupportRoleContent != null) SupportRoleContent.Term = IsFirstHero ? "Text_HeroSupport_Support_2" : "Text_HeroSupport_Support_3";
        intimacy = GameEntry.PersistentData.GetIntimacyByRoleId(Data!.HeroId);
        ShowIntimacy(Fill(intimacy));
        ButtonAd?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            if (m_Paid) return;
            // Nothing is paid on the tap; the result comes back through AdEvent.
            GameEntry.MobileSDK.ShowRewardVideo(this, IsFirstHero ? AdType.HeroSupport1 : AdType.HeroSupport2);
        });
        ButtonDiamond?.OnClick.AddListener(OnDiamondClicked);
        ButtonClose?.OnClick.AddListener(() =>
        {
            SoundExtension.PlayButtonTapSound();
            if (m_Paid) return;
            // Declining sets the paid flag too, so a video that ends later cannot pay. OnClose
            // would read the flag as a taken offer, so the miss must be answered before the close.
            m_Paid = true;
            StopButtons();
            GameEntry.MobileSDK.CancelRewardVideo(this);
            Answer(GameFormEvent.GameFormEventType.HeroSupportMiss);
            AnimateClose();
        });
    }

    /// <summary>
    /// Gives the price both shown and charged. A missing or unreadable row costs 0, and so does a
    /// negative value: -5 would otherwise reach AddDiamond as +5 and hand out diamonds.
    /// </summary>
    private static int ReadDiamondCost()
    {
        var row = DRParam.Get(DiamondParam);
        if (row == null)
        {
            Log.Warning("Param row '{0}' is missing; the support hero costs 0 diamonds.", DiamondParam);
            return 0;
        }
        try { return Math.Max(0, row.IntValue); }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the support hero costs 0 diamonds.", ex.Message);
            return 0;
        }
    }

    // The friendship share of the bar; a need of 0 shows the bar full.
    private float Fill(int value)
    {
        int need = supportRole?.UnlockValue ?? 0;
        // With a need of 5, a value of 3 gives 0.6 and a value of 7 is held at 1.
        return need <= 0 ? 1f : Math.Clamp(value / (float)need, 0f, 1f);
    }

    /// <summary>
    /// Takes the bar's share from the caller but the number from the intimacy field, which is not
    /// capped: it can read "7/5" over a full bar.
    /// </summary>
    private void ShowIntimacy(float fill)
    {
        if (Slider != null) Slider.FillAmount = fill;
        if (ProgressText != null)
            ProgressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", intimacy, supportRole?.UnlockValue ?? 0);
    }

    private void OnDiamondClicked()
    {
        SoundExtension.PlayButtonTapSound();
        if (m_Paid) return;
        if (GameEntry.PersistentData.GetDiamondCount() < diamondCost)
        {
            UIExtension.ShowTipWithTerm("Tips_NotEnoughDiamonds");
            return;
        }
        var main = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        // The support counts only once the diamonds are taken; outside ProcedureMain, or when
        // AddDiamond refuses, the offer stays open for another try.
        if (main == null || !main.AddDiamond(-diamondCost, DiamondWay)) return;
        NotifyPay();
    }

    public void AdEvent(bool played, AdType adType)
    {
        // The "or" joins the two ad types inside the pattern, so played is required for both.
        if (played && adType is AdType.HeroSupport1 or AdType.HeroSupport2) NotifyPay();
    }

    /// <summary>One paid support: a friendship point (the hero is won at its need), then the answer and the close.</summary>
    public void NotifyPay()
    {
        // The guards come before any change, so a refused call leaves flag, save and buttons as
        // they were. They also stop a video that ends after a diamond payment from adding a second
        // point.
        if (m_Paid || !Available || Data == null || supportRole == null) return;
        m_Paid = true;
        StopButtons();
        ButtonClose?.Node.SetActive(false);
        intimacy++;
        // Saved before the animation, so closing the form midway loses no point.
        GameEntry.PersistentData.SetIntimacyByRoleId(Data.HeroId, intimacy);
        // At a need of 5, the support that lifts 4 to 5 wins the hero. The Intimacy way marks the
        // hero new but opens no popup over this form.
        if (intimacy >= supportRole.UnlockValue)
        {
            // Turns the support row back into the id of the hero the player keeps; the row's own
            // id is not granted.
            int hero = supportRole.Id == FirstSupportRow ? Global.SupportRole1Id : Global.SupportRole2Id;
            RoleGrant.Grant(hero, RoleGrantWay.Intimacy);
        }
        StartRoutine(NotifyRoutine());
    }

    /// <summary>
    /// Fills the bar for half a second, holds it for another half, then answers and closes.
    /// </summary>
    private IEnumerator NotifyRoutine()
    {
        float from = Slider?.FillAmount ?? 0f;
        float to = Fill(intimacy);
        float t = 0f;
        while (t < NotifyStepSeconds)
        {
            t += GameEntry.Base.FrameStep;
            // The factor 2 is 1 / NotifyStepSeconds: at t = 0.25 the bar is halfway, at 0.5 it is
            // full length. Change both together. Min stops the last frame from overshooting.
            if (Slider != null) Slider.FillAmount = from + (to - from) * Math.Min(1f, 2f * t);
            yield return null;
        }
        // The number changes only now, once the bar has arrived.
        ShowIntimacy(to);
        t = 0f;
        while (t < NotifyStepSeconds)
        {
            t += GameEntry.Base.FrameStep;
            yield return null;
        }
        Answer(GameFormEvent.GameFormEventType.CommonHeroSupport);
        AnimateClose();
    }

    private void StopButtons()
    {
        foreach (var button in new[] { ButtonClose, ButtonDiamond, ButtonAd, ButtonInvite })
            if (button != null) button.Interactable = false;
    }

    private void Answer(GameFormEvent.GameFormEventType kind)
    {
        if (m_Answered) return;
        m_Answered = true;
        // Carries the support row along with the kind of answer.
        GameEntry.Event.Fire(this, GameFormEvent.Create(kind, supportRole));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        // Closed without an answer (a paid support cut short answers as taken): the chapter must still start.
        if (!isShutdown)
        {
            // Takes effect only if nothing was answered before, for example when the form closes
            // during NotifyRoutine: m_Paid is then set and the support counts as taken.
            var kind = !m_Paid ? GameFormEvent.GameFormEventType.HeroSupportMiss
                : IsSevenDayHero ? GameFormEvent.GameFormEventType.SevenDayHeroSupport : GameFormEvent.GameFormEventType.CommonHeroSupport;
            Answer(kind);
        }
        base.OnClose(isShutdown, userData);
    }
}
