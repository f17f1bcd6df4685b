using GameFormEventType = Tarnwick.GameFormEvent.GameFormEventType;
using System.Numerics;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.Battle;

/// <summary>
/// The real game booted headless to its main procedure, whose battle scene root shows a chapter of the test's own
/// layout, with the lines placed as the game screen would place them and every link to the screens recorded.
/// </summary>
internal sealed class BattleRig
{
    public const int ChapterId = 9001;
    public const int LayoutId = 9001;

    public GameHarness Harness { get; }
    public OverlayRows Rows { get; }
    public GameBackground Root { get; private set; } = null!;
    public BackgroundWall Wall => Root.CurWall!;

    public readonly List<(BigInteger Value, bool Tip)> Coins = new();
    public readonly List<(int Value, int Way)> Diamonds = new();

    /// <summary>Every coin paid so far (coins that cannot fly are paid together at the end of a frame).</summary>
    public BigInteger CoinTotal => Coins.Aggregate(BigInteger.Zero, (sum, c) => sum + c.Value);
    public readonly List<(int Value, int Source)> Crystals = new();
    public readonly List<int> Combos = new();
    public readonly List<(GameFormEventType Type, object? Data)> FormEvents = new();
    public int DangerBegun, DangerEnded, EasyTips, TaskSteps, ToolBonuses, EnergyFills;
    public float ChapterProgress { get; set; }
    public Vector2? CoinIcon = new(100f, 1850f);
    public Vector2? DiamondIcon = new(400f, 1850f);
    public Vector2? CrystalIcon = new(700f, 1850f);
    public float? BrickEarning { get; set; }

    private BattleRig(Tarnwick.Platform.Framework.Storage.IKeyValueStore? store = null)
    {
        Harness = new GameHarness(store: store);
        Assert.True(Harness.StepUntil(Harness.InProcedure<ProcedureMain>, 200), GameEntry.StartupError ?? "no main procedure");
        // The field alone: the game screen's chapter flow would answer its reports.
        if (Harness.StepUntil(() => UIExtension.GetUIForm(UIFormId.GameForm) != null, 30))
            UIExtension.CloseUIForm(UIFormId.GameForm);
        Rows = new OverlayRows(DataRows.Source);
        DataRows.Source = Rows;
        BattleLinks.Reset();
        BattleLinks.AddCoin = (v, tip) => Coins.Add((v, tip));
        BattleLinks.AddDiamond = (v, way, _) => Diamonds.Add((v, way));
        BattleLinks.AddCurrencyFragment = (v, source, _) => Crystals.Add((v, source));
        BattleLinks.ShowCombo = n => Combos.Add(n);
        BattleLinks.BeginDanger = () => { DangerBegun++; Global.IsDanger = true; };
        BattleLinks.EndDanger = (_, _) => { DangerEnded++; Global.IsDanger = false; };
        BattleLinks.ShowEasyTip = () => EasyTips++;
        BattleLinks.AddTaskProgress = id => { if (id == Brick.DestroyBricksTaskId) TaskSteps++; };
        BattleLinks.RandomToolBonus = _ => ToolBonuses++;
        BattleLinks.FillWeaponSkill = _ => EnergyFills++;
        BattleLinks.GetChapterProgress = () => ChapterProgress;
        BattleLinks.GetCoinIconTransform = () => CoinIcon;
        BattleLinks.GetDiamondIconTransform = () => DiamondIcon;
        BattleLinks.GetCurrencyFragmentIconTransform = () => CrystalIcon;
        BattleLinks.FindSkillEffect = c => c == SkillCategory.BrickEarning ? BrickEarning : null;
        GameEntry.Event.Subscribe(GameFormEvent.EventId, OnFormEvent);
        GameEntry.Event.Subscribe(BackgroundShownEvent.EventId, (sender, _) => Root = (GameBackground)sender!);
    }

    /// <summary>The lines far out of the way (the top bar sets its own when it opens; tests set theirs after this).</summary>
    private static void PlaceLines()
    {
        Global.TopBarPos = 20f;
        Global.DeadLine = -30f;
        Global.DangerLine = -28f;
    }

    private void OnFormEvent(object? sender, GameEventArgs e)
    {
        var f = (GameFormEvent)e;
        FormEvents.Add((f.EventType, f.ExtraData));
    }

    /// <summary>
    /// Boots and shows the field on a chapter built from <paramref name="layout"/> (rows "|", cells "id-factor" by
    /// ","), steps until the whole wall has attached.
    /// </summary>
    public static BattleRig Start(string layout, string enemyHp = "100", string reward = "10", int moveType = 0,
        string moveParam = "1", int defaultLines = 6, int chapterType = 1, Tarnwick.Platform.Framework.Storage.IKeyValueStore? store = null,
        Action<BattleRig>? rows = null)
    {
        var rig = new BattleRig(store);
        rows?.Invoke(rig);
        rig.PutLayout(layout);
        rig.PutChapter(enemyHp, reward, moveType, moveParam, defaultLines, chapterType);
        GameEntry.PersistentData.SetCurrentLevel(ChapterId);
        // The main procedure shows the scene root once its forms are open; it builds the saved chapter.
        Assert.True(rig.Harness.StepUntil(() => rig.Root is { CurWall: not null }, 120), "no scene root");
        PlaceLines();
        if (rig.Wall.CurChapter?.Id != ChapterId) rig.Wall.Replay(0);
        rig.StepUntilBuilt();
        return rig;
    }

    public const int BossRowId = 9001;
    /// <summary>The entity type of the first boss template.</summary>
    public const int BossEntityType = 7;

    /// <summary>Hit points the boss reported to the bar, in order; the answer says whether a phase was paid.</summary>
    public readonly List<BigInteger> BarUpdates = new();
    public Func<BigInteger, bool> BarAnswer = _ => false;
    /// <summary>Points where the pickup of a won level was asked for.</summary>
    public readonly List<Vector2> Pickups = new();
    public float? BossEarning { get; set; }

    public Boss Boss => Wall.CurBoss ?? throw new InvalidOperationException("no boss");

    /// <summary>
    /// Boots and shows the field on a boss chapter of the test's own boss row (the first boss template), with its
    /// weak-point rows; steps until the wall has taken the shown boss.
    /// </summary>
    public static BattleRig StartBoss(string blood = "300", int phase = 3, string phaseReward = "50", string hitPoints = "0",
        string moveParam = "0.01", string extra = "80,5", params string[] hitpointRows)
    {
        var rig = new BattleRig();
        foreach (string line in hitpointRows)
        {
            var point = new DRHitpoint();
            Assert.True(point.ParseDataRow(line, null));
            rig.Rows.Put(point);
        }
        var boss = new DRBoss();
        Assert.True(boss.ParseDataRow(string.Join('\t', "Test", BossRowId, BossEntityType, 1, 0, moveParam, blood, phase, phaseReward,
            extra, hitPoints, 1, "#FF4D4D"), null));
        rig.Rows.Put(boss);
        rig.PutLayout(FullLayout(2));
        rig.PutChapter("100", "10", 0, "1", 6, (int)DRChapter.LevelType.Boss, BossRowId);
        BattleLinks.UpdateBossBloodSlider = (_, cur) =>
        {
            rig.BarUpdates.Add(cur);
            return rig.BarAnswer(cur);
        };
        BattleLinks.ShowChapterRelic = (at, then) =>
        {
            rig.Pickups.Add(at);
            GameStateHelper.Idle();
            then();
        };
        BattleLinks.FindSkillEffect = c => c == SkillCategory.BossEarning ? rig.BossEarning : null;
        // Balls do their plain damage: no buff of an earlier test raises it or makes it critical.
        CannonLinks.Reset();
        CannonLinks.FindSkillEffect = static _ => null;
        GameEntry.PersistentData.SetCurrentLevel(ChapterId);
        Assert.True(rig.Harness.StepUntil(() => rig.Root is { CurWall: not null }, 120), "no scene root");
        PlaceLines();
        if (rig.Wall.CurChapter?.Id != ChapterId) rig.Wall.Replay(0);
        Assert.True(rig.Harness.StepUntil(() => rig.Wall.CurBoss != null, 60), "the boss was not shown");
        return rig;
    }

    /// <summary>Steps until the whole wall and its cap have attached.</summary>
    public void StepUntilBuilt() =>
        Assert.True(Harness.StepUntil(() => Root.CurWall is { AllBricksShown: true, TopWall: not null }, 200), "the wall did not complete");

    public void PutLayout(string layout)
    {
        var row = new DRLayout();
        Assert.True(row.ParseDataRow("Test\t" + LayoutId + "\t" + layout, null));
        Rows.Put(row);
    }

    /// <summary>A brick kind with the test's own numbers in place of its table row.</summary>
    public DRBrick PutBrick(BrickType kind, params float[] param)
    {
        var row = DataRows.Get<DRBrick>((int)kind)!.WithParams(param);
        Rows.Put(row);
        return row;
    }

    public void PutChapter(string enemyHp, string reward, int moveType, string moveParam, int defaultLines, int chapterType, int enemyType = 0)
    {
        var row = new DRChapter();
        string line = string.Join('\t', "Test", ChapterId.ToString(), reward, chapterType.ToString(), "100", enemyType.ToString(), enemyHp,
            LayoutId.ToString(), "1", "1000", "1", "0", "100", defaultLines.ToString(), moveType.ToString(), moveParam, "2,3,5", "100", "1");
        Assert.True(row.ParseDataRow(line, null));
        Rows.Put(row);
    }

    public Brick At(int row, int col) => Wall.GetBrickDict()[row][col] ?? throw new InvalidOperationException($"no brick at {row},{col}");

    public Brick? Cell(int row, int col) =>
        Wall.GetBrickDict().TryGetValue(row, out var cells) && col < cells.Length ? cells[col] : null;

    public IEnumerable<Brick> LiveBricks() =>
        Wall.GetBrickDict().Values.SelectMany(r => r).Where(b => b != null).Cast<Brick>();

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Steps whole seconds of frames.</summary>
    public void StepSeconds(float seconds) => Harness.Step((int)MathF.Ceiling(seconds * 30f - 0.001f));

    public int Count(GameFormEventType type) => FormEvents.Count(e => e.Type == type);

    /// <summary>Starts the level as the game screen would: PrepareStart, the drop, then Playing.</summary>
    public void StartPlaying()
    {
        GameStateHelper.PrepareGame();
        Assert.True(Harness.StepUntil(() => Count(GameFormEventType.ThingsDropped) > 0, 60), "no drop");
        GameStateHelper.Start();
        Step(2);
    }

    /// <summary>A layout of <paramref name="rows"/> rows of normal bricks, 7 and 6 cells by turns, row 0 with 7.</summary>
    public static string FullLayout(int rows, string cell = "1-1") =>
        string.Join('|', Enumerable.Range(0, rows).Select(r => string.Join(',', Enumerable.Repeat(cell, r % 2 == 0 ? 7 : 6))));
}
