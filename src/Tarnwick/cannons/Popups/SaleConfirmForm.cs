/*
 * Runs one sale question from opening to answer. OnOpen takes the pair of cell and cannon, reads
 * the cannon's level and prices it. The buttons lead to OnConfirm or OnCancel, which fire the
 * event and start the closing animation, and OnClose sends the cancel when neither did. These
 * paths share m_Answered, so one opening gives at most one answer.
 */
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// Confirms the sale of a cannon dropped on the sale bin: shows the cannon and what it pays, and answers with a
/// <see cref="SaleEvent"/>. Closed any other way, it answers as a cancel so the cannon goes back.
/// </summary>
public sealed partial class SaleConfirmForm : AnimateCloseFormBase
{
    public Button ConfirmButton { get; set; } = null!;
    public Button CancelButton { get; set; } = null!;
    public Text CoinText { get; set; } = null!;
    public Image ImgWeapon { get; set; } = null!;
    public Text TxtLevel { get; set; } = null!;

    private Pair<Node?, Node?> _Data;
    private int _WeaponLevel;
    private ProcedureMain? m_Procedure;
    private bool m_Answered;

    public BigInteger Price { get; private set; } = BigInteger.Zero;

    public int WeaponLevel => _WeaponLevel;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        ConfirmButton.OnClick.AddListener(OnConfirm);
        CancelButton.OnClick.AddListener(OnCancel);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Answered = false;
        m_Procedure = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        if (m_Procedure == null || userData is not Pair<Node?, Node?> data)
        {
            Log.Error("The sale confirmation opens only in the main procedure with the cell and the cannon; it closes.");
            // Marked as answered so that OnClose fires no cancel for a pair that was never stored.
            m_Answered = true;
            Close();
            return;
        }
        BoardLinks.TopBarAlwaysOnTop(true);
        AnimateOpen();
        _Data = data;
        // A missing cannon, or a node without IBoardCannon, counts as level 0; price, text and
        // picture all follow from this number.
        _WeaponLevel = data.Second?.GetComponent<IBoardCannon>()?.GetLevel() ?? 0;
        Price = CannonPrice.SalePriceOf(_WeaponLevel);
        CoinText.Value = Price.ShortText();
        TxtLevel.Value = _WeaponLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CannonStats.LoadCannon(ImgWeapon, _WeaponLevel);
    }

    private void OnConfirm()
    {
        if (m_Answered) return;
        // Set before the rest, so a second tap during the closing animation returns above and the
        // cannon is not sold twice.
        m_Answered = true;
        SoundExtension.PlayButtonTapSound();
        GameEntry.Event.Fire(this, SaleEvent.Fill(true, _Data.First, _Data.Second, Price));
        AnimateClose();
        BoardTasks.Count(BoardTasks.SellCannon, _WeaponLevel);
        GameEntry.MobileSDK.SendEvent_SaleCannon(_WeaponLevel);
    }

    private void OnCancel()
    {
        if (m_Answered) return;
        SoundExtension.PlayButtonTapSound();
        AnswerCancel();
        AnimateClose();
    }

    private void AnswerCancel()
    {
        m_Answered = true;
        GameEntry.Event.Fire(this, SaleEvent.Fill(false, _Data.First, _Data.Second, BigInteger.Zero));
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (!m_Answered) AnswerCancel();
        base.OnClose(isShutdown, userData);
        // m_Procedure is null when the form opened outside the main procedure, where OnOpen
        // returned before raising the top bar.
        if (!isShutdown && m_Procedure != null) BoardLinks.TopBarAlwaysOnTop(false);
        m_Procedure = null;
        // Cleared last, since AnswerCancel above still reads both nodes.
        _Data = default;
    }
}
