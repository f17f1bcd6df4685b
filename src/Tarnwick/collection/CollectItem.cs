using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One brick kind in the book: covered until the kind was introduced, then its picture, name and text, and once
/// its diamond reward, collected by a tap.
/// </summary>
public sealed partial class CollectItem : Component, IRecyclingCell
{
    public const string TapTweenId = "Tap";
    public const int DiamondWay = 10;

    public Image? ImageBrick;
    public Text? NameText;
    public Text? DescText;
    public Button? RewardButton;
    public Node? PanelNew;
    public Node? PanelBlock;
    public Text? DiamondText;

    private DRBrick? m_DRBrick;
    private bool m_Bound;

    /// <summary>The row shown.</summary>
    public DRBrick? DRBrick => m_DRBrick;

    protected override void OnAwake() => Bind();

    protected override void OnCloned(Component source)
    {
        m_Bound = false;
        m_DRBrick = null;
    }

    private void Bind()
    {
        if (m_Bound || RewardButton == null) return;
        m_Bound = true;
        RewardButton.OnClick.AddListener(OnRewardClicked);
    }

    /// <summary>The list gave this cell a row: ask the book for it.</summary>
    public void ScrollCellIndex(int index) => GameEntry.Event.Fire(this, CollectDataSourceEvent.Fill(index));

    public static bool IsIntroduced(int brickId) => brickId == 1 || GameEntry.PersistentData.GetBrickDescShown(brickId);

    public static bool IsRewarded(int brickId) => brickId == 1 || GameEntry.PersistentData.GetBrickRewardDelivered(brickId);

    public static int RewardDiamonds() => DRParam.Get("Brick_Diamond") is { } row && int.TryParse(row.Value,
        NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    public void SetDRBrick(DRBrick row)
    {
        Bind();
        m_DRBrick = row;
        if (!IsIntroduced(row.Id))
        {
            PanelNew?.SetActive(false);
            PanelBlock?.SetActive(true);
            // A covered kind pays nothing, whatever row this cell showed before.
            if (RewardButton != null) RewardButton.Interactable = false;
            return;
        }
        PanelBlock?.SetActive(false);
        bool rewarded = IsRewarded(row.Id);
        PanelNew?.SetActive(!rewarded);
        if (RewardButton != null) RewardButton.Interactable = !rewarded;
        if (!rewarded && DiamondText != null)
            DiamondText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", RewardDiamonds());

        ItemResourceHelper.SharedInstance.LoadNormalBrick(row, row.BrickType == (int)BrickType.Hard, sprite =>
        {
            // A reused cell may show another row by the time the picture arrives.
            if (ImageBrick == null || ImageBrick.IsDestroyed || m_DRBrick != row || sprite == null) return;
            if (sprite is SpriteFrame frame) ImageBrick.SetSprite(frame);
            else ImageBrick.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_Scene, sprite as string ?? row.NormalImage);
        });
        NameText?.SetTerm(row.Name);
        DescText?.SetTerm(row.Desc);
    }

    private void OnRewardClicked()
    {
        var row = m_DRBrick;
        if (row == null) return;
        FormTweens.Module(Node).Restart(Node, TapTweenId);
        if (!IsIntroduced(row.Id) || IsRewarded(row.Id)) return;
        SoundExtension.PlayButtonTapSound();
        (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.AddDiamond(RewardDiamonds(), DiamondWay, true);
        PanelNew?.SetActive(false);
        if (RewardButton != null) RewardButton.Interactable = false;
        GameEntry.PersistentData.SetBrickRewardDelivered(row.Id);
    }
}
