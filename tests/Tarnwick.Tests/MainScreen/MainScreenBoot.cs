using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.UI;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.MainScreen;

/// <summary>
/// The real game booted headless until its main screen stands: the top bar and the game screen open and the battle
/// scene step done. Records UI sounds; puts the play state and mode back on dispose.
/// </summary>
internal sealed class MainScreenBoot : IDisposable
{
    private readonly Action<int> m_OnSound;

    public MainScreenBoot(IKeyValueStore? store = null, DateTime? now = null, Tarnwick.Platform.Framework.Host.IHostActivity? host = null,
        string? assetsRoot = null)
    {
        Harness = new GameHarness(assetsRoot, store: store, now: now, host: host);
        if (!Harness.StepUntil(Harness.InProcedure<ProcedureMain>, 200))
            throw new InvalidOperationException(GameEntry.StartupError ?? "The game did not reach the main procedure.");
        Main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        if (!Harness.StepUntil(() => Main.BackgroundId != null, 60))
            throw new InvalidOperationException("The main screen did not open.");
        Harness.Step();
        GameStateHelper.Idle();
        GameModeHelper.General();
        m_OnSound = id => Sounds.Add(id);
        SoundExtension.UISoundPlayed += m_OnSound;
    }

    /// <summary>A main screen opened on a save at that chapter, today's login reward claimed (so no popup covers it).</summary>
    public static MainScreenBoot AtChapter(int chapter)
    {
        var store = new MemoryKeyValueStore();
        using (new MainScreenBoot(store))
        {
            GameEntry.PersistentData.SetCurrentLevel(chapter);
            GameEntry.PersistentData.SetDailyReward(new DailyReward(1));
        }
        GameEntry.Framework.Shutdown();
        return new MainScreenBoot(store);
    }

    public GameHarness Harness { get; }
    public ProcedureMain Main { get; }
    public GameForm Game => Main.GameForm!;
    public TopBarForm TopBar => Main.TopBarForm!;
    public List<int> Sounds { get; } = new();
    public UIComponent UI => GameEntry.UI;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Opens a bare full-screen probe form in the "Popup" group and answers its serial id once open.</summary>
    public int OpenProbe(string name)
    {
        string path = "Test/" + name + ".tpl";
        if (!GameEntry.Resource.HasAsset(path)) GameEntry.Resource.RegisterAsset(path, () => UiBuild.FormRoot<Probe>(name, out _));
        int serial = UI.OpenUIForm(path, "Popup", 50);
        Assert.True(Harness.StepUntil(() => UI.HasUIForm(serial), 10), name + " did not open");
        return serial;
    }

    public void Dispose()
    {
        SoundExtension.UISoundPlayed -= m_OnSound;
        GameStateHelper.Idle();
        GameModeHelper.General();
    }

    private sealed class Probe : GameUIForm { }
}
