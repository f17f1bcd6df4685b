/*
 * Builds the node tree of one stage page and hands its parts to the ChallengeStageItem on the
 * root, whose OnShow later fills them and switches between the star panel and the lock panel.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

public sealed partial class ChallengeStageItem
{
    public const string AssetName = "Image_ChallengeStage";

    /// <summary>A stage page: the stage picture with its stars, or the lock over it.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(ChallengeForm.PageSize, 140f);
        var item = root.AddComponent<ChallengeStageItem>();
        item.ImgStage = root.AddComponent<Image>();
        item.ImgStage.Sprite = UiStyle.Sprite("Stage_01");
        item.ImgStage.Color = new Color(1f, 1f, 1f, 0.85f);
        item.PanelStage = root.Fill("PanelStage");
        item.PanelStage.Box("Star", -70, 0, 70, 70).Image(ChallengeChapterItem.ImageStarFinish);
        item.TxtStars = item.PanelStage.Box("TxtStars", 50, 0, 180, 70).Label("0/18", UiStyle.HeadingSize).GetComponent<Text>()!;
        // Hidden here, which matches an unlocked page; OnShow sets this panel and PanelStage to
        // opposite states, while the root's picture belongs to neither.
        item.PanelLock = root.Fill("PanelLock").Tint(new Color(0f, 0f, 0f, 0.55f)).Hidden();
        item.PanelLock.Box("Lock", 0, 0, 90, 90).Image(UiStyle.Lock);
        return root;
    }
}
