/*
 * Pins down when a RoutineModule resumes iterator-based routines and what stops them. Most tests
 * start iterators that write to a shared log, advance frames by hand, then compare the log or the
 * handle's IsRunning. With a bare module a frame is Update followed by EndOfFrame; with a
 * SceneTree, Step drives the tree's own module. Start runs the iterator to its first yield before
 * returning, so expected logs already hold that first entry before a frame has passed.
 */
using System.Collections;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class RoutineTests
{
    private const float Dt = 1f / 30f;

    /// <summary>
    /// Logs "step0" up to the first wait and one more entry after each wait, then "end", so n waits
    /// give n + 2 entries. Being an iterator, it does nothing until the module advances it.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("step0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add("step" + (i + 1));
        }
        log.Add("end");
    }

    [Fact]
    public void FirstStepRunsAtOnceUpToItsFirstWait()
    {
        var routines = new RoutineModule();
        var log = new List<string>();
        // The cast makes one wait whose value is null. A bare null would be taken as the params
        // array itself, and reading its Length would throw.
        RoutineHandle h = routines.Start(this, Steps(log, (object?)null));
        Assert.Equal(new[] { "step0" }, log);
        Assert.True(h.IsRunning);
        routines.Update(Dt, Dt); // same frame as the start
        routines.EndOfFrame();
        routines.Update(Dt, Dt);
        Assert.Equal(new[] { "step0", "step1", "end" }, log);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void NextFrameWaitStartedBeforeTheRoutineUpdateStillWaitsAFrame()
    {
        var tree = new SceneTree();
        var log = new List<string>();
        tree.Routines.Start(this, Steps(log, null, null));
        tree.Step(Dt, Dt); // the routine update of the frame it was started in does not resume it
        Assert.Equal(new[] { "step0" }, log);
        tree.Step(Dt, Dt);
        Assert.Equal(new[] { "step0", "step1" }, log);
        tree.Step(Dt, Dt);
        Assert.Equal(new[] { "step0", "step1", "step2", "end" }, log);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrame()
    {
        var routines = new RoutineModule();
        var log = new List<string>();
        routines.Start(this, Steps(log, WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance));
        routines.Update(Dt, Dt);
        Assert.Equal(new[] { "step0" }, log);
        routines.EndOfFrame();
        Assert.Equal(new[] { "step0", "step1" }, log);
        routines.Update(Dt, Dt);
        Assert.Equal(2, log.Count);
        routines.EndOfFrame();
        Assert.Equal(new[] { "step0", "step1", "step2", "end" }, log);
    }

    /// <summary>
    /// Columns are the wait, the game time factor, the real time factor and the expected frame
    /// count. At 1/30 s a frame, 0.5 s takes 15 frames plus the starting one, so 16; at half speed
    /// each frame adds 1/60 s, so 30 + 1 = 31. A zero wait still costs one frame after the first.
    /// </summary>
    public static TheoryData<object, float, float, int> SecondWaits => new()
    {
        // frames counted from the one the routine started in
        { new WaitForSeconds(0.5f), 1f, 1f, 16 },
        { new WaitForSeconds(0.5f), 0.5f, 1f, 31 }, // game speed one half
        { new WaitForSecondsRealtime(0.5f), 0f, 1f, 16 }, // paused game, real time runs
        { new WaitForSeconds(0f), 1f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(SecondWaits))]
    public void SecondWaitsCountScaledOrRealTime(object wait, float scale, float realScale, int frames)
    {
        var routines = new RoutineModule();
        var log = new List<string>();
        routines.Start(this, Steps(log, wait));
        int n = 0;
        // One wait makes three log entries, so a count of 3 means the routine has ended. The cap
        // of 100 turns a wait that never ends into a failed assert instead of a hang.
        while (log.Count < 3 && n < 100)
        {
            n++;
            routines.Update(Dt * scale, Dt * realScale);
            routines.EndOfFrame();
        }
        Assert.Equal(frames, n);
    }

    [Fact]
    public void WaitUntilNestedRoutinesAndHandles()
    {
        var routines = new RoutineModule();
        bool ready = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            // The lambda reads the captured local, so setting ready later in the test is seen the
            // next time the condition is polled.
            yield return new WaitUntil(() => ready);
            log.Add("ready");
            yield return Inner();
            log.Add("after-inner");
        }
        RoutineHandle outer = routines.Start(this, Outer());
        IEnumerator Waiter()
        {
            yield return outer;
            log.Add("waiter");
        }
        routines.Start(this, Waiter());
        // Outer is held by its condition and Waiter by Outer's handle, and neither logs before its
        // first yield, so the log stays empty.
        for (int i = 0; i < 3; i++) { routines.Update(Dt, Dt); routines.EndOfFrame(); }
        Assert.Empty(log);
        routines.Update(Dt, Dt);
        routines.EndOfFrame();
        ready = true;
        routines.Update(Dt, Dt);
        Assert.Equal(new[] { "ready", "inner-start" }, log); // a nested routine's first step runs at once
        // Two more updates are enough for Inner to end, Outer to go on and Waiter to see Outer
        // finished. The test does not fix which of the two brings each entry.
        routines.EndOfFrame();
        routines.Update(Dt, Dt);
        routines.EndOfFrame();
        routines.Update(Dt, Dt);
        Assert.Equal(new[] { "ready", "inner-start", "inner-end", "after-inner", "waiter" }, log);
    }

    [Fact]
    public void StopByHandleOrOwnerAndOwnerNodeDeactivationStops()
    {
        var tree = new SceneTree();
        Node wall = tree.CreateRoot("Wall");
        Node brick = wall.AddChild("Brick");
        var log = new List<string>();
        IEnumerator Forever(string name)
        {
            while (true) { log.Add(name); yield return null; }
        }
        RoutineHandle a = brick.StartRoutine(Forever("a"));
        // Here the owner is a component on brick, not the node, so the later deactivation has to
        // reach routines owned either way.
        RoutineHandle b = tree.Routines.Start(brick.AddComponent<Image>(), Forever("b"));
        RoutineHandle c = wall.StartRoutine(Forever("c"));
        var owner = new object();
        // A plain object has no node behind it, so deactivating wall leaves d running until
        // StopAll is called for this owner.
        RoutineHandle d = tree.Routines.Start(owner, Forever("d"));
        Assert.Equal(new[] { "a", "b", "c", "d" }, log);

        tree.Routines.Stop(c);
        Assert.False(c.IsRunning);
        wall.SetActive(false); // brick inactive in the hierarchy: a and b stop
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(d.IsRunning);
        wall.SetActive(true);
        log.Clear();
        // Reactivating wall does not revive a, b or c. The first step does not resume d, as no
        // step has passed since it started; the second does, hence a single "d".
        tree.Step(Dt, Dt);
        tree.Step(Dt, Dt);
        Assert.Equal(new[] { "d" }, log);

        tree.Routines.StopAll(owner);
        Assert.False(d.IsRunning);

        RoutineHandle e = brick.StartRoutine(Forever("e"));
        brick.Destroy();
        Assert.False(e.IsRunning);
        wall.SetActive(false);
        // Starting on an inactive node is refused through an invalid handle, not an exception.
        Assert.False(wall.StartRoutine(Forever("inactive")).IsValid);
    }

    [Fact]
    public void ManyRoutinesOfOneNodeEndingOutOfOrderAreStillStoppedByOwnerAndByDeactivation()
    {
        var tree = new SceneTree();
        Node field = tree.CreateRoot("Field");
        Node boss = field.AddChild("Boss");
        var image = boss.AddComponent<Image>();
        IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
        }
        // ToList matters: Select is lazy, and without it each later pass over the sequence would
        // start new routines. Lengths cycle through 1 to 4 frames, five routines of each.
        var own = Enumerable.Range(0, 20).Select(i => boss.StartRoutine(Frames(i % 4 + 1))).ToList();
        var byImage = Enumerable.Range(0, 5).Select(_ => tree.Routines.Start(image, Frames(100))).ToList();
        // The short ones end between the long ones, out of start order.
        tree.Step(Dt, Dt);
        tree.Step(Dt, Dt);
        // The first step resumes nothing and the second ends the five one-frame routines, leaving
        // 20 - 5 = 15.
        Assert.Equal(15, own.Count(h => h.IsRunning));
        tree.Routines.Stop(own[19]);

        // Stops what the node itself owns; routines owned by its Image go on until StopAll is
        // called for that image.
        boss.StopAllRoutines();
        Assert.All(own, h => Assert.False(h.IsRunning));
        Assert.All(byImage, h => Assert.True(h.IsRunning));
        tree.Routines.StopAll(image);
        Assert.All(byImage, h => Assert.False(h.IsRunning));

        // Alternates the two owners, three routines each, so deactivating the parent must stop
        // both kinds when they are interleaved.
        var again = Enumerable.Range(0, 6).Select(i => i % 2 == 0 ? boss.StartRoutine(Frames(100)) : tree.Routines.Start(image, Frames(100))).ToList();
        field.SetActive(false);
        Assert.All(again, h => Assert.False(h.IsRunning));
        field.SetActive(true);
        var last = boss.StartRoutine(Frames(3));
        tree.Step(Dt, Dt);
        Assert.True(last.IsRunning);
        boss.Destroy();
        Assert.False(last.IsRunning);
        Assert.Equal(0, tree.Routines.Count);
    }

    [Fact]
    public void AThrowingRoutineIsStoppedAndOthersRunOn()
    {
        var routines = new RoutineModule();
        // Throws on its first resume, not inside Start. Update must keep the exception to itself,
        // or the loop below would fail the test.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var log = new List<string>();
        RoutineHandle bad = routines.Start(this, Bad());
        routines.Start(this, Steps(log, (object?)null));
        for (int i = 0; i < 2; i++) { routines.Update(Dt, Dt); routines.EndOfFrame(); }
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "step0", "step1", "end" }, log);
    }
}
