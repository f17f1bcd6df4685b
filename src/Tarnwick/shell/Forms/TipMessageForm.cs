/*
 * Fills and plays a short toast from the data object passed at opening. OnOpen notes the opening's
 * serial, switches panels and lines on or off, writes their texts and only then starts the tweens
 * through Animate. The end of an out tween leads to CloseOnce, and OnClose rewinds the tweens and
 * may fire the StartGame event. The form instance is reused, so whatever one opening changes has
 * to be set again or restored by the next.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The toast: shows the panels and lines its <see cref="TipFormData"/> selects, plays each shown panel's "Tips_In",
/// and closes itself when the first "Tips_Out" ends. A chapter toast that starts or revives a chapter starts it
/// when it closes.
/// </summary>
public sealed partial class TipMessageForm : BaseDialogForm
{
    public const string TipsInTweenId = "Tips_In";
    public const string TipsOutTweenId = "Tips_Out";

    /// <summary>
    /// Kept after closing begins, because OnClose reads it to decide on the StartGame event; after
    /// an opening with wrong data it is null and no event fires.
    /// </summary>
    private TipFormData? _TipData;
    private Text? _TipLocalize;
    /// <summary>
    /// Identifies the current opening, so that a close queued for the next frame can tell whether
    /// the form has since been opened again.
    /// </summary>
    private int m_OpenSerial;

    // Template references.
    public Text TextTip { get; set; } = null!;
    public Node CommonPanel { get; set; } = null!;
    public Node BossPanel { get; set; } = null!;
    public Text BossTip { get; set; } = null!;
    public Text TxtDiamond { get; set; } = null!;
    public Text TxtCoin { get; set; } = null!;
    public Node PanelSkills { get; set; } = null!;
    /// <summary>
    /// Paired by index with TxtSkillCounts: slot i shows its icon here and its count there.
    /// </summary>
    public Image[] ImgSkillIcons { get; set; } = Array.Empty<Image>();
    public Text[] TxtSkillCounts { get; set; } = Array.Empty<Text>();
    public Text TxtBox { get; set; } = null!;
    public Text TxtCurrencyFragments { get; set; } = null!;
    public Node PanelShop { get; set; } = null!;

    /// <summary>The open data of the current open.</summary>
    public TipFormData? TipData => _TipData;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _TipLocalize = TextTip;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Has to come before the data check, as CloseOnce already uses the serial on that path.
        m_OpenSerial = UIForm?.SerialId ?? 0;
        _TipData = userData as TipFormData;
        if (_TipData == null)
        {
            Log.Error("The toast needs a TipFormData to open, got '{0}'; it closes.", userData?.GetType().Name ?? "null");
            // Waits a frame, so the form is not closed from inside its own OnOpen.
            CloseOnce(next: true);
            return;
        }

        TipFormData data = _TipData;
        // The content types are flags, so one toast can show several panels together.
        bool hasContent = data.ContentType.HasFlag(TipContentType.Default);
        bool hasSkill = data.ContentType.HasFlag(TipContentType.Skill);
        bool hasChapter = data.ContentType.HasFlag(TipContentType.Chapter);
        CommonPanel.SetActive(hasContent);
        PanelSkills.SetActive(hasSkill);
        BossPanel.SetActive(hasChapter);
        // A reused toast's rewind leaves its panels opaque; the boss panel shows only when it plays.
        if (hasChapter && !data.IsBoss && BossPanel.GetComponent<CanvasGroup>() is { } bossGroup) bossGroup.Alpha = 0f;

        TextTip.Node.SetActive(data.Category.HasFlag(TipCategory.Message));
        TxtCoin.Node.SetActive(data.Category.HasFlag(TipCategory.Coin));
        TxtDiamond.Node.SetActive(data.Category.HasFlag(TipCategory.Diamond));
        TxtBox.Node.SetActive(data.Category.HasFlag(TipCategory.GoldenBox));
        TxtCurrencyFragments.Node.SetActive(data.Category.HasFlag(TipCategory.CurrencyFragment));
        PanelShop.SetActive(data.Category.HasFlag(TipCategory.Shop));

        // Set on each opening, since the previous toast may have used the other mode, and before
        // the text is written below.
        _TipLocalize?.EnableLocalize(data.IsTermMessage);

        if (data.Category.HasFlag(TipCategory.Message) && !string.IsNullOrEmpty(data.StringValue))
        {
            if (data.IsTermMessage)
            {
                TextTip.SetTerm(data.StringValue);
                if (data.TermIntParameter.HasValue) TextTip.SetParameterValueInt(data.TermIntParameter.Value);
                if (data.TermStringParameter != null) TextTip.SetParameterValueString(data.TermStringParameter);
            }
            else
            {
                TextTip.Value = data.StringValue;
            }
        }

        // Coins go through ShortText, while the other amounts are written out in full.
        if (data.Category.HasFlag(TipCategory.Coin)) SetAmount(TxtCoin, data.Coin.ShortText());
        if (data.Category.HasFlag(TipCategory.Diamond)) SetAmount(TxtDiamond, data.Diamond);
        if (data.Category.HasFlag(TipCategory.GoldenBox)) SetAmount(TxtBox, data.BoxCount);
        if (data.Category.HasFlag(TipCategory.CurrencyFragment)) SetAmount(TxtCurrencyFragments, data.CurrencyFragments);

        if (hasChapter && (data.StartGameFlag || data.ReviveGameFlag) && data.IsBoss)
        {
            if (!string.IsNullOrEmpty(data.StringValue)) BossTip.SetTerm(data.StringValue);
            if (data.TermIntParameter.HasValue) BossTip.SetParameterValueInt(data.TermIntParameter.Value);
        }

        if (hasSkill) ShowSkills(data);

        // A chapter that is no boss plays nothing here, so its active banner stays transparent.
        StartAnimations(hasContent, hasSkill, hasChapter && data.IsBoss);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // Includes inactive nodes, so panels this toast did not select are rewound too.
        FormTweens.RewindAll(Node, includeInactive: true);
        var data = _TipData;
        if (data != null && data.ContentType.HasFlag(TipContentType.Chapter) && (data.StartGameFlag || data.ReviveGameFlag))
            GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.StartGame));
    }

    /// <summary>
    /// Fills the slots in list order. With four slots, two entries fill slots 0 and 1 and hide 2
    /// and 3; of six entries the last two are not shown.
    /// </summary>
    private void ShowSkills(TipFormData data)
    {
        int count = data.SkillIconNames.Count;
        for (int i = 0; i < ImgSkillIcons.Length; i++)
        {
            // A slot beyond the end of the counts array still shows its icon, just without a
            // number.
            Text? countText = i < TxtSkillCounts.Length ? TxtSkillCounts[i] : null;
            Image icon = ImgSkillIcons[i];
            if (i < count)
            {
                var (spriteName, amount) = data.SkillIconNames.GetAt(i);
                icon.Node.SetActive(true);
                if (countText != null)
                {
                    countText.Node.SetActive(true);
                    countText.Value = Plus(amount);
                }
                icon.LoadSprite(spriteName);
            }
            else
            {
                countText?.Node.SetActive(false);
                // A slot without an entry shows nothing rather than an earlier toast's icon.
                icon.Node.SetActive(false);
            }
        }
    }

    private void StartAnimations(bool hasContent, bool hasSkill, bool hasBossChapter)
    {
        if (hasContent) Animate(CommonPanel);
        if (hasSkill) Animate(PanelSkills);
        if (hasBossChapter) Animate(BossPanel);
    }

    /// <summary>
    /// Scratch list for SetHold, empty between calls.
    /// </summary>
    private readonly List<Tween> m_OutTweens = new();
    /// <summary>
    /// Each out tween's own delay, recorded before SetHold first overwrites it.
    /// </summary>
    private readonly Dictionary<Tween, float> m_TemplateHolds = new();

    // A long message holds longer; every other toast keeps its template's hold (a reused toast is set each open).
    private void SetHold(Node panel, float? seconds)
    {
        m_OutTweens.Clear();
        TweenModule.FindAll(panel, TipsOutTweenId, TweenScope.Children, m_OutTweens);
        foreach (var tween in m_OutTweens)
        {
            // Only the first sight of a tween records its delay. With a template hold of 1.1 s, a
            // toast asking for 3 s sets 3, and the next one without a request gets 1.1 back;
            // recording again would keep the 3.
            if (!m_TemplateHolds.TryGetValue(tween, out float hold)) m_TemplateHolds[tween] = hold = tween.Delay;
            tween.Delay = seconds ?? hold;
        }
        m_OutTweens.Clear();
    }

    /// <summary>
    /// Plays only the in tween; the template chains the out tween to it. The completion callback
    /// and the hold are therefore set before Play.
    /// </summary>
    private void Animate(Node panel)
    {
        var tweens = FormTweens.Module(Node);
        Tween? tipsIn = TweenModule.Find(panel, TipsInTweenId, TweenScope.Children);
        tweens.SetOnComplete(panel, TipsOutTweenId, () => CloseOnce(next: false), TweenScope.Children);
        SetHold(panel, _TipData?.HoldSeconds);
        // Without an in tween the chained out tween would not start and nothing would close the
        // toast, so it is closed here.
        if (tipsIn == null)
        {
            Log.Warning("Tween '{0}' not found on '{1}'; the toast closes next frame.", TipsInTweenId, panel.Name);
            CloseOnce(next: true);
            return;
        }
        tweens.Play(tipsIn.Node, TipsInTweenId);
    }

    // Closes this opening of the toast once, whichever of its panels ends first.
    private void CloseOnce(bool next)
    {
        // Copied to a local, because the field may hold a later opening's serial by the time Run
        // executes.
        int serial = m_OpenSerial;
        void Run()
        {
            // Does nothing if the form is gone, reopened or no longer available. A close queued by
            // opening 7 thus leaves opening 8 alone, and a second panel's ending after the first
            // has closed the toast has no effect.
            if (UIForm == null || UIForm.SerialId != serial || !Available) return;
            Close();
        }
        if (next) FormTweens.Module(Node).CallNextFrame(Run);
        else Run();
    }

    // The amount is centred; its icon sits just left of the text's estimated width.
    private static void SetAmount(Text line, object amount)
    {
        line.Value = Plus(amount);
        Node? icon = line.Node.FindChild(AmountIconName);
        if (icon?.RectTransform is not { } rt) return;
        float textWidth = line.Value.Length * line.FontSize * 0.58f;
        // Half the text, a gap of 16 and half the icon, to the left of centre. "+250" at font size
        // 60 is estimated at 4 * 60 * 0.58 = 139.2 wide, so a 96 wide icon sits at -69.6 - 16 - 48
        // = -133.6.
        rt.AnchoredPosition = new System.Numerics.Vector2(-textWidth / 2f - 16f - rt.SizeDelta.X / 2f, rt.AnchoredPosition.Y);
    }

    /// <summary>
    /// The invariant culture keeps the number format independent of the device's language.
    /// </summary>
    private static string Plus(object value) => "+" + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
}
