/*
 * Builds and drives the controls around the storage board. The static Build methods create the
 * parts on a form whose main buttons already exist, and the Bind methods attach the taps.
 * UpdateBuyButton is the centre: it derives CannonCost from the buy level, purchase count and
 * discount buff, compares it with the coins, and switches the cover, the start button's pulse and
 * the coin-for-video offer together. OnBuyButtonClicked charges the CannonCost stored by the last
 * refresh, so the price has to be refreshed after anything that changes it. The rest shows the
 * sale hint, the merge sparkle and the auto-merge countdown.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The buttons around the storage board: the buy button with its price (and the start button's pulse when short), the sale bin with its badge and hint, the
// merge sparkle and the auto-merge button's countdown.
public sealed partial class GameForm
{
    public const string SparklingEffectName = "P_Sparkling";
    /// <summary>
    /// Both the scale and the fade tweens of the sparkle's children carry this id, so a single
    /// restart by id plays them all.
    /// </summary>
    public const string SparklingTweenId = "Play";
    public const string SaleTipTweenId = "Text_In";
    public const string StartZoomTweenId = "Zoom";

    /// <summary>The buy button's current price.</summary>
    public BigInteger CannonCost = BigInteger.Zero;
    /// <summary>
    /// A child of the buy button, so it disappears with it when the coin offer takes over.
    /// </summary>
    public Node? BuyBlock;
    public Node? LowerCostEffect;
    public Text? LowerCostText;
    public Node? SaleEffect;
    public Text? SaleEffectText;
    public Node? SaleTipPanel;
    public Image? AutoCombineFill;
    public Text? AutoCombineText;
    public Node? AutoCombineTip;
    public AutoCombineButton? AutoCombine;

    private Node? m_SparklingTemplate;
    /// <summary>
    /// One instance is reused for every merge; a merge during a running sparkle moves it and starts
    /// it again.
    /// </summary>
    private Node? m_Sparkling;
    private bool m_BoardButtonsBound;

    /// <summary>The buy button's cover and discount badge, the sale bin's badge and hint.</summary>
    private static void BuildBoardParts(GameForm form)
    {
        // BuyButton, SaleButton and PanelBottom must be set before this runs, and the buy button
        // needs a parent, because the offer button is built beside it.
        var buy = form.BuyButton!;
        BuildAdCoinParts(form, buy.Parent!);
        form.BuyBlock = buy.Fill("BuyBlock").Image(UiStyle.GreenButton, sliced: true, color: new Color(0.1f, 0.1f, 0.15f, 0.55f)).Hidden();
        form.LowerCostEffect = buy.Box("LowerCostEffect", 52, 108, 110, 44).Image(UiStyle.RedButton, sliced: true).Hidden();
        form.LowerCostText = form.LowerCostEffect.Box("Text", 0, 0, 104, 40).Label("-0%", 26).GetComponent<Text>();

        var sale = form.SaleButton!;
        form.SaleEffect = sale.Box("SaleEffect", 52, 72, 110, 44).Image(UiStyle.GreenButton, sliced: true).Hidden();
        form.SaleEffectText = form.SaleEffect.Box("Text", 0, 0, 104, 40).Label("+0%", 26).GetComponent<Text>();
        var tip = form.SaleTipPanel = form.PanelBottom!.Box("SaleTipPanel", 240, -160, 300, 110)
            .Image("Badge", sliced: true, color: UiStyle.ToastFill);
        // The hint stays active but transparent; only its fade tween makes it visible.
        tip.AddComponent<CanvasGroup>().Alpha = 0f;
        tip.Box("Text", 0, 0, 280, 100).Label("Drag a cannon here to sell it.", 28, term: "Sale_Tips");
        // Text_In leads on to Text_Out, so one restart gives the whole hint: 0.3 s in, 2 s of
        // waiting, 0.4 s out.
        tip.FadeTween(SaleTipTweenId, 0f, 1f, 0.3f, then: "Text_Out").FadeTween("Text_Out", 1f, 0f, 0.4f, delay: 2f);
    }

    /// <summary>The auto-merge button's countdown: a dark fill over the button and the time left.</summary>
    private static void BuildAutoCombineParts(GameForm form)
    {
        var button = form.BtnAutoCombine!;
        var fill = button.Box("Progress", 0, 0, ButtonSize, ButtonSize).Image("Btn_Round_Blue", color: new Color(0f, 0f, 0f, 0.5f));
        form.AutoCombineFill = fill.GetComponent<Image>();
        form.AutoCombineFill!.Type = ImageType.Filled;
        form.AutoCombineFill.FillMethod = FillMethod.Radial360;
        // Starts empty, so no countdown shade shows until the board reports progress.
        form.AutoCombineFill.FillAmount = 0f;
        form.AutoCombineText = button.Box("Time", 0, 0, 170, 40).Label(string.Empty, 28).GetComponent<Text>();
        form.AutoCombineTip = button.Box("Tip", -104, 20, 110, 40).Image("Badge", sliced: true, color: UiStyle.ToastFill).Hidden();
        form.AutoCombineTip.Box("Text", 0, 0, 104, 36).Label("Free", 24, term: "AutoCombine_Free");
        form.AutoCombineTip.ScaleTween(AutoCombineButton.TextInTweenId, 0f, 1f, 0.3f, Ease.OutBack);
        // The button component gets references to the parts made above, and the board's progress
        // reports reach them through it.
        var parts = form.AutoCombine = button.AddComponent<AutoCombineButton>();
        (parts.Fill, parts.Text, parts.Tip) = (form.AutoCombineFill, form.AutoCombineText, form.AutoCombineTip);
        button.AddTween(AutoCombineButton.ActivateTweenId, TweenKind.Rotate, 0.6f, Ease.InOutSine, 0f).Value(8f, -8f);
        var activate = TweenModule.Find(button, AutoCombineButton.ActivateTweenId, TweenScope.Self)!;
        activate.Loops = -1;
        activate.LoopType = LoopType.Yoyo;
    }

    /// <summary>Binds the buy button, the sale bin and the auto-merge button once; the sparkle loads.</summary>
    private void BindBoardButtons()
    {
        // SetupBatteries calls this each time it runs; without the flag a second run would add the
        // listeners again and one tap would buy twice. The sale bin gets its listener in
        // BindSaleButton instead.
        if (m_BoardButtonsBound) return;
        m_BoardButtonsBound = true;
        BuyButton?.GetComponent<Button>()?.OnClick.AddListener(OnBuyButtonClicked);
        BindAdCoinButton();
    }

    /// <summary>The buy button: a cannon of the buy level for its current price.</summary>
    public void OnBuyButtonClicked() =>
        Board.OnBuyButtonClicked(CannonCost, GameEntry.PersistentData.GetDefaultCannonLevel(), Chapter?.Id ?? GameEntry.PersistentData.GetCurrentLevel());

    /// <summary>Recomputes the buy price and the button's states; with <paramref name="changeSprite"/> the cannon picture too.</summary>
    public void UpdateBuyButton(bool changeSprite, bool animated)
    {
        var save = GameEntry.PersistentData;
        int level = save.GetDefaultCannonLevel();
        if (changeSprite && CannonImage != null)
        {
            // The callback may run later, so it holds the image this request was made for and
            // checks that it still exists.
            var image = CannonImage;
            ItemResourceHelper.SharedInstance.LoadCannon(level, sprite =>
            {
                if (image.IsDestroyed || sprite == null) return;
                // The loader can deliver a ready frame or just a sprite name, which is then looked
                // up in the weapon atlas.
                if (sprite is SpriteFrame frame) image.SetSprite(frame);
                else if (sprite is string name) image.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_Weapon, name);
                image.Color = Color.White;
            });
        }
        var row = DataRows.Get<DRWeapon>(level);
        // Without a row there is no base cost, so the cover, the pulse and the coin offer also
        // keep their last state.
        if (row == null)
        {
            Platform.Framework.Logging.Log.Warning("The buy level {0} has no Weapon row; the buy button keeps its price.", level);
            return;
        }
        // Level 1 has its own growth parameter; the other levels share GunBuyParam.
        float growth = level == 1 ? FirstLevelGunBuyParam : GunBuyParam;
        // Null means no discount buff. The same value feeds the badge and the price, so the two
        // agree: an effect of 0.25 shows "-25%".
        float? lower = CannonPrice.BuffEffect(SkillCategory.LowerCost);
        if (LowerCostEffect != null)
        {
            LowerCostEffect.SetActive(lower != null);
            if (lower is float effect && LowerCostText != null)
                LowerCostText.Value = string.Format(CultureInfo.InvariantCulture, "-{0}%", effect * 100f);
        }
        CannonCost = CannonPrice.BuyButtonPrice(row.Cost, growth, save.GetGunBuyCount(level), lower);
        if (CostText != null) CostText.Value = CannonCost.ShortText();
        // Strictly less: with a price of 100, 100 coins are enough and 99 are short.
        bool shortOfCoins = save.GetCoinCount() < CannonCost;
        BuyBlock?.SetActive(shortOfCoins);
        if (shortOfCoins)
        {
            // Refreshes come often, so a pulse that already plays is left alone rather than
            // started over.
            if (StartButton != null) PlayUnlessPlaying(StartButton, StartZoomTweenId);
            // The offer may be refused, for instance with none left today; the buy button then
            // stays in place under its cover.
            OfferCoinsForVideo(animated);
        }
        else
        {
            if (StartButton != null) StopTween(StartButton, StartZoomTweenId);
            WithdrawCoinOffer(animated);
        }
    }

    /// <summary>The sale bin's badge shows while a HigherPrice buff runs, with its share.</summary>
    public void UpdateSaleEffect()
    {
        // The badge is switched off when the effect is null; an effect of 0.5 shows "+50%".
        if (SaleEffect == null) return;
        float? higher = CannonPrice.BuffEffect(SkillCategory.HigherPrice);
        SaleEffect.SetActive(higher != null);
        if (higher is float effect && SaleEffectText != null)
            SaleEffectText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}%", effect * 100f);
    }

    private void BindSaleButton()
    {
        // Adds a Button when the sale bin has none, so it can answer taps.
        var button = SaleButton?.GetComponent<Button>() ?? SaleButton?.AddComponent<Button>();
        if (button == null) return;
        // Clearing first makes repeated binding leave a single listener, but it also drops
        // listeners added elsewhere.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            SoundExtension.PlayUISound(StorageBoard.ButtonTapSoundId);
            PlaySaleTip();
        });
    }

    private void PlaySaleTip()
    {
        // Restart begins the hint anew, so a tap while it fades out brings it back.
        if (SaleTipPanel != null) TweenModule.Find(SaleTipPanel, SaleTipTweenId, TweenScope.Self)?.Restart();
    }

    private void LoadSparkling()
    {
        if (m_SparklingTemplate != null) return;
        ItemResourceHelper.SharedInstance.LoadEffect(SparklingEffectName, asset =>
        {
            if (asset is Node prototype) m_SparklingTemplate = prototype;
        });
    }

    /// <summary>A short vibration and the merge sparkle at a position (made under the screen on first use).</summary>
    public void ShowCompoundSpaklingEffect(Vector2 position)
    {
        // The vibration does not depend on the sparkle: it also comes while the effect is still
        // loading.
        GameEntry.MobileSDK.ShortVibrate();
        if (m_Sparkling == null || m_Sparkling.IsDestroyed)
        {
            // The template arrives through the LoadSparkling callback; until then the merge goes
            // without a sparkle.
            if (m_SparklingTemplate == null) return;
            m_Sparkling = m_SparklingTemplate.Instantiate(Node);
        }
        // Moved behind all siblings in order, so that it draws over the rest of the screen.
        m_Sparkling.SetAsLastSibling();
        m_Sparkling.Position = position;
        m_Sparkling.SetActive(true);
        // The tweens sit on the children, not on the root, hence the scope.
        m_Sparkling.Tree?.Tweens.Restart(m_Sparkling, SparklingTweenId, TweenScope.Children);
        m_Sparkling.GetComponentInChildren<ParticleSystem>(false)?.Play();
    }

    /// <summary>The merge sparkle: a burst of light that grows and fades.</summary>
    public static Node BuildSparklingEffect()
    {
        var root = new Node(SparklingEffectName);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(220f, 220f);
        var shine = root.Box("Shine", 0, 0, 220, 220).Image("Shine");
        // The burst covers cells and cannons; as a raycast target it would catch their taps and
        // drags.
        shine.GetComponent<Image>()!.RaycastTarget = false;
        // Transparent at rest, and the fade ends at 0 again, so the sparkle vanishes although
        // nothing deactivates it.
        shine.AddComponent<CanvasGroup>().Alpha = 0f;
        shine.ScaleTween(SparklingTweenId, 0.3f, 1.4f, 0.45f, Ease.OutQuad).FadeTween(SparklingTweenId, 1f, 0f, 0.45f, Ease.InQuad);
        var star = root.Box("Star", 0, 0, 120, 120).Image("Light");
        star.GetComponent<Image>()!.RaycastTarget = false;
        star.AddComponent<CanvasGroup>().Alpha = 0f;
        // The star shrinks from 1.2 to 0.2 while the shine grows from 0.3 to 1.4; both last 0.45 s
        // and so end together.
        star.ScaleTween(SparklingTweenId, 1.2f, 0.2f, 0.45f, Ease.InQuad).FadeTween(SparklingTweenId, 1f, 0f, 0.45f);
        return root;
    }

    private void ShowAutoMergeProgress(float fill, string? text)
    {
        // Two overloads: the number sets the fill, the string the time text.
        AutoCombine?.UpdateProgress(fill);
        AutoCombine?.UpdateProgress(text);
    }

    private void AutoMergeActivate(bool on)
    {
        if (on) AutoCombine?.PlayAnimationActivate();
        else AutoCombine?.StopAnimationActivate();
    }

    private void HideAutoCombineTip() => AutoCombine?.HideTip();
}
