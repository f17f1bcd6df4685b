/*
 * Checks the frame loop through small recording modules that append to one shared trace list, so
 * the order of the entries is the order in which the loop called them. Each test builds its own
 * FrameLoop, adds probes, drives it with Step or Advance, and compares the trace, the recorded
 * times or FrameCount. Between them the tests pin down module order, game speed, catching up after
 * a stall, failing modules and shutdown.
 */
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick.Tests.Platform;

public class FrameLoopTests
{
    /// <summary>
    /// Writes its name to the shared trace before it calls OnUpdate, so a probe whose hook throws
    /// still shows up as having run.
    /// </summary>
    private sealed class Probe(string name, int order, List<string> trace) : IFrameModule
    {
        public int Order => order;
        public readonly List<(float Elapse, float Real)> Frames = new();
        public Action? OnUpdate;

        public void Update(float elapse, float realElapse)
        {
            trace.Add(name);
            Frames.Add((elapse, realElapse));
            OnUpdate?.Invoke();
        }

        public void Shutdown() => trace.Add("shutdown " + name);
    }

    [Fact]
    public void ModulesRunInOrderSlotsThenEndOfFrameAndTiesKeepTheirAddingOrder()
    {
        var trace = new List<string>();
        var loop = new FrameLoop();
        // The modules are added out of order on purpose, so a loop that merely kept the adding
        // order would fail.
        loop.AddModule(new Probe("tweens", FrameOrder.Tweens, trace));
        loop.AddModule(new Probe("procedures", FrameOrder.Procedures, trace));
        loop.AddModule(new Probe("input", FrameOrder.Input, trace));
        loop.AddModule(new Probe("entities", FrameOrder.Entities, trace));
        loop.AddModule(new Probe("forms", FrameOrder.Forms, trace));
        loop.AddModule(new Probe("particles", FrameOrder.Particles, trace));
        loop.AddModule(new Probe("routines", FrameOrder.Routines, trace));
        loop.AddModule(new Probe("events", FrameOrder.Events, trace));
        loop.AddModule(new Probe("resources", FrameOrder.Resources, trace));
        // Shares its slot with "procedures", which was added earlier, so it must come out directly
        // after it.
        loop.AddModule(new Probe("procedures 2", FrameOrder.Procedures, trace));
        loop.EndOfFrame += () => trace.Add("end");

        loop.Step();

        Assert.Equal(
            ["resources", "input", "events", "procedures", "procedures 2", "forms", "entities", "routines", "tweens", "particles", "end"],
            trace);
        Assert.Equal(1, loop.FrameCount);
    }

    [Fact]
    public void GameSpeedScalesElapseButNotRealElapse()
    {
        var trace = new List<string>();
        var loop = new FrameLoop();
        var probe = new Probe("p", 0, trace);
        loop.AddModule(probe);

        loop.Step();
        loop.Base.GameSpeed = 2f;
        loop.Step();
        loop.Base.GameSpeed = 0f;
        Assert.True(loop.Base.IsGamePaused);
        loop.Step();
        loop.Base.ResetNormalGameSpeed();
        Assert.True(loop.Base.IsNormalGameSpeed);
        loop.Step();

        const float step = 1f / 30f;
        // The speeds for the four steps are 1, 2, 0 and 1, so elapse is 1/30, 2/30, 0 and 1/30
        // while the real value stays 1/30 even when paused.
        Assert.Equal([(step, step), (2 * step, step), (0f, step), (step, step)], probe.Frames);
    }

    [Fact]
    public void AdvanceStepsWholeFramesAndDropsTheBacklogOfALongStall()
    {
        var loop = new FrameLoop();
        Assert.Equal(0, loop.Advance(0.02));
        Assert.Equal(1, loop.Advance(0.02)); // 0.04 s: one frame, 0.0067 s carried
        // Ten seconds hold about 300 frames of 1/30 s, but one call runs no more than
        // MaxStepsPerAdvance of them.
        Assert.Equal(FrameLoop.MaxStepsPerAdvance, loop.Advance(10));
        Assert.Equal(0, loop.Advance(0.001)); // the stall's backlog was dropped
        Assert.Equal(1 + FrameLoop.MaxStepsPerAdvance, loop.FrameCount);
    }

    [Fact]
    public void AFailingModuleIsLoggedAndTheFrameGoesOn()
    {
        var trace = new List<string>();
        var loop = new FrameLoop();
        loop.AddModule(new Probe("a", 1, trace) { OnUpdate = () => throw new InvalidOperationException("boom") });
        loop.AddModule(new Probe("b", 2, trace));
        loop.Step();
        Assert.Equal(["a", "b"], trace);

        loop.CatchExceptions = false;
        // With CatchExceptions off, the exception from "a" reaches the caller of Step.
        Assert.Throws<InvalidOperationException>(loop.Step);
    }

    [Fact]
    public void HooksMayRemoveThemselvesAndShutdownRunsModulesInReverseThenTheHooks()
    {
        var trace = new List<string>();
        var loop = new FrameLoop();
        loop.AddModule(new Probe("a", 1, trace));
        loop.AddModule(new Probe("b", 2, trace));
        Action? once = null;
        // The hook unsubscribes while EndOfFrame is being raised, and "once" must appear after the
        // first frame only.
        once = () => { trace.Add("once"); loop.EndOfFrame -= once!; };
        loop.EndOfFrame += once;
        loop.FocusChanged += focused => trace.Add("focus " + focused);
        loop.ShuttingDown += () => trace.Add("hook");

        loop.Step();
        loop.Step();
        loop.SetFocus(false);
        loop.SetFocus(true);
        loop.Shutdown();
        loop.Shutdown();

        // Shutdown was called twice but its entries appear once, so the second call does nothing;
        // a Step after it throws.
        Assert.Equal(["a", "b", "once", "a", "b", "focus False", "focus True", "shutdown b", "shutdown a", "hook"], trace);
        Assert.Throws<InvalidOperationException>(loop.Step);
    }
}
