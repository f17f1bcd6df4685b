using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>
/// One page of the game screen's stage strip: the stage's picture, a lock with the stage's first chapter while the
/// player has not reached it, and a complete mark once every chapter of the stage is passed.
/// </summary>
public sealed class StageItem : Component
{
    public const string AssetName = "Image_Stage";

    // Template references.
    public Image? ImgStage { get; set; }
    public Node? PanelLock { get; set; }
    public Text? TxtUnlockLevel { get; set; }
    public Node? PanelComplete { get; set; }

    public DRStage? Stage { get; private set; }

    /// <summary>Shows a stage for the current chapter: its picture, then its lock or complete look.</summary>
    public void OnShow(DRStage stage, DRChapter chapter)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Stage = stage;
        ImgStage ??= Node.GetComponent<Image>();
        ImgStage?.LoadSprite(stage.Icon);
        Refresh(chapter);
    }

    /// <summary>Locked before the stage (its first chapter named); complete once its last chapter is behind.</summary>
    public void Refresh(DRChapter chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        if (Stage == null) return;
        var (first, last) = ChapterRange(Stage.Id);
        bool locked = chapter.SceneId < Stage.Id;
        PanelLock?.SetActive(locked);
        if (locked)
        {
            PanelComplete?.SetActive(false);
            if (TxtUnlockLevel == null) return;
            // A stage without chapters names none.
            if (first == null)
            {
                TxtUnlockLevel.Term = null;
                TxtUnlockLevel.Value = string.Empty;
                return;
            }
            TxtUnlockLevel.Value = string.Format(CultureInfo.InvariantCulture, "Chapter {0}", first.Value);
            TxtUnlockLevel.Term = GameForm.UnlockTipsTerm;
            TxtUnlockLevel.SetParameterValueInt(first.Value);
            return;
        }
        PanelComplete?.SetActive(last != null && last.Value < chapter.Id);
    }

    /// <summary>The smallest and largest chapter id of a stage; none without chapters.</summary>
    public static (int? First, int? Last) ChapterRange(int stageId)
    {
        int? first = null, last = null;
        foreach (var row in DataRows.All<DRChapter>())
        {
            if (row.SceneId != stageId) continue;
            if (first == null || row.Id < first) first = row.Id;
            if (last == null || row.Id > last) last = row.Id;
        }
        return (first, last);
    }

    /// <summary>The page: a framed picture, the lock cover with its chapter, and the complete ribbon.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node(AssetName);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new System.Numerics.Vector2(GameForm.StagePageSize, GameForm.StagePageHeight);
        var item = root.AddComponent<StageItem>();
        root.Fill("Frame", 6, 6, 6, 6).Image("Panel_Inset", sliced: true);
        var picture = root.Box("ImgStage", 0, 8, GameForm.StagePageHeight - 40, GameForm.StagePageHeight - 40).Image("Stage_01");
        item.ImgStage = picture.GetComponent<Image>();
        var locked = item.PanelLock = root.Fill("PanelLock").Tint(new Color(0.08f, 0.09f, 0.2f, 0.72f));
        locked.Box("Icon", 0, 22, 76, 76).Image(UiStyle.Lock);
        item.TxtUnlockLevel = locked.Box("TxtUnlockLevel", 0, -50, GameForm.StagePageSize - 20, 44)
            .Label("Unlocks at chapter 1", UiStyle.SmallSize, term: GameForm.UnlockTipsTerm).GetComponent<Text>();
        var complete = item.PanelComplete = root.Box("PanelComplete", 0, -GameForm.StagePageHeight / 2f + 26, 220, 52)
            .Image(UiStyle.GreenButton, sliced: true).Hidden();
        complete.Box("Icon", -78, 0, 40, 40).Image("Icon_Check");
        complete.Box("Text", 18, 0, 170, 44).Label("Complete", UiStyle.SmallSize, term: "Stage_Complete");
        return root;
    }
}
