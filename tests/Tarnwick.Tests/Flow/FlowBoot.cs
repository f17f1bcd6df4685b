using System.Text.Json;
using Tarnwick.Platform.Framework.Storage;
using Tarnwick.Platform.Framework.Time;
using Tarnwick.Platform.Framework.UI;
using Tarnwick.Tests.Harness;
using Tarnwick.Tests.Services;

namespace Tarnwick.Tests.Flow;

/// <summary>
/// The real game booted headless to its main screen with a recording host: records the toasts opened, the analytics
/// sent and the battle-field commands of the chapter flow. Puts the statics it touches back on dispose.
/// </summary>
internal sealed class FlowBoot : IDisposable
{
    public FlowBoot(IKeyValueStore? store = null, string? assetsRoot = null, bool tutorial = false)
    {
        // Links other tests may have replaced: the real field and cannons answer.
        CannonLinks.Reset();
        BattleLinks.Reset();
        Store = store ?? new MemoryKeyValueStore();
        Harness = new GameHarness(assetsRoot, Store, host: Host, tutorial: tutorial);
        if (!Harness.StepUntil(Harness.InProcedure<ProcedureMain>, 200))
            throw new InvalidOperationException(GameEntry.StartupError ?? "The game did not reach the main procedure.");
        Main = (ProcedureMain)GameEntry.Procedure.CurrentProcedure!;
        if (!Harness.StepUntil(() => Main.GameForm != null && Main.TopBarForm != null, 60))
            throw new InvalidOperationException("The main screen did not open.");
        Harness.Step(2);
        GameStateHelper.Idle();
        GameModeHelper.General();
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            var opened = (OpenUIFormSuccessEventArgs)e;
            if (opened.UserData is TipFormData tip) Toasts.Add(tip);
            Opened.Add(opened.UIForm!.UIFormAssetName);
        });
        GameEntry.Event.Subscribe(BackgroundCommonEvent.EventId, (_, e) =>
        {
            var command = (BackgroundCommonEvent)e;
            Commands.Add(((int)command.EventType, command.ExtraData));
        });
    }

    public FakeHost Host { get; } = new();
    public IKeyValueStore Store { get; }
    public GameHarness Harness { get; }
    public ProcedureMain Main { get; }
    public GameForm Game => Main.GameForm!;
    public List<TipFormData> Toasts { get; } = new();
    public List<string> Opened { get; } = new();
    public List<(int Kind, object? Payload)> Commands { get; } = new();

    public IEnumerable<string> ToastTerms => Toasts.Select(t => t.StringValue ?? string.Empty);

    public void Step(int frames = 1) => Harness.Step(frames);

    private Tarnwick.Platform.Engine.Node? m_ClosedNote;

    /// <summary>True once play runs; a new brick's note standing in the tutorial's mask is closed as a player would.</summary>
    public bool PlayingPastNotes()
    {
        if (UIExtension.GetUIForm(UIFormId.GuideMaskForm) is GuideMaskForm { NewBrickForm: { } note } && note != m_ClosedNote
            && note.Find("Button_Close") is { } close)
        {
            m_ClosedNote = note;
            Tarnwick.Platform.Engine.UiScript.Tap(GameEntry.SceneTree, close.GetPath());
        }
        return GameStateHelper.IsPlaying;
    }

    public void StepSeconds(float seconds) => Harness.Step((int)Math.Ceiling(seconds * 30f - 0.001f));

    /// <summary>Fires a notification to the game screen and delivers it.</summary>
    public void Notify(GameFormEvent.GameFormEventType kind, object? payload = null, object? sender = null)
    {
        GameEntry.Event.Fire(sender ?? this, GameFormEvent.Create(kind, payload));
        Step();
    }

    /// <summary>A cannon of that level seated in fire slot <paramref name="slot"/>.</summary>
    public void Seat(int slot, int level)
    {
        GameEntry.PersistentData.SetCannonLevelBySlotIndex(level, slot);
        var fire = Game.FireSlot(slot)!;
        fire.AddCannon(level);
        if (!Harness.StepUntil(() => fire.GetPersonCannon() != null, 30)) throw new InvalidOperationException("The gun did not stand.");
    }

    /// <summary>Empties a fire slot (a fresh first chapter seats a level-1 cannon in slot 0).</summary>
    public void Unseat(int slot)
    {
        GameEntry.PersistentData.SetCannonLevelBySlotIndex(0, slot);
        Game.FireSlot(slot)!.RemoveCannon();
    }

    /// <summary>The fields of every analytics event of that name, in order.</summary>
    public List<Dictionary<string, string>> Analytics(string name) =>
        Host.Events.Where(e => e.Name == name)
            .Select(e => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(e.Json)!
                .ToDictionary(p => p.Key, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()))
            .ToList();

    public bool IsOpen(UIFormId id) => UIExtension.HasUIForm(id);

    /// <summary>The story comic on screen, if any.</summary>
    public StoryForm? Comic => GameEntry.UI.GetUIGroup(UIExtension.StoryGroupName)?.CurrentUIForm?.Logic as StoryForm;

    /// <summary>Skips every comic on screen with its skip button, as a player would once it shows.</summary>
    public void SkipComics()
    {
        while (Comic is { } comic)
        {
            Assert.True(Harness.StepUntil(() => comic.BtnSkip.Node.ActiveInHierarchy || Comic != comic, 200), "the comic has no skip button");
            if (Comic == comic) Tarnwick.Platform.Engine.UiScript.Tap(GameEntry.SceneTree, comic.BtnSkip.Node.GetPath());
            Harness.StepUntil(() => Comic != comic, 10);
        }
    }

    /// <summary>The host reports the pending rewarded video as watched (true) or failed, and the frame delivers it.</summary>
    public void VideoEnds(bool played)
    {
        Host.Bridge!.Post(played ? "OnRewardVideoCompleted" : "OnVideoFailed", string.Empty);
        Step();
    }

    /// <summary>Steps until the form of that id is open and answers it.</summary>
    public T OpenForm<T>(UIFormId id) where T : GameUIForm
    {
        if (!Harness.StepUntil(() => UIExtension.GetUIForm(id) is T, 60)) throw new InvalidOperationException(id + " did not open.");
        Step(12);
        return (T)UIExtension.GetUIForm(id)!;
    }

    /// <summary>Steps until play runs, declining the special supply on the way when it is offered.</summary>
    public bool StepUntilPlaying(int maxFrames)
    {
        bool Offered() => UIExtension.GetUIForm(UIFormId.SpecialSupplyForm) is SpecialSupplyForm { Available: true };
        if (!Harness.StepUntil(() => PlayingPastNotes() || Offered(), maxFrames)) return false;
        if (GameStateHelper.IsPlaying) return true;
        ((SpecialSupplyForm)UIExtension.GetUIForm(UIFormId.SpecialSupplyForm)!).StartButton.Click();
        return Harness.StepUntil(PlayingPastNotes, maxFrames);
    }

    public void AdvanceClock(TimeSpan span) => ((ManualClock)Clock.Current).UtcNow += span;

    public void Dispose()
    {
        GameStateHelper.Idle();
        GameModeHelper.General();
        Global.ComboMultiple = 1;
        Global.IsDanger = false;
    }
}
