using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

// The chapter pages of the idle screen: a strip with one page per stage, arrows, the stage's name and number, and
// the level panel with the previous, current and next chapter.
public sealed partial class GameForm
{
    public const float StagePageSize = 300f;
    public const float StagePageHeight = 190f;
    public const string ChapterMaxTerm = "Chapter_Max";
    public const string StageNoTerm = "Stage_No";
    public const int PageSoundId = 6;
    private const string BossIconSprite = "Boss_1";
    private const string FragmentSprite = "Icon_Relic";

    public PageView? StagePageView;
    public readonly List<StageItem> _StageItems = new();
    public Node? BtnPrevious;
    public Node? BtnNext;
    public Text? SceneNameText;
    public Text? SeceneNoText;
    public Node? PrevLevelPanel;
    public Node? PrevLevelIcon;
    public Text? PrevLevelText;
    public Node? NextLevelPanel;
    public Node? NextLevelIcon;
    public Text? NextLevelText;
    public Node? CurLevelIcon;
    public Node? ImgFragmentCurrent;
    public Node? ImgFragmentNext;

    private bool m_StageTemplateMissingLogged;
    private bool m_StageEnteredWhileHidden;

    private static void BuildStageParts(GameForm form, Node parent)
    {
        // The ribbon: the current chapter between the previous and the next one.
        var level = parent.Box("Panel_Level", 0, -190, 360, 90).Anchor(0.5f, 1f).Image(UiStyle.TitleRibbon, sliced: true);
        form.CurLevelText = level.Box("CurLevelText", 0, 6, 320, 70).Label("1", 48).GetComponent<Text>();
        form.CurLevelIcon = level.Box("CurLevelIcon", 0, 6, 96, 78).Image(BossIconSprite).Hidden();
        form.ImgFragmentCurrent = level.Box("ImgFragmentCurrent", 150, 34, 50, 50).Image(FragmentSprite).Hidden();
        (form.PrevLevelPanel, form.PrevLevelIcon, form.PrevLevelText, _) = LevelBubble(level, "PrevLevelPanel", -260);
        (form.NextLevelPanel, form.NextLevelIcon, form.NextLevelText, form.ImgFragmentNext) = LevelBubble(level, "NextLevelPanel", 260);

        // The strip: one page per stage, snapping; arrows either side; the stage's name and number under it.
        var strip = parent.Box("Panel_Stage", 0, -370, StagePageSize, StagePageHeight).Anchor(0.5f, 1f).Tint(Color.White, raycast: true);
        strip.AddComponent<Mask>().ShowMaskGraphic = false;
        var view = form.StagePageView = strip.AddComponent<PageView>();
        var content = strip.AddChild("Content");
        var rt = content.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 0.5f);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Horizontal;
        layout.FitWidth = true;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        view.Content = rt;
        view.Viewport = strip.RectTransform;
        view.PageSize = StagePageSize;
        form.BtnPrevious = parent.Box("BtnPrevious", -200, -370, 80, 80).Anchor(0.5f, 1f).Image("Icon_Arrow_Left").Clickable();
        form.BtnNext = parent.Box("BtnNext", 200, -370, 80, 80).Anchor(0.5f, 1f).Image("Icon_Arrow_Right").Clickable();
        var names = parent.Box("Panel_StageName", 0, -500, 420, 70).Anchor(0.5f, 1f).Image("Badge", sliced: true, color: UiStyle.ToastFill);
        form.SceneNameText = names.Box("SceneNameText", 0, 12, 400, 40).Label("Green Meadow", UiStyle.SmallSize, UiStyle.CoinText)
            .GetComponent<Text>();
        form.SeceneNoText = names.Box("SeceneNoText", 0, -20, 400, 30).Label("Stage 1", 26, term: StageNoTerm).GetComponent<Text>();
    }

    // A small round chapter mark: the number, or a boss icon, and (next only) the fragment mark.
    private static (Node Panel, Node Icon, Text Text, Node Fragment) LevelBubble(Node parent, string name, float x)
    {
        var panel = parent.Box(name, x, 0, 100, 100).Image("Circle", color: new Color(0.2f, 0.24f, 0.5f, 0.95f));
        var icon = panel.Box("Icon", 0, 0, 84, 68).Image(BossIconSprite).Hidden();
        var text = panel.Box("Text", 0, 2, 96, 60).Label("2", 40).GetComponent<Text>()!;
        var fragment = panel.Box("ImgFragment", 40, 36, 44, 44).Image(FragmentSprite).Hidden();
        return (panel, icon, text, fragment);
    }

    /// <summary>Builds or re-shows one page per stage and turns to the stage of the current chapter.</summary>
    public void InitScrollStages()
    {
        var view = StagePageView;
        if (view == null || Chapter == null) return;
        var stages = DataRows.All<DRStage>();
        view.PageCount = stages.Count;
        view.PageSize = StagePageSize;
        int current = -1;
        for (int i = 0; i < stages.Count; i++)
        {
            var item = i < _StageItems.Count ? _StageItems[i] : CreateStageItem(view);
            if (item == null) break;
            item.OnShow(stages[i], Chapter);
            if (stages[i].Id == Chapter.SceneId) current = i;
        }
        if (current >= 0)
        {
            view.ChangePage(current, false);
            ShowStageName(stages[current]);
        }
        ShowArrows(current);
    }

    private StageItem? CreateStageItem(PageView view)
    {
        string path = AssetUtility.GetUIItemAssets(StageItem.AssetName);
        if (!ItemResourceHelper.SharedInstance.CachedTemplates.TryGetValue(path, out var asset) || asset is not Node prototype)
        {
            if (!m_StageTemplateMissingLogged) Log.Warning("The stage page '{0}' is not loaded; the strip stays empty.", path);
            m_StageTemplateMissingLogged = true;
            return null;
        }
        var node = prototype.Instantiate(view.Content!.Node);
        var item = node.GetComponent<StageItem>()!;
        _StageItems.Add(item);
        return item;
    }

    /// <summary>After a pass: every page shows the new chapter, and a new stage turns the strip to it.</summary>
    public void RefreshStage()
    {
        if (Chapter == null) return;
        foreach (var item in _StageItems) item.Refresh(Chapter);
        var view = StagePageView;
        if (view == null) return;
        // Hidden during the chapter, the strip turns when it is shown again.
        if (!view.Node.ActiveInHierarchy)
        {
            m_StageEnteredWhileHidden |= Chapter.PrevChapter is { } passed && passed.SceneId < Chapter.SceneId;
            return;
        }
        int index = view.CurrentPageIndex;
        if (index >= 0 && index < _StageItems.Count && _StageItems[index].Stage is { } stage && stage.Id < Chapter.SceneId)
            view.ChangePage(index + 1, true);
    }

    /// <summary>
    /// The strip goes back to its first page whenever it is hidden (a chapter or a challenge hides it); shown again,
    /// it turns at once to the current chapter's stage, so its picture, name, lock and mark are that stage's.
    /// </summary>
    private void TurnToCurrentStage()
    {
        var view = StagePageView;
        if (view == null || Chapter == null) return;
        int index = _StageItems.FindIndex(item => item.Stage?.Id == Chapter.SceneId);
        bool entered = m_StageEnteredWhileHidden;
        m_StageEnteredWhileHidden = false;
        if (index < 0) return;
        view.Restore();
        // A stage entered by the chapter just passed slides in from the one before, as after a pass in view.
        if (entered && index > 0) view.ChangePage(index - 1, false);
        view.ChangePage(index, entered);
        OnStagePageChanged(index);
    }

    public void OnStagePageChanged(int index)
    {
        ShowArrows(index);
        if (index >= 0 && index < _StageItems.Count && _StageItems[index].Stage is { } stage) ShowStageName(stage);
    }

    private void OnBtnPreviousClicked()
    {
        SoundExtension.PlayUISound(PageSoundId);
        StagePageView?.Previous();
    }

    private void OnBtnNextClicked()
    {
        SoundExtension.PlayUISound(PageSoundId);
        StagePageView?.Next();
    }

    // Without a page of the current stage only the next arrow shows.
    private void ShowArrows(int index)
    {
        int count = StagePageView?.PageCount ?? 0;
        BtnPrevious?.SetActive(index > 0);
        BtnNext?.SetActive(index < count - 1);
    }

    private void ShowStageName(DRStage stage)
    {
        if (SceneNameText != null) SceneNameText.Term = stage.Name;
        if (SeceneNoText == null) return;
        SeceneNoText.Value = string.Format(CultureInfo.InvariantCulture, "Stage {0}", stage.Id);
        SeceneNoText.Term = StageNoTerm;
        SeceneNoText.SetParameterValueInt(stage.Id);
    }

    /// <summary>The previous, current and next chapter, boss icons for boss chapters, and the fragment marks.</summary>
    public void UpdateLevelPanel()
    {
        if (Chapter == null) return;
        var prev = Chapter.PrevChapter;
        var next = Chapter.NextChapter;
        PrevLevelPanel?.SetActive(prev != null);
        if (prev != null) ShowChapterMark(prev, PrevLevelIcon, PrevLevelText);
        NextLevelPanel?.SetActive(next != null);
        if (next == null)
        {
            CurLevelIcon?.SetActive(false);
            if (CurLevelText != null)
            {
                CurLevelText.Node.SetActive(true);
                CurLevelText.Value = "MAX";
                CurLevelText.Term = ChapterMaxTerm;
            }
        }
        else
        {
            ShowChapterMark(next, NextLevelIcon, NextLevelText);
            ShowChapterMark(Chapter, CurLevelIcon, CurLevelText);
        }
        ImgFragmentCurrent?.SetActive(Chapter.FragmentId != 0);
        ImgFragmentNext?.SetActive(next != null && next.FragmentId != 0);
    }

    // A boss chapter shows its icon, any other its number.
    private static void ShowChapterMark(DRChapter chapter, Node? icon, Text? text)
    {
        bool boss = chapter.Type == DRChapter.LevelType.Boss;
        icon?.SetActive(boss);
        if (text == null) return;
        text.Node.SetActive(!boss);
        text.Term = null;
        text.Value = chapter.Id.ToString(CultureInfo.InvariantCulture);
    }
}
