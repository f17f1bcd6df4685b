/*
 * Checks that a running scene allocates no managed memory per frame once it has warmed up. It
 * builds buttons with endless tweens, moving balls with colliders, trails and coroutines, and a
 * particle system. The same 120 frames then run twice, and only the second run is measured. A
 * separate short test checks that a press shorter than one step is not lost.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class FrameAllocationTests
{
    private const float Dt = 1f / 30f;

    /// <summary>
    /// Gives the measured frame component update calls to make, besides the engine's own systems.
    /// </summary>
    private sealed class Spinner : Component, IUpdatable
    {
        public void OnUpdate(float elapse, float realElapse) => Node.LocalRotation += 90f * elapse;
    }

    [Fact]
    public void AFullEngineFrameAllocatesNothingOnceWarm()
    {
        var tree = new SceneTree();
        Node canvas = tree.CreateRoot("UI");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 20; i++)
        {
            Node b = canvas.AddChild("Button" + i);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            b.AddComponent<Text>().Value = "x";
            var pulse = b.AddComponent<Tween>();
            pulse.Id = "Pulse";
            pulse.Kind = TweenKind.Scale;
            pulse.Vector(new Vector2(1.1f, 1.1f));
            pulse.Loops = -1;
            pulse.LoopType = LoopType.Yoyo;
            pulse.AutoPlay = true;
        }
        Node world = tree.CreateRoot("World");
        for (int i = 0; i < 50; i++)
        {
            Node ball = world.AddChild("Ball" + i);
            ball.AddComponent<Sprite>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.1f;
            ball.AddComponent<Trail>();
            ball.AddComponent<Spinner>();
        }
        var ps = world.AddChild("Effect").AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.EmissionRate = 60;
        ps.Play();
        // Each iterator is created once, before the measurement, and yields a shared wait object,
        // so resuming it creates nothing new.
        IEnumerator Flight(Node ball)
        {
            while (true)
            {
                ball.LocalPosition += new Vector2(0.01f, 0.02f);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        for (int i = 0; i < 50; i++) world.GetChild(i).StartRoutine(Flight(world.GetChild(i)));
        // The result buffer and the draw order are made once and reused, since creating them
        // inside Frame would count as allocation.
        var results = new Collider2D[8];
        var worldOrder = new WorldDrawOrder();

        void Frame(int i)
        {
            // The pointer is down for 10 frames out of every 20, so presses and releases fall
            // inside the measured frames too.
            tree.Pointer.Feed(new Vector2(540, 960 + (i % 10)), i % 20 < 10);
            tree.Step(Dt, Dt);
            for (int k = 0; k < 50; k++) tree.Physics.OverlapCircleAll(world.GetChild(k).Position, 0.1f, results);
            worldOrder.Collect(tree);
        }
        // The warm-up lets one-time costs such as compilation and growing lists happen first. The
        // second loop replays the same indices and so the same input.
        for (int i = 0; i < 120; i++) Frame(i);
        // Counts only this thread's allocations, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: the tweens must still be running and everything
        // drawable must have been collected.
        Assert.Equal(20, tree.Tweens.RunningCount);
        Assert.Equal(101, worldOrder.Count); // 50 sprites, 50 trails, 1 particle system
    }

    [Fact]
    public void AClickShorterThanAStepIsStillAPressAndARelease()
    {
        var pointer = new PointerInput();
        pointer.Feed(new Vector2(10, 10), false);
        // The pointer was last fed as up, so only the latch tells of the click. It is spread over
        // two updates, press then release, and the third reports neither.
        pointer.LatchPress();
        pointer.Update();
        Assert.True(pointer.Pressed && pointer.Held);
        pointer.Update();
        Assert.True(pointer.Released && !pointer.Held);
        pointer.Update();
        Assert.False(pointer.Pressed || pointer.Released);
    }
}
