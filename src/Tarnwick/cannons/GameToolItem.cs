using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// One battle tool button: shows the tool's icon, count and lock, uses a tool on a click and runs the button's
/// cool-down. Counts are saved, except in a challenge, where a temporary count is used and never saved.
/// </summary>
public sealed class GameToolItem : Component, IUpdatable
{
    // Parts of the button, set by its template.
    public Image? ImgSkill;
    public Button? button;
    public Image? ImgLock;
    public Image? ImgUnlock;
    public Image? ImgEmpty;
    public Image? ImgProgress;
    public Text? TxtCount;
    public Text? TxtName;
    public Text? TxtCD;
    public Text? TxtLockLevel;
    public Node? Image_Lighting;

    private int m_TemporyToolCount;
    private float cd = -1f;
    private float current;
    private bool m_Subscribed;

    /// <summary>The tool shown; none until bound.</summary>
    public DRSkillItem? SkillItem { get; private set; }

    /// <summary>True exactly while the lock image is shown.</summary>
    public bool IsLocked => ImgLock != null && ImgLock.Node.ActiveSelf;

    public bool InCoolDown => cd > 0f;

    public float CoolDownLeft => current;

    public bool IsClickable => button?.Interactable ?? false;

    /// <summary>Takes the button's own image and button, and makes a click use a tool.</summary>
    public void OnInit()
    {
        ImgSkill ??= Node.GetComponent<Image>();
        button ??= Node.GetComponent<Button>();
        button?.OnClick.AddListener(OnToolConsume);
    }

    /// <summary>Binds the tool row: its icon, and the unlock chapter in the lock text.</summary>
    public void OnShow(DRSkillItem skillItem)
    {
        SkillItem = skillItem;
        var image = ImgSkill;
        string icon = skillItem.Icon;
        ItemResourceHelper.SharedInstance.LoadSpriteFromUI(icon, sprite =>
        {
            if (image == null) return;
            if (sprite is SpriteFrame frame) image.SetSprite(frame);
            else image.Sprite = new SpriteRef(AssetUtility.SpriteAtlas_UI, icon);
        });
        if (TxtLockLevel != null) ChapterLabel.Show(TxtLockLevel, skillItem.UnlockChapter);
        RefreshLock();
    }

    public SkillCategory GetCategory() => SkillItem?.Category ?? 0;

    public int GetToolCount()
    {
        if (SkillItem == null) return 0;
        if (GameModeHelper.GameMode == GameMode.Mystery) return m_TemporyToolCount;
        return GameEntry.PersistentData.GetToolCount(SkillItem.Category);
    }

    public void SetToolCount(int count)
    {
        if (SkillItem == null) return;
        if (count < 0) count = 0;
        if (GameModeHelper.GameMode == GameMode.Mystery) m_TemporyToolCount = count;
        else GameEntry.PersistentData.SetToolCount(SkillItem.Category, count);
        UpdateToolCount(count);
    }

    public void AddToolCount(int count)
    {
        if (SkillItem == null) return;
        SetToolCount(GetToolCount() + count);
    }

    public void UpdateToolCount(int count)
    {
        if (TxtCount != null) TxtCount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        ImgEmpty?.Node.SetActive(count == 0);
    }

    /// <summary>Restarts the gain glow (the first tween of the glow object).</summary>
    public void PlayGetAnimation()
    {
        if (Image_Lighting == null) return;
        Image_Lighting.SetActive(true);
        Image_Lighting.GetComponent<Tween>()?.Restart();
    }

    /// <summary>Not clickable while another tool's effect runs; a locked tool is left as it is.</summary>
    public void Block()
    {
        if (!IsLocked && button != null) button.Interactable = false;
    }

    public void EndBlock()
    {
        if (!IsLocked && button != null) button.Interactable = true;
    }

    public void StartCDCountDown(float total)
    {
        cd = current = total;
        // A tool without a cool-down is ready again at once.
        if (total <= 0f)
        {
            StopCDCountDown();
            return;
        }
        ImgProgress?.Node.SetActive(true);
        TxtName?.Node.SetActive(false);
        if (button != null) button.Interactable = false;
        UpdateCDDisplay();
    }

    public void StopCDCountDown()
    {
        cd = -1f;
        current = 0f;
        ImgProgress?.Node.SetActive(false);
        TxtName?.Node.SetActive(true);
        if (button != null) button.Interactable = true;
    }

    void IUpdatable.OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (cd <= 0f) return;
        if (current <= 0f)
        {
            StopCDCountDown();
            return;
        }
        current -= elapseSeconds;
        UpdateCDDisplay();
    }

    /// <summary>
    /// Uses one tool: only when it is unlocked, the battle is running, one is owned and the use can take effect
    /// (its level row reads, and no buff of the same tool still runs). Only then is the tool spent.
    /// </summary>
    public void OnToolConsume()
    {
        if (SkillItem == null) return;
        var category = SkillItem.Category;
        var guide = GuideHelper.Instance;
        if (category == SkillCategory.Weak && !guide.HasPassGuide(GuideStep.UseTool)) guide.PassGuide(GuideStep.UseTool);

        var data = GameEntry.PersistentData;
        int chapter = data.GetCurrentLevel();
        if (chapter < SkillItem.UnlockChapter || !GameStateHelper.IsPlaying) return;
        int count = GetToolCount();
        if (count <= 0) return;

        int level = data.GetSkillLevel(category, 0);
        if (level == 0) level = 1;
        var row = DataRows.First<DRUpgrade>(u => u.Category == category && u.Level == level);
        if (row == null)
        {
            Log.Warning("Tool {0} has no Upgrade row for level {1}; the tool is kept.", category, level);
            return;
        }
        var manager = SkillManager.Manager;
        bool timed = SkillData.IsTimed(category);
        if (timed && manager.FindSkill(category) != null) return;
        var record = SkillData.Create(row);
        if (record == null) return;

        SkillManager.AddTaskProgress(manager.Procedure, SkillManager.UseToolTaskId);
        SetToolCount(count - 1);
        if (timed) record = manager.AddSkill(row, false);
        else manager.FireSkillStartEvent(record);
        if (record != null) StartCDCountDown(record.CD);
        GameEntry.MobileSDK.SendEvent_ToolItem((int)category, chapter);
    }

    /// <summary>A tool of this kind was gained elsewhere: shows the count again.</summary>
    public void OnToolGet(object? sender, GameEventArgs e)
    {
        if (e is ToolGetEvent ne && SkillItem != null && ne.SkillItem?.Category == SkillItem.Category)
            UpdateToolCount(GetToolCount());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_Subscribed)
        {
            GameEntry.Event.Subscribe(ToolGetEvent.EventId, OnToolGet);
            m_Subscribed = true;
        }
        cd = -1f;
        current = 0f;
        ImgProgress?.Node.SetActive(false);
        RefreshLock();
    }

    protected override void OnDisable()
    {
        m_TemporyToolCount = 0;
        StopCDCountDown();
        if (m_Subscribed)
        {
            GameEntry.Event.Unsubscribe(ToolGetEvent.EventId, OnToolGet);
            m_Subscribed = false;
        }
        base.OnDisable();
    }

    // Unlocked with its count once the current chapter has reached the tool's unlock chapter; locked otherwise.
    private void RefreshLock()
    {
        bool unlocked = SkillItem != null && GameEntry.PersistentData.GetCurrentLevel() >= SkillItem.UnlockChapter;
        ImgLock?.Node.SetActive(!unlocked);
        ImgUnlock?.Node.SetActive(unlocked);
        if (unlocked) UpdateToolCount(GetToolCount());
        else ImgEmpty?.Node.SetActive(false);
    }

    private void UpdateCDDisplay()
    {
        if (ImgProgress != null) ImgProgress.FillAmount = cd > 0f ? current / cd : 0f;
        if (TxtCD != null) TxtCD.Value = string.Format(CultureInfo.InvariantCulture, "{0}s", Math.Round(current, MidpointRounding.ToEven));
    }
}
