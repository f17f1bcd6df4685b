using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The strip at the top of the screen. It shows the coin, diamond and crystal balances and is the wallet's
/// writer: every balance change ends in its three add operations, which write the save store, animate the
/// counter and refresh its text. It also flies reward particles to its icons.
/// </summary>
public sealed partial class TopBarForm : IPxLayout
{
    public const string AssetName = "TopBarForm";
    public const string GetCoinTween = "Get_Coin";
    public const string CoinEffectName = "P_UI_CoinGet";
    public const string DiamondEffectName = "P_UI_DiamondGet";
    public const string CrystalEffectName = "P_UI_Crystal";

    // Parts of the counters, set by the template.
    public Image? ImgCoin;
    public Text? TxtCoin;
    public Image? ImgDiamond;
    public Text? TxtDiamond;
    public Image? ImgCurrencyFragment;
    public Text? TxtCurrencyFragment;

    private Node? CoinEffect;
    private Node? DiamondEffect;
    private Node? CrystalEffect;
    private bool m_Open;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Open = true;
        m_MysteryFormId = -1;
        SwitchToNormal();
        var data = GameEntry.PersistentData;
        SetCoinText(data.GetCoinCount());
        UpdateDiamonds(data.GetDiamondCount());
        UpdateCurrencyFragment(data.GetCurrencyFragment());
        if (BackgroundTran?.RectTransform is { } rt)
        {
            var camera = GameEntry.SceneTree.Camera;
            Global.TopBarPos = camera.ScreenToWorld(rt.WorldCenter).Y - 0.54f;
        }
        LoadEffect(CoinEffectName, e => CoinEffect = e);
        LoadEffect(DiamondEffectName, e => DiamondEffect = e);
        LoadEffect(CrystalEffectName, e => CrystalEffect = e);
        GameEntry.Event.Subscribe(ResourceChangedEvent.EventId, OnResourceChanged);
    }

    // Every saved balance is announced: a payment that did not come through the bar's own add operations (the main
    // procedure's wallet while the bar is not open) still reaches its counter. A notice of the amount shown already changes nothing (the bar's own
    // writes, a wall's stream of coins); any other re-reads the save, so a late notice never shows an older amount.
    private void OnResourceChanged(object? sender, Platform.Framework.Events.GameEventArgs e)
    {
        if (!m_Open || e is not ResourceChangedEvent changed) return;
        var data = GameEntry.PersistentData;
        switch (changed.ResFlag)
        {
            case ResourceChangedEvent.CoinFlag:
                if (!(m_ShownCoins is { } shown && changed.CoinCount == shown)) SetCoinText(data.GetCoinCount());
                break;
            case ResourceChangedEvent.DiamondFlag:
                if (changed.DiamondCount != m_ShownDiamonds) UpdateDiamonds(data.GetDiamondCount());
                break;
            case ResourceChangedEvent.CrystalFlag:
                if (changed.CurrencyFramgents != m_ShownCrystals) UpdateCurrencyFragment(data.GetCurrencyFragment());
                break;
        }
    }

    private BigInteger? m_ShownCoins;
    private int m_ShownDiamonds = -1, m_ShownCrystals = -1;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        m_Open = false;
        GameEntry.Event.Unsubscribe(ResourceChangedEvent.EventId, OnResourceChanged);
        formIds.Clear();
        CoinEffect?.Destroy();
        DiamondEffect?.Destroy();
        CrystalEffect?.Destroy();
        CoinEffect = DiamondEffect = CrystalEffect = null;
        base.OnClose(isShutdown, userData);
    }

    /// <summary>Adds coins (a spend is negative): animates a gain, saves the balance and shows it. False when refused.</summary>
    public bool AddCoin(BigInteger value)
    {
        if (!Wallet.TryGetNewCoinBalance(value, out var balance)) return false;
        if (value > 0)
        {
            Restart(ImgCoin, GetCoinTween);
            if (!GameStateHelper.IsPlaying) SoundExtension.PlayUISound(Constant.Sound.GotCoin);
        }
        GameEntry.PersistentData.SetCoinCount(balance);
        SetCoinText(balance);
        return true;
    }

    /// <summary>Adds diamonds: a gain animates the icon and plays its sound in every play state. False when refused.</summary>
    public bool AddDiamond(int value)
    {
        if (!Wallet.TryGetNewDiamondBalance(value, out int balance)) return false;
        if (value > 0)
        {
            Play(ImgDiamond, GetCoinTween);
            SoundExtension.PlayUISound(Constant.Sound.GotDiamond);
        }
        GameEntry.PersistentData.SetDiamondCount(balance);
        UpdateDiamonds(balance);
        return true;
    }

    /// <summary>Adds crystals and announces the balance itself (the save store does not). False when refused.</summary>
    public bool AddCurrencyFragment(int value)
    {
        if (!Wallet.TryGetNewCrystalBalance(value, out _)) return false;
        if (value > 0)
        {
            Play(ImgCurrencyFragment, GetCoinTween);
            if (!GameStateHelper.IsPlaying) SoundExtension.PlayUISound(Constant.Sound.GetCrystal);
        }
        Wallet.AddCurrencyFragment(value, this, out int balance);
        UpdateCurrencyFragment(balance);
        return true;
    }

    public void UpdateDiamonds(int value)
    {
        m_ShownDiamonds = value;
        if (TxtDiamond != null) TxtDiamond.Value = Global.FormatIntValue(value);
    }

    public void UpdateCurrencyFragment(int value)
    {
        m_ShownCrystals = value;
        if (TxtCurrencyFragment != null) TxtCurrencyFragment.Value = Global.FormatIntValue(value);
    }

    public RectTransform? GetCoinIconTransform() => ImgCoin?.Node.RectTransform;

    public RectTransform? GetDiamondIconTransform() => ImgDiamond?.Node.RectTransform;

    public RectTransform? GetCurrencyFragmentIconTransform() => ImgCurrencyFragment?.Node.RectTransform;

    /// <summary>Flies coin particles from a world point to the coin icon; nothing until the effect has loaded.</summary>
    public void ShowCoinEffect(System.Numerics.Vector3 startWorldPos, int maxParticles) =>
        ShowEffect(CoinEffect, startWorldPos, maxParticles, GetCoinIconTransform());

    public void ShowDiamondEffect(System.Numerics.Vector3 startWorldPos, int maxParticles) =>
        ShowEffect(DiamondEffect, startWorldPos, maxParticles, GetDiamondIconTransform());

    public void ShowCrystalEffect(System.Numerics.Vector3 startWorldPos, int maxParticles) =>
        ShowEffect(CrystalEffect, startWorldPos, maxParticles, GetCurrencyFragmentIconTransform());

    private void SetCoinText(BigInteger balance)
    {
        m_ShownCoins = balance;
        if (TxtCoin != null) TxtCoin.Value = balance.ShortText();
    }

    private static void ShowEffect(Node? effect, System.Numerics.Vector3 startWorldPos, int maxParticles, RectTransform? target)
    {
        if (effect != null && target != null) UiFlyer.Fly(effect, startWorldPos, maxParticles, target);
    }

    private void LoadEffect(string name, Action<Node> keep) => UiFlyer.Load(Node, name, keep, () => m_Open);

    private static void Restart(Component? target, string id)
    {
        if (target != null) FormTweens.Module(target.Node).Restart(target.Node, id);
    }

    private static void Play(Component? target, string id)
    {
        if (target == null) return;
        var tween = TweenModule.Find(target.Node, id);
        if (tween != null && tween.IsPlaying) return;
        FormTweens.Module(target.Node).Play(target.Node, id);
    }

    internal static string Percent(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", Math.Round(value * 100f, MidpointRounding.ToEven));
}
