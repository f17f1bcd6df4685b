/*
 * Fills one stage page through OnShow, which stores the row it is given and sets the picture, lock
 * and star text from it.
 */
using System.Globalization;
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>One stage page of the challenge screen: its picture, its stars, or a lock while it is not reached.</summary>
public sealed partial class ChallengeStageItem : Component
{
    public Node PanelStage { get; set; } = null!;
    public Node PanelLock { get; set; } = null!;
    public Text TxtStars { get; set; } = null!;
    public Image ImgStage { get; set; } = null!;

    private DRStage? m_Stage;
    private DRChapter? m_Chapter;
    private int m_SingleChapterMaxStars;

    public DRStage? Stage => m_Stage;

    public void OnShow(DRStage stage, DRChapter? chapter, int maxStarsForSinleChapter)
    {
        m_Stage = stage;
        m_Chapter = chapter;
        m_SingleChapterMaxStars = maxStarsForSinleChapter;
        ImgStage.LoadSprite(stage.Icon);
        // A missing chapter counts as scene 0, which locks any stage with a positive id. With
        // SceneId 2, stages 1 and 2 are open and stage 3 is locked.
        bool locked = (chapter?.SceneId ?? 0) < stage.Id;
        PanelLock.SetActive(locked);
        PanelStage.SetActive(!locked);
        // Six challenges at 3 stars each give a maximum of 18.
        var (stars, max) = MysteryProgress.StageStars(stage.Id, m_SingleChapterMaxStars);
        TxtStars.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stars, max);
    }
}
