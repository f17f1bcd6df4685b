using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.UI;
using Tarnwick.Tests.Harness;

namespace Tarnwick.Tests.UI;

/// <summary>The real game booted headless into the main procedure, with helpers to open forms and tap them.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly Action<int> m_OnSound;

    public UiFixture()
    {
        Harness = new GameHarness();
        if (!Harness.StepUntil(Harness.InProcedure<ProcedureMain>, 200))
            throw new InvalidOperationException(GameEntry.StartupError ?? "The game did not reach the main procedure.");
        // The main screen's battle field builds its wall and reports it ready before a test begins.
        Harness.StepUntil(() => (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.GameBackground?.CurWall is { AllBricksShown: true }, 200);
        Harness.Step(2);
        m_OnSound = id => Sounds.Add(id);
        SoundExtension.UISoundPlayed += m_OnSound;
        GameStateHelper.Idle();
    }

    public GameHarness Harness { get; }
    public List<int> Sounds { get; } = new();
    public SceneTree Tree => GameEntry.SceneTree;
    public UIComponent UI => GameEntry.UI;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Steps a number of game seconds (30 frames a second), rounded up.</summary>
    public void StepSeconds(float seconds) => Harness.Step((int)Math.Ceiling(seconds * 30f - 0.001f));

    /// <summary>Opens a form by id and steps until it is open; fails when it does not open.</summary>
    public T Open<T>(UIFormId id, object? userData = null) where T : GameUIForm
    {
        int? serial = UIExtension.OpenUIForm(id, userData);
        Assert.NotNull(serial);
        Assert.True(Harness.StepUntil(() => UI.HasUIForm(serial!.Value), 10), $"{id} did not open");
        return (T)UI.GetUIForm(serial!.Value)!.Logic;
    }

    /// <summary>Taps the node through the real pointer and UI raycast, then steps until the tap is done.</summary>
    public void Tap(Node node)
    {
        Tree.Pointer.QueueTap(UiScript.ScreenPointOf(Tree, node));
        Harness.StepUntil(() => Tree.Pointer.ScriptedFrames == 0, 10);
    }

    /// <summary>What the events of one id carried, from now on (pooled events are cleared after delivery).</summary>
    public List<T> Record<T>(int eventId, Func<GameEventArgs, T> read)
    {
        var list = new List<T>();
        GameEntry.Event.Subscribe(eventId, (_, e) => list.Add(read(e)));
        return list;
    }

    /// <summary>The kinds of the game-screen notifications fired from now on.</summary>
    public List<GameFormEvent.GameFormEventType> RecordGameFormEvents() =>
        Record(GameFormEvent.EventId, e => ((GameFormEvent)e).EventType);

    public void Dispose() => SoundExtension.UISoundPlayed -= m_OnSound;
}
