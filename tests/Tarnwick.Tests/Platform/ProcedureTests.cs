/*
 * Checks the procedure state machine: the order of its life-cycle calls, its lookups and misuse
 * errors, and the values that procedures share by key. Traced writes a line for each life-cycle
 * call, and First and Second add their own work through its Step hook. The tests call Update
 * directly instead of using a frame loop, so each call stands for one frame.
 */
using Tarnwick.Platform.Framework.Procedures;

namespace Tarnwick.Tests.Platform;

public class ProcedureTests
{
    private abstract class Traced(List<string> trace) : Procedure
    {
        protected readonly List<string> Trace = trace;
        private string Name => GetType().Name;
        protected override void OnInit(IProcedureOwner owner) => Trace.Add("init " + Name);
        protected override void OnEnter(IProcedureOwner owner) => Trace.Add("enter " + Name);
        protected override void OnLeave(IProcedureOwner owner, bool isShutdown) => Trace.Add($"leave {Name} {isShutdown}");
        protected override void OnDestroy(IProcedureOwner owner) => Trace.Add("destroy " + Name);
        /// <summary>
        /// Traces first and then calls Step, so whatever a derived procedure does is listed after
        /// its own "update" line.
        /// </summary>
        protected override void OnUpdate(IProcedureOwner owner, float elapse, float realElapse)
        {
            Trace.Add("update " + Name);
            Step(owner);
        }
        protected virtual void Step(IProcedureOwner owner) { }
    }

    // Writes the shared values and moves on at its first update.
    private sealed class First(List<string> trace) : Traced(trace)
    {
        protected override void Step(IProcedureOwner owner)
        {
            owner.SetData("NextSceneId", 3);
            owner.SetData("CurrentSceneName", "Assets/Game/Scenes/Splash.scene");
            owner.SetData("Flag", true);
            ChangeState<Second>(owner);
            // ChangeState has already left First and entered Second when it returns, while First's
            // update is still running, so the owner names Second here.
            Trace.Add("after change, current " + owner.CurrentProcedure!.GetType().Name);
        }
    }

    private sealed class Second(List<string> trace) : Traced(trace)
    {
        protected override void Step(IProcedureOwner owner)
        {
            Trace.Add($"read {owner.GetData("NextSceneId", 0)} {owner.GetData<string?>("CurrentSceneName", null)} {owner.GetData("Flag", false)} {owner.GetData("Missing", 7)}");
        }
    }

    [Fact]
    public void AChangeDuringUpdateLeavesThenEntersAtOnceAndTheNewProcedureUpdatesNextFrame()
    {
        var trace = new List<string>();
        var fsm = new ProcedureComponent();
        fsm.Initialize(new First(trace), new Second(trace));
        fsm.StartProcedure<First>();
        fsm.Update(0.1f, 0.1f);
        fsm.Update(0.1f, 0.1f);
        fsm.Shutdown();

        // The first Update ends with Second entered but not updated; its "update" line comes from
        // the second call. The True after "leave Second" marks a leave caused by shutdown, and the
        // procedures are then destroyed in the order they were given to Initialize.
        Assert.Equal(
        [
            "init First", "init Second", "enter First",
            "update First", "leave First False", "enter Second", "after change, current Second",
            "update Second", "read 3 Assets/Game/Scenes/Splash.scene True 7",
            "leave Second True", "destroy First", "destroy Second",
        ], trace);
    }

    [Fact]
    public void LookupsTimeAndMisuse()
    {
        var trace = new List<string>();
        var fsm = new ProcedureComponent();
        var second = new Second(trace);
        fsm.Initialize(new First(trace), second);
        Assert.Null(fsm.CurrentProcedure);
        // Nothing has been started yet, so there is no current procedure to change from.
        Assert.Throws<InvalidOperationException>(() => fsm.ChangeState<Second>());

        fsm.StartProcedure<Second>();
        Assert.Same(second, fsm.CurrentProcedure);
        Assert.Same(second, fsm.GetProcedure<Second>());
        Assert.True(fsm.HasProcedure<First>());
        // Lookup goes by the exact type, so the base class finds nothing although both procedures
        // derive from it.
        Assert.False(fsm.HasProcedure(typeof(Procedure)));
        fsm.Update(0.5f, 0.1f);
        fsm.Update(0.5f, 0.1f);
        // Time adds up elapse, not real elapse: 0.5 + 0.5 gives 1, where the real values would
        // give 0.2.
        Assert.Equal(1f, fsm.CurrentProcedureTime);

        // Starting is allowed once, and Initialize below is refused a second time as well.
        Assert.Throws<InvalidOperationException>(() => fsm.StartProcedure<First>());
        Assert.Throws<InvalidOperationException>(() => fsm.ChangeState(typeof(Procedure)));
        Assert.Throws<InvalidOperationException>(() => fsm.Initialize(new First(trace)));
        // Procedures are keyed by type, so two instances of First clash even though they are
        // different objects.
        Assert.Throws<ArgumentException>(() => new ProcedureComponent().Initialize(new First(trace), new First(trace)));
    }

    [Fact]
    public void SharedValuesAreTypedByKey()
    {
        var fsm = new ProcedureComponent();
        fsm.SetData("NextSceneId", 2);
        // The key exists with a null value, which HasData and TryGetData must tell apart from a
        // missing key.
        fsm.SetData<string?>("CurrentSceneName", null);

        Assert.True(fsm.HasData("NextSceneId"));
        Assert.True(fsm.TryGetData<string?>("CurrentSceneName", out var name));
        Assert.Null(name);
        Assert.Equal(2, fsm.GetData("NextSceneId", 0));
        // The type of the default value chooses the type asked for, here String, and a mismatch
        // throws instead of returning the default.
        var wrongType = Assert.Throws<InvalidCastException>(() => fsm.GetData("NextSceneId", ""));
        Assert.Contains("'NextSceneId' holds Int32, not String", wrongType.Message);
        // A stored null still remembers that it was set as a string, so reading it as an int
        // fails.
        Assert.Throws<InvalidCastException>(() => fsm.GetData("CurrentSceneName", 0));

        Assert.True(fsm.RemoveData("NextSceneId"));
        Assert.False(fsm.RemoveData("NextSceneId"));
        // After removal the key counts as missing, so the caller's default of 5 comes back.
        Assert.Equal(5, fsm.GetData("NextSceneId", 5));
    }
}
