using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.UI;
using Tarnwick.Platform.Framework.Web;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Services;

namespace Tarnwick.Tests.Relics;

/// <summary>
/// The real game booted headless to its main screen, optionally against a time server; records the forms opened and
/// the toasts, and answers rewarded videos through its host. The clock is shared between boots of one test.
/// </summary>
internal sealed class RelicBoot : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    public RelicBoot(IKeyValueStore store, ManualClock clock, string? url = null, IWebTransport? web = null, string? assetsRoot = null)
    {
        CannonLinks.Reset();
        BattleLinks.Reset();
        BoardLinks.Reset();
        Store = store;
        Clock = clock;
        Harness = new GameHarness(assetsRoot, store: store, host: Host, timeServerUrl: url, webTransport: web, clock: clock);
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            var opened = (OpenUIFormSuccessEventArgs)e;
            if (opened.UserData is TipFormData tip) Toasts.Add(tip.StringValue ?? string.Empty);
            Opened.Add(opened.UIForm!.UIFormAssetName);
        });
        if (!Harness.StepUntil(Harness.InProcedure<ProcedureMain>, 200))
            throw new InvalidOperationException(GameEntry.StartupError ?? "The game did not reach the main procedure.");
        Main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        if (!Harness.StepUntil(() => Main.GameForm != null && Main.TopBarForm != null, 60))
            throw new InvalidOperationException("The main screen did not open.");
        Harness.Step(2);
        GameStateHelper.Idle();
    }

    /// <summary>A save at <paramref name="chapter"/> owning these fragments since now, made by one run of the game.</summary>
    public static void Prepare(IKeyValueStore store, ManualClock clock, int chapter, string collect, params int[] fragments)
    {
        using (var first = new RelicBoot(store, clock))
        {
            var data = GameEntry.PersistentData;
            data.SetCurrentLevel(chapter);
            foreach (int f in fragments)
            {
                data.AddRelicFragment(f / 100, f);
                data.SetRelicIncomeTime(f / 100, clock.Now);
                data.SetRelicFirstIncomeTime(f / 100, clock.Now);
            }
            data.SetRelicCollect(new BigInteger(collect));
            // Leaving the game saves when the player left.
            GameEntry.Framework.SetFocus(false);
            first.Step();
        }
        GameEntry.Framework.Shutdown();
    }

    public FakeHost Host { get; } = new();
    public IKeyValueStore Store { get; }
    public ManualClock Clock { get; }
    public GameHarness Harness { get; }
    public ProcedureMain Main { get; }
    public RelicManager Relics => Main.RelicManager!;
    public List<string> Toasts { get; } = new();
    public List<string> Opened { get; } = new();
    public PersistentDataComponent Data => GameEntry.PersistentData;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Steps one acting tick of the relic model.</summary>
    public void Tick() => Step(RelicManager.CheckInterval + 1);

    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public T? Form<T>(UIFormId id) where T : GameUIForm => UIExtension.GetUIForm(id) as T;

    public T OpenedForm<T>(UIFormId id) where T : GameUIForm
    {
        Assert.True(Harness.StepUntil(() => Form<T>(id) != null, 30), id + " did not open");
        return Form<T>(id)!;
    }

    /// <summary>The host answers the pending rewarded video.</summary>
    public void Video(bool played)
    {
        Host.Bridge!.Post(played ? "OnRewardVideoCompleted" : "OnVideoFailed", string.Empty);
        Step(2);
    }

    public int CountOpened(string asset) => Opened.Count(a => a == AssetUtility.GetUIFormAsset(asset));

    public void Dispose()
    {
        GameStateHelper.Idle();
        GameModeHelper.General();
    }
}
