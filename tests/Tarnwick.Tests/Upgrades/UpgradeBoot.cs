using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Upgrades;

/// <summary>The real game at a chapter with given balances, and the steps of a player on the upgrade screen.</summary>
internal sealed class UpgradeBoot : IDisposable
{
    private readonly Action<int> m_OnSound;

    private UpgradeBoot(FlowBoot flow)
    {
        Flow = flow;
        m_OnSound = id => Sounds.Add(id);
        SoundExtension.UISoundPlayed += m_OnSound;
    }

    /// <summary>A save at that chapter with those balances, booted afresh so the screens open on it.</summary>
    public static UpgradeBoot At(int chapter, BigInteger? coins = null, int diamonds = 0, IKeyValueStore? store = null, Action? prepare = null)
    {
        store ??= new MemoryKeyValueStore();
        using (new FlowBoot(store))
        {
            var save = GameEntry.PersistentData;
            save.SetCurrentLevel(chapter);
            save.SetCoinCount(coins ?? BigInteger.Zero);
            save.SetDiamondCount(diamonds);
            // Today's login reward taken: its popup stays shut.
            save.SetDailyReward(new DailyReward(1));
            prepare?.Invoke();
        }
        GameEntry.Framework.Shutdown();
        return new UpgradeBoot(new FlowBoot(store));
    }

    public FlowBoot Flow { get; }
    public GameForm Game => Flow.Game;
    public SceneTree Tree => GameEntry.SceneTree;
    public PersistentDataComponent Save => GameEntry.PersistentData;
    public List<int> Sounds { get; } = new();

    public NewUpgradeForm? Screen => UIExtension.GetUIForm(UIFormId.UpgradeForm) as NewUpgradeForm;

    public void Step(int frames = 1) => Flow.Step(frames);

    public void Tap(Node node, int frames = 2)
    {
        Assert.True(UiScript.Tap(Tree, node.GetPath()), node.Name + " is not in the tree");
        Step(frames);
    }

    public void Tap(Component component, int frames = 2) => Tap(component.Node, frames);

    /// <summary>Taps the game screen's upgrade button and waits for the screen.</summary>
    public NewUpgradeForm Open()
    {
        Tap(Game.BtnUpgrade!);
        Assert.True(Flow.Harness.StepUntil(() => Screen is { Available: true }, 30), "the upgrade screen did not open");
        Step();
        return Screen!;
    }

    public UpgradeSkillItem Cell(SkillCategory category) =>
        Screen!.Skills.Single(c => c.SkillItem?.Category == category);

    public UpgradeToolItem ToolRow(SkillCategory category) =>
        Screen!.Tools.Single(t => t.SkillItem?.Category == category);

    public static bool Shown(Component? c) => c != null && c.Node.ActiveInHierarchy;

    public static bool Shown(Node? n) => n != null && n.ActiveInHierarchy;

    // The shipped tables, read without a booted game (prices and chapters known before the save is made).
    private static readonly Lazy<MemoryDataRowSource> s_Shipped = new(() => Content.ShippedTables.Load().Rows);

    public static DRUpgrade Row(SkillCategory category, int level) =>
        s_Shipped.Value.GetAllDataRows<DRUpgrade>().First(u => u.Category == category && u.Level == level);

    public static int Top(SkillCategory category) =>
        s_Shipped.Value.GetAllDataRows<DRUpgrade>().Where(u => u.Category == category).Max(u => u.Level);

    public static DRSkillItem Item(SkillCategory category) => s_Shipped.Value.GetDataRow<DRSkillItem>((int)category)!;

    public static IEnumerable<DRSkillItem> Items() => s_Shipped.Value.GetAllDataRows<DRSkillItem>();

    public void Video(string outcome)
    {
        Flow.Host.Bridge!.Post(outcome, string.Empty);
        Step(2);
    }

    public void Dispose()
    {
        SoundExtension.UISoundPlayed -= m_OnSound;
        Flow.Dispose();
    }
}
