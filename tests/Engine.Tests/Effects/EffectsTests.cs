/*
 * Checks particle emission, gravity, bursts, caps and allocation, and the ageing of trail points.
 * The tests step the host in frames of 0.02 s and compare counts and positions with simple
 * arithmetic, using ranges where frame rounding can shift the result. The System helper builds the
 * particle systems; the trail test makes its own object.
 */
namespace Engine.Tests.Effects;

public class EffectsTests
{
    static ParticleSystem System(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Fx");
        // The object stays inactive while setup runs, so the system starts with its settings in
        // place and not with defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void RateLifetimeGravityAndStop()
    {
        var host = Fresh.Host();
        var ps = System(p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSpeed = 0f;
            p.main.gravityModifier = 1f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.emission.rateOverTime = 50f;
        });
        host.StepSeconds(2f, 0.02f);
        // 50 per second living 1 s: about 50 alive, the oldest fallen about g/2 metres.
        Assert.InRange(ps.particleCount, 48, 52);
        float lowest = 0f;
        foreach (var p in ps.particles) lowest = MathF.Min(lowest, p.position.Y);
        Assert.InRange(lowest, -5.6f, -4.3f);
        ps.Stop();
        Assert.False(ps.isPlaying);
        // This is longer than the 1 s lifetime, so the particles left after Stop die out, and only
        // then is isStopped expected.
        host.StepSeconds(1.1f, 0.02f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void BurstsOnceWhenNotLoopingAndMaxParticlesCaps()
    {
        var host = Fresh.Host();
        var ps = System(p =>
        {
            p.main.loop = false;
            p.main.duration = 1f;
            p.main.maxParticles = 30;
            p.main.startLifetime = 5f;
            p.emission.rateOverTime = 0f;
            // The first check falls between the two bursts and sees 20. The second burst would
            // make 40, but the cap leaves room for 10. The 5 s lifetime keeps any from dying
            // meanwhile.
            p.emission.SetBursts(new[] { new Burst(0.1f, 20), new Burst(0.5f, 20) });
        });
        host.StepSeconds(0.3f, 0.02f);
        Assert.Equal(20, ps.particleCount);
        host.StepSeconds(2f, 0.02f);
        Assert.Equal(30, ps.particleCount);
        Assert.False(ps.isEmitting);
        // The system is full at 30, so it must be emptied before Emit can show that manual
        // emission still works after the duration has ended.
        ps.Clear();
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void SimulatingAllocatesNothing()
    {
        var host = Fresh.Host();
        var ps = System(p =>
        {
            p.emission.rateOverTime = 200f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.Between(new Color(1, 1, 0, 1), new Color(1, 0, 0, 0));
        });
        // A warm-up second lets buffers fill and code compile before allocations are counted.
        host.StepSeconds(1f, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Simulate directly so that the rest of the host's frame stays out of the count.
        for (int i = 0; i < 50; i++) ps.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var c = ps.GetCurrentColor(ps.particles[0]);
        Assert.InRange(c.a, 0f, 1f);
    }

    [Fact]
    public void TrailDropsPointsOlderThanItsTime()
    {
        var host = Fresh.Host();
        var go = new GameObject("Bullet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 100; i++)
        {
            // Moving 1 m a frame exceeds the 0.1 m minimum distance, so each frame adds a point.
            go.transform.position = new Vector3(0, 0, i);
            host.Step(0.02f);
        }
        // 0.5 s at one point a frame of 0.02 s: about 25 points, the oldest about 25 m behind.
        Assert.InRange(trail.positionCount, 24, 27);
        Assert.InRange(trail.GetPosition(0).Z, 72f, 76f);
        // Points run from oldest to newest; the last one is where the object stood in the final
        // frame, z = 99.
        Assert.Equal(99f, trail.GetPosition(trail.positionCount - 1).Z);
        trail.emitting = false;
        // With emission off no points are added, and 0.6 s outlasts the 0.5 s a point may live.
        host.StepSeconds(0.6f, 0.02f);
        Assert.Equal(0, trail.positionCount);
    }
}
