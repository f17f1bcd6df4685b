using Tarnwick.Platform.Engine;

namespace Tarnwick;

// The boss health bar: the boss's hit points cut into one segment per phase. Falling below a phase boundary pays the
// boss's phase reward (the first boundary excepted) and tells the boss to play its phase effect.
public sealed partial class GameForm
{
    public const string BossBarShowTween = "Boss_Blood_In";
    public const string BossSparklingTween = "Boss_Sparkling";
    private const float BossBarWidth = 860f, BossBarHeight = 54f, BossPhaseGap = 8f;

    public Node? BossBloodPanel;
    public Text? BossBloodText;
    public Node? BossPhaseTemplate;
    public List<Node> BossBloodPhase = new();
    public int CurPhase;
    public Node? BossSparkling;

    // Every hit asks the bar: the phase size, the next boundary and the fills are kept between hits.
    private readonly List<Image?> m_BossFills = new();
    private DRBoss? m_BarBoss;
    private BigInteger? m_BarBlood;
    private BigInteger m_BarPer = BigInteger.Zero;
    private BigInteger m_BarBoundary = BigInteger.Zero;
    private int m_BarBoundaryPhase = -1;

    /// <summary>At the start of play: the bar of the chapter's (or the challenge's) boss, or no bar.</summary>
    public void PrepareBossBloodBar()
    {
        DRBoss? boss = null;
        if (IsMystery)
        {
            if (m_Mystery is { LevelType: DRMystery.MysteryLevelType.Boss } mystery) boss = DataRows.Get<DRBoss>(mystery.EnemyType);
        }
        else if (Chapter is { Type: DRChapter.LevelType.Boss } chapter)
        {
            boss = DataRows.Get<DRBoss>(chapter.EnemyType);
        }
        if (boss != null) ShowBossBloodSlider(boss);
        else HideBossBloodSlider();
    }

    /// <summary>Shows a full bar of the boss's phases; a boss already on the field brings it to its hit points.</summary>
    public void ShowBossBloodSlider(DRBoss boss)
    {
        if (BossBloodPanel == null || BossPhaseTemplate == null) return;
        BossBloodPanel.SetActive(true);
        DestroyBossPhases();
        int phases = Boss.PhaseCount(boss);
        CurPhase = phases;
        var container = BossPhaseTemplate.Parent!;
        float width = (BossBarWidth - BossPhaseGap * (phases - 1)) / phases;
        for (int i = 0; i < phases; i++)
        {
            var segment = (Node.Tree ?? GameEntry.SceneTree).Instantiate(BossPhaseTemplate, container);
            segment.Name = "Phase" + (i + 1);
            var rt = segment.RectTransform!;
            rt.SizeDelta = new System.Numerics.Vector2(width, BossBarHeight);
            rt.AnchoredPosition = new System.Numerics.Vector2(-BossBarWidth / 2f + width / 2f + i * (width + BossPhaseGap), 0f);
            segment.SetActive(true);
            BossBloodPhase.Add(segment);
            m_BossFills.Add(segment.Find("Fill")?.GetComponent<Image>());
        }
        if (BossBloodPanel.Parent is { } parent) TweenModule.Find(parent, BossBarShowTween)?.Restart();
        if (BossBloodText != null) BossBloodText.Value = boss.Blood.ShortText();
        if (MainProc?.GameBackground?.GetCurWall()?.CurBoss is { } current) UpdateBossBloodSlider(boss, current.GetBlood());
    }

    public void HideBossBloodSlider() => BossBloodPanel?.SetActive(false);

    /// <summary>
    /// The bar at <paramref name="cur"/> hit points. True when this call crossed a phase boundary below the first and
    /// paid the phase reward (one reward however many boundaries one hit crosses).
    /// </summary>
    public bool UpdateBossBloodSlider(DRBoss boss, BigInteger cur)
    {
        if (!ReferenceEquals(m_BarBoss, boss) || !ReferenceEquals(m_BarBlood, boss.Blood))
        {
            m_BarBoss = boss;
            m_BarBlood = boss.Blood;
            m_BarPer = Boss.PhaseSize(boss);
            m_BarBoundaryPhase = -1;
        }
        var per = m_BarPer;
        if (m_BarBoundaryPhase != CurPhase)
        {
            m_BarBoundary = per * CurPhase;
            m_BarBoundaryPhase = CurPhase;
        }
        int phases = Boss.PhaseCount(boss);
        bool paid = false;
        if (cur < m_BarBoundary)
        {
            if (CurPhase != phases)
            {
                var reward = boss.PhaseReward;
                if (SkillManager.Manager.FindSkill(SkillCategory.BossEarning) is { } earning)
                    reward += boss.PhaseReward.MultiplyNearest(earning.Effect);
                BattleLinks.AddCoin(reward, false);
                paid = true;
            }
            CurPhase = (cur / per).ToInt();
        }
        // The share of the phase the hit points are in: the fraction of cur / per above CurPhase.
        float share = Math.Clamp(cur.DivideFloat(per) - CurPhase, 0f, 1f);
        for (int i = 0; i < m_BossFills.Count; i++)
        {
            var image = m_BossFills[i];
            if (image != null) image.FillAmount = i < CurPhase ? 1f : i == CurPhase ? share : 0f;
        }
        if (cur <= BigInteger.Zero && BossBloodPanel?.Parent is { } parent) TweenModule.Find(parent, BossBarShowTween)?.Rewind();
        if (BossBloodText != null) BossBloodText.Value = cur.ShortText();
        return paid;
    }

    /// <summary>The bar's flash (no chapter step uses it).</summary>
    public void PlayBossSparkling()
    {
        if (BossSparkling == null) return;
        BossSparkling.SetActive(true);
        TweenModule.Find(BossSparkling, BossSparklingTween)?.Restart();
    }

    public void StopBossSparkling()
    {
        if (BossSparkling == null) return;
        TweenModule.Find(BossSparkling, BossSparklingTween)?.Pause();
        BossSparkling.SetActive(false);
    }

    /// <summary>Back on the idle screen the bar leaves.</summary>
    private void RewindBossBar()
    {
        if (BossBloodPanel?.Parent is { } parent) TweenModule.Find(parent, BossBarShowTween)?.Rewind();
    }

    private void DestroyBossPhases()
    {
        foreach (var segment in BossBloodPhase)
            if (!segment.IsDestroyed) segment.Destroy();
        BossBloodPhase.Clear();
        m_BossFills.Clear();
    }

    /// <summary>The bar under the top bar: a frame, one red segment per phase, the hit points, the flash.</summary>
    private static void BuildBossBarParts(Node root, GameForm form)
    {
        var holder = root.Box("Panel_BossBlood", 0, -228, BossBarWidth + 120, 110).Anchor(0.5f, 1f);
        holder.AddComponent<CanvasGroup>().Alpha = 0f;
        holder.FadeTween(BossBarShowTween, 0f, 1f, 0.3f);
        var panel = form.BossBloodPanel = holder.Box("BossBlood", 30, 0, BossBarWidth + 24, BossBarHeight + 24)
            .Image("Bar_Frame", sliced: true).Hidden();
        panel.Box("Icon", -BossBarWidth / 2f - 56f, 0, 96, 96).Image("Boss_Damage");
        var phases = panel.Box("Phases", 0, 0, BossBarWidth, BossBarHeight);
        var template = form.BossPhaseTemplate = phases.Box("Phase", 0, 0, 100, BossBarHeight).Tint(new Color(0.2f, 0.08f, 0.12f, 0.9f)).Hidden();
        var fill = template.Fill("Fill", 3, 3, 3, 3).Image("Bar_Fill_Red", sliced: true).GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        form.BossBloodText = panel.Box("BossBloodText", 0, 2, BossBarWidth, BossBarHeight).Label("0", 40).GetComponent<Text>();
        var sparkling = form.BossSparkling = panel.Box("Sparkling", 0, 0, BossBarWidth + 60, BossBarHeight + 60)
            .Image("Light", color: new Color(1f, 0.9f, 0.6f, 0.8f)).Hidden();
        var flash = sparkling.FadeTween(BossSparklingTween, 0.2f, 1f, 0.4f).GetComponent<Tween>()!;
        flash.Loops = -1;
        flash.LoopType = LoopType.Yoyo;
    }
}
