using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;
using static Tarnwick.GameFormEvent;

namespace Tarnwick;

/// <summary>
/// The popup that ends every chapter attempt: what it earned, the strip of five chapter marks with the hero walking
/// to the chapter just played, and the ways out. After a pass: the bonus video (the earnings once more, times a
/// multiplier drawn at opening) or the close button, both ending in a level pass. After a loss: a plain replay or
/// the suggestions that replay and then open a screen. It grants at most once per opening: the first exit, or a
/// claim, disables every exit, and a video result after that pays nothing.
/// </summary>
public sealed partial class PassFailForm : AnimateCloseFormBase, IAdSource
{
    public const string ShinkTweenId = "Shink";
    public const string ShowTweenId = "Show";
    public const string FrameInTweenId = "Frame_In";
    public const string FailTweenId = "Fail";
    /// <summary>The marker's bob: up to this height over this many seconds (out-quad), then back, without end.</summary>
    public const float BobHeight = 4f;
    public const float BobSeconds = 0.5f;
    public const int MarkCount = 5;
    public const string BonusTerm = "PassFail_Bonus", BonusPaidTerm = "PassFail_BonusPaid";

    public LevelData? Data;
    public int RewardMut;

    // Template references.
    public Node PassPanel = null!;
    public Node FailPanel = null!;
    public Node LightPass = null!;
    public Node LightFail = null!;
    public Node CoinPanel = null!;
    public Text CoinText = null!;
    public Node CrystalPanel = null!;
    public Text CrystalText = null!;
    public Node DiamondPanel = null!;
    public Text DiamondText = null!;
    public Node LowPanel = null!;
    public Text LowMutText = null!;
    public Node MidPanel = null!;
    public Text MidMutText = null!;
    public Node HighPanel = null!;
    public Text HighMutText = null!;
    public Text LevelText = null!;
    public Text LevelText1 = null!;
    public Text TxtGain = null!;
    public Button ClaimButton = null!;
    public Button CloseButton = null!;
    public Button BackButton = null!;
    public Node PassButtonsContainer = null!;
    public Node PanelBonus = null!;
    public Text TxtBonus = null!;
    public Node BonusCoinPanel = null!;
    public Text BonusCoinText = null!;
    public Node BonusDiamondPanel = null!;
    public Text BonusDiamondText = null!;
    public Node PanelSeggest = null!;
    public Button BtnShop = null!;
    public Button BtnUpgrade = null!;
    public Button BtnBuyRole = null!;
    public Button BtnDoubleDamage = null!;
    public Image ImgStart = null!;
    public PassMark[] PassMarks = Array.Empty<PassMark>();
    public Image ImgProgress = null!;
    public Image ImgRole = null!;
    public ParticleSystem? EffectFinished;

    private Tween? m_FrameInAnimation;
    private Tween? m_FailAnimation;
    // The marker's bob runs from the walk's start until the form closes; it moves the marker's height only.
    private bool m_Bobbing;
    private float m_BobTime;
    private float m_RoleBaseY;
    private ProcedureMain? m_Main;
    // Set by the first exit or claim of an opening; nothing leaves or pays twice.
    private bool m_Leaving;
    private bool m_VideoPending;
    private int m_StartLevel;
    private int m_MarkRows;

    /// <summary>Whether this opening has begun its exit (or its bonus claim).</summary>
    public bool Leaving => m_Leaving;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CloseButton.OnClick.AddListener(OnCloseClicked);
        ClaimButton.OnClick.AddListener(OnClaimClicked);
        BackButton.OnClick.AddListener(OnBackClicked);
        BtnShop.OnClick.AddListener(() => OnSuggestClicked(UIFormId.ShopForm, null));
        BtnUpgrade.OnClick.AddListener(() => OnSuggestClicked(UIFormId.UpgradeForm, null));
        BtnBuyRole.OnClick.AddListener(() => OnSuggestClicked(UIFormId.SquadForm, null));
        BtnDoubleDamage.OnClick.AddListener(() => OnSuggestClicked(null, true));
        foreach (var mark in PassMarks) mark.OnInit();
        m_FrameInAnimation = TweenModule.Find(Node, FrameInTweenId, TweenScope.Children);
        m_FailAnimation = TweenModule.Find(ImgRole.Node, FailTweenId);
        m_RoleBaseY = ImgRole.Node.RectTransform!.AnchoredPosition.Y;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Main = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_Main?.TopBarForm?.AlwaysOnTop(true);
        m_Leaving = false;
        m_VideoPending = false;
        Data = userData as LevelData;
        if (Data == null)
        {
            Log.Error("The chapter result screen opened without a level result; it closes.");
            Close();
            return;
        }

        ShowPassMarks();
        LowPanel.SetActive(false);
        MidPanel.SetActive(false);
        HighPanel.SetActive(false);
        CloseButton.Interactable = BackButton.Interactable = ClaimButton.Interactable = true;
        SetSuggestionsInteractable(true);

        // A boss's diamonds reach the wallet only through the video: they are not among the earnings already paid.
        DiamondPanel.SetActive(Data.Diamond > 0 && !(Data.Successful && Data.IsBoss));
        DiamondText.Value = Data.Diamond.ToString(CultureInfo.InvariantCulture);
        BigInteger earned = Data.Coin ?? BigInteger.Zero;
        if (GameModeHelper.GameMode != GameMode.General)
        {
            CoinPanel.SetActive(false);
            CrystalPanel.SetActive(true);
            CrystalText.Value = earned.ShortText();
        }
        else
        {
            CoinPanel.SetActive(true);
            CoinText.Value = earned.ShortText();
            CrystalPanel.SetActive(false);
            if (Data.Successful)
            {
                DrawRewardMultiple();
                ShowBonus(paid: false);
                TryOpenStories();
            }
        }

        var tweens = FormTweens.Module(Node);
        if (Data.Successful)
        {
            FailPanel.SetActive(false);
            LightFail.SetActive(false);
            PassPanel.SetActive(true);
            LightPass.SetActive(true);
            LevelText.SetParameterValueInt(Data.Level);
            tweens.Restart(PassButtonsContainer, ShowTweenId);
            TxtGain.SetTerm("Chap_Gain");
        }
        else
        {
            TxtGain.SetTerm("Gain_Chap");
            FailPanel.SetActive(true);
            LightFail.SetActive(true);
            PassPanel.SetActive(false);
            LightPass.SetActive(false);
            LevelText1.SetParameterValueInt(Data.Level);
            tweens.Restart(BackButton.Node, ShowTweenId);
        }

        ShowPanel();
        m_FrameInAnimation?.Restart();
        AnimateOpen(() => StartRoutine(RoleMoveCor(1f)));
        GameEntry.MobileSDK.AndroidShowBanner();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        GameEntry.MobileSDK.CancelRewardVideo(this);
        m_VideoPending = false;
        base.OnClose(isShutdown, userData);
        StopAllRoutines();
        StopBob();
        GameEntry.MobileSDK.AndroidCloseBanner();
        if (!isShutdown) m_Main?.TopBarForm?.AlwaysOnTop(false);
        m_Main = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!m_Bobbing) return;
        m_BobTime += elapseSeconds;
        float phase = m_BobTime % (2f * BobSeconds) / BobSeconds;
        float k = phase <= 1f ? phase : 2f - phase;
        k = 1f - (1f - k) * (1f - k);
        var rt = ImgRole.Node.RectTransform!;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, m_RoleBaseY + BobHeight * k);
    }

    private void StopBob()
    {
        m_Bobbing = false;
        m_BobTime = 0f;
        var rt = ImgRole.Node.RectTransform!;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, m_RoleBaseY);
    }

    /// <summary>The popup's close animation, with the title light fading out.</summary>
    public override void AnimateClose()
    {
        base.AnimateClose();
        var light = LightPass.ActiveSelf ? LightPass : LightFail;
        FormTweens.Module(Node).Restart(light, ShinkTweenId);
    }

    // ---- the bonus multiplier and the stories ---------------------------------------------------------------

    /// <summary>
    /// The badge of a pass (0 low, 1 mid, 2 high): a uniform draw r from 0 to 1 walks the weights of
    /// "Success_Reward_Extra" to the first index whose running sum reaches r (2 and above count as high); a boss
    /// chapter always takes the high one, and weights that never reach r give the low one.
    /// </summary>
    public static int ChooseRewardBand(DRChapter chapter, IReadOnlyList<float> weights, float r)
    {
        if (chapter.Type == DRChapter.LevelType.Boss) return 2;
        float sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r <= sum) return Math.Min(i, 2);
        }
        return 0;
    }

    public static int MultipleOf(DRChapter chapter, int band) => band switch
    {
        0 => chapter.LowMut,
        1 => chapter.MidMut,
        _ => chapter.HighMut,
    };

    // The draw is made on every pass, before the chapter type is looked at.
    private void DrawRewardMultiple()
    {
        float[] weights = ReadFloats("Success_Reward_Extra");
        float r = GameRandom.Current.Value;
        var chapter = DataRows.Get<DRChapter>(Data!.Level);
        int band = 0;
        if (chapter == null)
        {
            RewardMut = 1;
            Log.Warning("Chapter {0} has no Chapter row; the bonus multiplier is 1.", Data.Level);
        }
        else
        {
            band = ChooseRewardBand(chapter, weights, r);
            RewardMut = MultipleOf(chapter, band);
        }
        LowPanel.SetActive(band == 0);
        MidPanel.SetActive(band == 1);
        HighPanel.SetActive(band == 2);
        (band == 0 ? LowMutText : band == 1 ? MidMutText : HighMutText).Value = "x" + RewardMut.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Coins and diamonds the bonus video pays: the attempt's earnings times the multiplier.</summary>
    public (BigInteger Coins, int Diamonds) BonusAmounts() =>
        ((Data?.Coin ?? BigInteger.Zero) * RewardMut, Math.Max(Data?.Diamond ?? 0, 0) * RewardMut);

    // The video's line: what it adds, and once paid, the earnings with it.
    private void ShowBonus(bool paid)
    {
        var (coins, diamonds) = BonusAmounts();
        TxtBonus.SetTerm(paid ? BonusPaidTerm : BonusTerm);
        BonusCoinText.Value = "+" + coins.ShortText();
        BonusDiamondPanel.SetActive(diamonds > 0);
        BonusDiamondText.Value = "+" + diamonds.ToString(CultureInfo.InvariantCulture);
        if (!paid) return;
        CoinText.Value = ((Data!.Coin ?? BigInteger.Zero) + coins).ShortText();
        int earned = Data.IsBoss ? 0 : Math.Max(Data.Diamond, 0);
        DiamondPanel.SetActive(earned + diamonds > 0);
        DiamondText.Value = (earned + diamonds).ToString(CultureInfo.InvariantCulture);
    }

    private void TryOpenStories()
    {
        var saved = GameEntry.PersistentData.GetAllUnlockStoriesInfo();
        bool Known(int id) => saved.Exists(s => s.StoryId == id);
        int level = Data!.Level;
        var chapterStory = DataRows.First<DRStory>(s =>
            s.Requirement == DRStory.RequirementType.PassChapter && s.GetIntRequirementValue() == level);
        if (chapterStory != null && !Known(chapterStory.Id))
            UIExtension.OpenStoryForm(chapterStory.Id, new StoryFormData(chapterStory.Id, false));

        var compound = DataRows.First<DRStory>(s => s.Requirement == DRStory.RequirementType.Compound);
        if (compound == null || Known(compound.Id)) return;
        var t = compound.GetCompoundRequirementValue();
        if (GameEntry.PersistentData.GetCannonMaxLevel() >= t.First && t.Second < level && level <= t.Third)
            UIExtension.OpenStoryForm(compound.Id, new StoryFormData(compound.Id, false));
    }

    // ---- the chapter strip and the hero walk ----------------------------------------------------------------

    /// <summary>The first chapter of the block of five that holds <paramref name="level"/>.</summary>
    public static int StartLevelOf(int level) => level - ((level - 1) % MarkCount + MarkCount) % MarkCount;

    /// <summary>A bar fill of done / total that an empty strip leaves at 0.</summary>
    public static float Fill(int done, int total) => total <= 0 ? 0f : Math.Clamp((float)done / total, 0f, 1f);

    public static PassMark.MarkType MarkTypeOf(DRChapter row)
    {
        if (row.Type == DRChapter.LevelType.Boss) return PassMark.MarkType.Boss;
        if (row.FragmentId != 0) return PassMark.MarkType.Relic;
        if (row.ExtraReward > 0) return PassMark.MarkType.Treasure;
        return PassMark.MarkType.Normal;
    }

    public void ShowPassMarks()
    {
        int level = Data!.Level;
        m_StartLevel = StartLevelOf(level);
        var rows = DataRows.Where<DRChapter>(r => r.Id >= m_StartLevel && r.Id < m_StartLevel + MarkCount);
        m_MarkRows = Math.Min(rows.Count, PassMarks.Length);
        for (int i = 0; i < PassMarks.Length; i++)
        {
            // A block at the end of the table shows its missing chapters as open marks with their numbers.
            if (i < m_MarkRows) PassMarks[i].OnShow(MarkTypeOf(rows[i]), rows[i].Id, level);
            else PassMarks[i].OnShow(PassMark.MarkType.Normal, m_StartLevel + i, level);
        }
        ImgProgress.FillAmount = Fill(level - m_StartLevel, m_MarkRows);
        ImgRole.Node.SetActive(false);
    }

    private float MarkX(int index) =>
        index < 0
            ? ImgStart.Node.RectTransform!.AnchoredPosition.X + ImgStart.Node.RectTransform.SizeDelta.X / 2f
            : PassMarks[Math.Min(index, PassMarks.Length - 1)].Node.RectTransform!.AnchoredPosition.X;

    /// <summary>The hero marker walks from the previous mark to the chapter just played; a loss shakes it in place.</summary>
    public IEnumerator RoleMoveCor(float duration)
    {
        int index = Math.Clamp(Data!.Level - m_StartLevel, 0, MarkCount - 1);
        var rt = ImgRole.Node.RectTransform!;
        rt.AnchoredPosition = new Vector2(MarkX(index - 1), rt.AnchoredPosition.Y);
        ImgRole.Node.SetActive(true);
        if (!Data.Successful)
        {
            m_FailAnimation?.Restart();
            yield break;
        }
        if (m_FrameInAnimation != null)
            yield return new WaitWhile(() => m_FrameInAnimation.IsPlaying);
        StopBob();
        m_Bobbing = true;
        yield return new WaitWhile(() => m_Bobbing && m_BobTime < BobSeconds);
        float fromX = rt.AnchoredPosition.X, toX = MarkX(index);
        float fromFill = ImgProgress.FillAmount, toFill = Fill(index + 1, m_MarkRows);
        float time = 0f;
        while (time < duration)
        {
            time += GameEntry.Base.FrameStep * GameEntry.Base.GameSpeed;
            float k = duration <= 0f ? 1f : Math.Min(time / duration, 1f);
            rt.AnchoredPosition = new Vector2(fromX + (toX - fromX) * k, rt.AnchoredPosition.Y);
            ImgProgress.FillAmount = fromFill + (toFill - fromFill) * k;
            if (k >= 1f) break;
            yield return null;
        }
        rt.AnchoredPosition = new Vector2(toX, rt.AnchoredPosition.Y);
        ImgProgress.FillAmount = toFill;
        PassMarks[index].Pass();
        EffectFinished?.Play();
    }

    // ---- bonus or suggestions -------------------------------------------------------------------------------

    /// <summary>Which suggestions a loss of <paramref name="level"/> shows (shop, upgrade, squad, double damage).</summary>
    public static (bool Shop, bool Upgrade, bool Role, bool Damage) SuggestionsFor(int level, bool damageRunning)
    {
        int toolChapter = LowestUnlock(SectionType.ToolsSection);
        int skillChapter = LowestUnlock(SectionType.SkillSection);
        int roleChapter = ReadInt("RoleButton_Unlock");
        int damageChapter = ReadInt("DoubleDamage_Chap");
        return (level >= toolChapter, level >= skillChapter, level >= roleChapter, level >= damageChapter && !damageRunning);
    }

    public void ShowPanel()
    {
        if (Data!.Successful)
        {
            PanelBonus.SetActive(true);
            PanelSeggest.SetActive(false);
            return;
        }
        var s = SuggestionsFor(Data.Level, GameEntry.PersistentData.InDamageReward() > 0);
        if (s.Shop || s.Upgrade || s.Role || s.Damage)
        {
            TxtGain.SetTerm("Fail_Suggest");
            PanelBonus.SetActive(false);
            PanelSeggest.SetActive(true);
            BtnShop.Node.SetActive(s.Shop);
            BtnUpgrade.Node.SetActive(s.Upgrade);
            BtnBuyRole.Node.SetActive(s.Role);
            BtnDoubleDamage.Node.SetActive(s.Damage);
        }
        else
        {
            PanelBonus.SetActive(true);
            PanelSeggest.SetActive(false);
        }
    }

    // ---- the ways out ---------------------------------------------------------------------------------------

    // The first exit or claim of the opening wins; every way out stops taking input.
    private bool TakeExit()
    {
        if (m_Leaving || Data == null) return false;
        m_Leaving = true;
        CloseButton.Interactable = BackButton.Interactable = ClaimButton.Interactable = false;
        SetSuggestionsInteractable(false);
        return true;
    }

    private void SetSuggestionsInteractable(bool value) =>
        BtnShop.Interactable = BtnUpgrade.Interactable = BtnBuyRole.Interactable = BtnDoubleDamage.Interactable = value;

    private void OnCloseClicked()
    {
        if (!TakeExit()) return;
        SoundExtension.PlayButtonTapSound();
        AnimateClose();
        FireLevelPass();
    }

    private void OnClaimClicked()
    {
        if (!TakeExit()) return;
        SoundExtension.PlayButtonTapSound();
        m_VideoPending = true;
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.LevelPass);
    }

    private void OnBackClicked()
    {
        if (!TakeExit()) return;
        OnFailed(null, null);
    }

    private void OnSuggestClicked(UIFormId? formId, bool? doubleDamage)
    {
        if (!TakeExit()) return;
        OnFailed(formId, doubleDamage);
    }

    /// <summary>Replays the chapter, asking the game screen to open <paramref name="formId"/> or show the double-damage guide after it.</summary>
    public void OnFailed(UIFormId? formId, bool? doubleDamage)
    {
        SoundExtension.PlayButtonTapSound();
        AnimateClose();
        Data!.OpenFormIdAfterFailed = formId;
        Data.DoubleDamage = doubleDamage;
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEventType.Replay, Data));
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (adType != AdType.LevelPass || !m_VideoPending || Data == null || !Available) return;
        m_VideoPending = false;
        if (!played)
        {
            // Nothing was paid: the ways out are open again.
            m_Leaving = false;
            CloseButton.Interactable = ClaimButton.Interactable = true;
            return;
        }
        var (coins, diamonds) = BonusAmounts();
        AddCoin(coins);
        // The panel shows the bonus paid at once, while it closes.
        ShowBonus(paid: true);
        if (Data.Diamond <= 0)
        {
            UIExtension.ShowTipWithCoin(coins);
        }
        else
        {
            AddDiamond(diamonds);
            UIExtension.ShowTipWithCoinAndDiamond(coins, diamonds);
            var screen = ClaimButton.Node.Position;
            var world = Node.Tree?.Camera.ScreenToWorld(screen) ?? screen;
            m_Main?.TopBarForm?.ShowDiamondEffect(new Vector3(world, 0f), 10);
        }
        AnimateClose();
        FireLevelPass();
    }

    private void AddCoin(BigInteger coins) => m_Main?.AddCoin(coins, false);

    private void AddDiamond(int diamonds) => m_Main?.AddDiamond(diamonds, 2, false);

    private void FireLevelPass() => GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEventType.LevelPass));

    // ---- Param rows -----------------------------------------------------------------------------------------

    private static int LowestUnlock(SectionType section)
    {
        int lowest = int.MaxValue;
        foreach (var row in DataRows.All<DRSkillItem>())
            if (row.SectionType == section) lowest = Math.Min(lowest, row.UnlockChapter);
        return lowest;
    }

    private static int ReadInt(string name)
    {
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Warning("Param row '{0}' is missing; its suggestion stays hidden.", name);
            return int.MaxValue;
        }
        try { return row.IntValue; }
        catch (FormatException ex)
        {
            Log.Warning("{0}; its suggestion stays hidden.", ex.Message);
            return int.MaxValue;
        }
    }

    private static float[] ReadFloats(string name)
    {
        var row = DRParam.Get(name);
        if (row == null)
        {
            Log.Warning("Param row '{0}' is missing; the bonus multiplier is the low one.", name);
            return Array.Empty<float>();
        }
        try { return row.FloatValues; }
        catch (FormatException ex)
        {
            Log.Warning("{0}; the bonus multiplier is the low one.", ex.Message);
            return Array.Empty<float>();
        }
    }
}
