using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The relic multiplier offer: the store times a multiplier for a rewarded video, or the plain store. Opened by a
/// claim of a well-filled store and, marked offline, by the return check after a long absence. Each opening pays at
/// most once; a video that ends after the offer closed still pays through the relic model.
/// </summary>
public sealed partial class RelicIncomeMultipleForm : AnimateCloseFormBase, IAdSource
{
    public Text TxtLowIncome { get; set; } = null!;
    public Text TxtHighMultiple { get; set; } = null!;
    public Image ImgHighMultiple { get; set; } = null!;
    public Text TxtHighIncome { get; set; } = null!;
    public Button BtnClaim { get; set; } = null!;
    public Button BtnClose { get; set; } = null!;

    private ProcedureMain? _ProcedureMain;
    private Pair<MultipleIncomeData, bool> m_Data;
    private bool m_HasCollect;
    private bool m_Paid;
    private bool m_PaidOut;

    public Pair<MultipleIncomeData, bool> OpenData => m_Data;
    public bool HasCollect => m_HasCollect;
    public bool Paid => m_Paid;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BtnClaim.OnClick.AddListener(OnBtnClaimClicked);
        BtnClose.OnClick.AddListener(OnBtnCloseClicked);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        m_Data = userData is Pair<MultipleIncomeData, bool> data ? data : new Pair<MultipleIncomeData, bool>(new MultipleIncomeData(1, string.Empty), false);
        m_HasCollect = m_Paid = m_PaidOut = false;
        _ProcedureMain?.TopBarForm?.AlwaysOnTop(true);
        var store = _ProcedureMain?.RelicManager?.Collect ?? BigInteger.Zero;
        int multiple = m_Data.First.Multiple;
        TxtLowIncome.Value = store.ShortText();
        TxtHighIncome.Value = (store * multiple).ShortText();
        TxtHighMultiple.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", multiple);
        var colour = ImgHighMultiple.Color;
        ImgHighMultiple.Color = new Color(colour.R, colour.G, colour.B, 0f);
        ImgHighMultiple.LoadSprite(m_Data.First.Image, applied: image =>
        {
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, 1f);
        });
        AnimateOpen();
    }

    public void OnBtnClaimClicked()
    {
        if (m_Paid) return;
        m_HasCollect = true;
        SoundExtension.PlayButtonTapSound();
        GameEntry.MobileSDK.ShowRewardVideo(this, AdType.RelicMultipleIncome);
    }

    public void OnBtnCloseClicked()
    {
        if (m_Paid) return;
        m_HasCollect = true;
        SoundExtension.PlayButtonTapSound();
        Claim(false);
    }

    public void AdEvent(bool played, AdType adType)
    {
        if (played && adType == AdType.RelicMultipleIncome) Claim(true);
    }

    /// <summary>Pays the store times the multiplier (or times 1) once, then closes.</summary>
    public void Claim(bool multiple)
    {
        if (m_Paid) return;
        m_Paid = true;
        int factor = multiple ? m_Data.First.Multiple : 1;
        var relics = _ProcedureMain?.RelicManager;
        m_PaidOut = relics != null && relics.Collect > BigInteger.Zero;
        relics?.Claim(factor, m_Data.Second);
        AnimateClose();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // A video still running pays through the relic model when it ends; otherwise the request is dropped.
        if (m_HasCollect && !m_Paid && !isShutdown)
            GameEntry.MobileSDK.TransferRewardVideo(this, new LateClaim(m_Data.First.Multiple, m_Data.Second));
        else
            GameEntry.MobileSDK.CancelRewardVideo(this);
        // Only coins really paid are flown to the counter.
        if (m_PaidOut && GameEntry.Event != null)
            GameEntry.Event.Fire(this, RelicMultipleFormEvent.Fill(_ProcedureMain?.RelicManager?.Collect ?? BigInteger.Zero));
        base.OnClose(isShutdown, userData);
        if (!isShutdown) _ProcedureMain?.TopBarForm?.AlwaysOnTop(false);
        _ProcedureMain = null;
    }

    /// <summary>The result of a video whose offer has closed: a played video pays the store times its multiplier.</summary>
    private sealed class LateClaim : IAdSource
    {
        private readonly int m_Multiple;
        private readonly bool m_Offline;

        public LateClaim(int multiple, bool offline)
        {
            m_Multiple = multiple;
            m_Offline = offline;
        }

        public void AdEvent(bool played, AdType adType)
        {
            if (!played || adType != AdType.RelicMultipleIncome) return;
            var relics = (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.RelicManager;
            if (relics == null || relics.Collect <= BigInteger.Zero)
            {
                Log.Info("A relic video ended after its offer closed; the store is empty, nothing is paid.");
                return;
            }
            relics.Claim(m_Multiple, m_Offline);
            GameEntry.Event.Fire(this, RelicMultipleFormEvent.Fill(relics.Collect));
        }
    }
}
