/*
 * Checks particle systems and trails by stepping a scene tree by hand with fixed time steps, so
 * ages and counts can be worked out in advance. The particle tests start from the system that Gold
 * builds, change a few settings and drive tree.Particles.Update directly; the trail test builds
 * its own tree and uses tree.Step. A burst emits on the first update after Play, so tests that
 * play a system update it before reading particles.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.Engine;

public class ParticleTests
{
    private const float Dt = 1f / 30f;

    /// <summary>
    /// Equal minimums and maximums take out the randomness: six particles at time 0, each living
    /// 1.5 s inside a 2 s cycle. Zero speed leaves them where they spawned, so their positions can
    /// be compared with the node's.
    /// </summary>
    private static (SceneTree Tree, ParticleSystem System) Gold()
    {
        var tree = new SceneTree();
        Node node = tree.CreateRoot("P_Gold");
        node.LocalPosition = new Vector2(1, -2);
        var ps = node.AddComponent<ParticleSystem>();
        ps.MaxParticles = 10;
        ps.Duration = 2f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 1.5f;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.AddBurst(0f, 6);
        return (tree, ps);
    }

    [Fact]
    public void BurstEmitsAtTheNodeInWorldSpaceAndTheSystemStopsAfterItsParticlesDie()
    {
        var (tree, ps) = Gold();
        ps.Play();
        Assert.True(ps.IsPlaying);
        tree.Particles.Update(Dt, Dt);
        Assert.Equal(6, ps.ParticleCount);
        var buffer = new Particle[10];
        int n = ps.GetParticles(buffer);
        Assert.Equal(6, n);
        Assert.All(buffer.Take(n), p => Assert.Equal(new Vector2(1, -2), p.Position));

        int frames = 1;
        // The cap of 200 turns a system that never stops into a failed range check instead of a
        // hang. At 1/30 s a step, 2 s is 60 frames, give or take one for float rounding.
        while (ps.IsPlaying && frames < 200) { tree.Particles.Update(Dt, Dt); frames++; }
        Assert.Equal(0, ps.ParticleCount);
        Assert.InRange(frames, 59, 61); // the 2 s cycle ends, its particles are already dead
    }

    [Fact]
    public void ParticlesReadMovedAndWrittenBackKeepTheirOrder()
    {
        var (tree, ps) = Gold();
        ps.Play();
        tree.Particles.Update(Dt, Dt);
        var buffer = new Particle[10];
        int n = ps.GetParticles(buffer);
        for (int i = 0; i < n; i++) buffer[i].Position = new Vector2(i, 0);
        buffer[2].RemainingLifetime = 0.001f; // dies on the next step
        ps.SetParticles(buffer, n);

        tree.Particles.Update(Dt, Dt);
        n = ps.GetParticles(buffer);
        Assert.Equal(5, n);
        // The gap left by a dead particle is closed up in order; moving the last one into it would
        // give 0, 1, 5, 3, 4.
        Assert.Equal(new[] { 0f, 1f, 3f, 4f, 5f }, buffer.Take(n).Select(p => p.Position.X));
    }

    [Fact]
    public void PlayStopAndClearReachChildrenAndTintIsTheStartColour()
    {
        var (tree, ps) = Gold();
        Node child = ps.Node.AddChild("Glow");
        var inner = child.AddComponent<ParticleSystem>();
        inner.AddBurst(0f, 3);
        inner.Duration = 5f;
        ps.SetStartColor(Color.Red, withChildren: true);
        ps.Play();
        tree.Particles.Update(Dt, Dt);
        Assert.True(inner.IsPlaying);
        Assert.Equal(Color.Red, inner.LiveParticles[0].StartColor);

        ps.Stop();
        // Stop leaves the live particles in place, so the system stays alive without playing until
        // Clear empties it and its child.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount + inner.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void ColourAndSizeOverLifeAndGravity()
    {
        var (tree, ps) = Gold();
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.SizeOverLifeEnd = 0f;
        ps.GravityModifier = 1f;
        ps.Emit(1);
        for (int i = 0; i < 15; i++) tree.Particles.Update(Dt, Dt);
        Particle p = ps.LiveParticles[0];
        // Fifteen steps are 0.5 s of a 1.5 s life, so a third has gone: alpha falls from 1 to 2/3,
        // size from 0.2 to about 0.133, and gravity of about 9.8 gives a fall of about 4.9 units a
        // second.
        Assert.Equal(1f / 3f, p.NormalizedAge, 3);
        Assert.Equal(2f / 3f, ps.CurrentColor(p).A, 3);
        Assert.Equal(0.2f * 2f / 3f, ps.CurrentSize(p), 3);
        Assert.True(p.Velocity.Y < -4.8f && p.Velocity.Y > -4.95f);
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var (tree, ps) = Gold();
        ps.Looping = true;
        ps.EmissionRate = 30;
        ps.Play();
        var buffer = new Particle[10];
        // These steps let first-use allocations happen before the measurement starts.
        for (int i = 0; i < 10; i++) tree.Particles.Update(Dt, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            tree.Particles.Update(Dt, Dt);
            int n = ps.GetParticles(buffer);
            for (int k = 0; k < n; k++) buffer[k].Position += Vector2.UnitY;
            ps.SetParticles(buffer, n);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TrailsLeavingInAnyOrderLeaveTheOthersRecordingAndComeBackOnce()
    {
        var tree = new SceneTree();
        var root = tree.CreateRoot("Battery");
        // ToList creates the nodes once; the lazy query would add ten more on each enumeration.
        // The balls never move, so the zero minimum distance is what lets them record a point
        // every frame.
        var trails = Enumerable.Range(0, 10).Select(i =>
        {
            var trail = root.AddChild("Ball" + i).AddComponent<Trail>();
            trail.MinVertexDistance = 0f;
            trail.Time = 1f;
            return trail;
        }).ToList();
        tree.Step(0.1f, 0.1f);
        foreach (int i in new[] { 0, 9, 4, 5 }) trails[i].Node.SetActive(false);
        tree.Step(0.1f, 0.1f);
        tree.Step(0.1f, 0.1f);
        // Each live trail took a point a frame; the ones that left kept theirs.
        Assert.Equal(new[] { 1, 3, 3, 3, 1, 1, 3, 3, 3, 1 }, trails.Select(t => t.PointCount));
        trails[4].Node.SetActive(true);
        trails[4].Enabled = false;
        trails[4].Enabled = true;
        tree.Step(0.1f, 0.1f);
        // The point kept from before must be gone: at no more than 0.3 s old it would not have
        // expired, and the count would be 2.
        Assert.Equal(1, trails[4].PointCount);
        trails[4].Emitting = false;
        for (int f = 0; f < 6; f++) tree.Step(0.1f, 0.1f);
        // Stepped once a frame, not twice: its point lives its second, then goes.
        Assert.Equal(1, trails[4].PointCount);
        // Eleven steps take the point to 1.1 s, past its Time of 1 s. After six it was 0.6 s old,
        // where double stepping would have made it 1.2 s and removed it.
        for (int f = 0; f < 5; f++) tree.Step(0.1f, 0.1f);
        Assert.Equal(0, trails[4].PointCount);
    }
}
