/*
 * Checks ParticleEmitter's bursts, capacity, ageing, gravity and drag. Montar builds a scene with
 * one emitter at a known place and direction, lets the test adjust it, loads the scene and returns
 * the fixture with the emitter. Tests then release particles with Emit and move time on, either by
 * whole frames through the fixture or by calling Simulate directly.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.Rendering;

public class ParticleEmitterTests
{
    static (EngineFixture f, ParticleEmitter e) Montar(Action<ParticleEmitter> ajuste = null)
    {
        // Assigned inside the scene callback, so it is only usable once Load has run that
        // callback.
        ParticleEmitter e = null;
        var f = new EngineFixture();
        int a = f.AddScene("p", s =>
        {
            var go = s.CreateObject("emissor", new Vector3(1f, 2f, 3f));
            go.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f); // forward is +x
            e = go.AddComponent<ParticleEmitter>();
            e.LifetimeMin = 1f; e.LifetimeMax = 2f;
            e.SpeedMin = 2f; e.SpeedMax = 3f;
            e.SpreadAngle = 20f;
            // Runs after the defaults above, so a test's own settings win.
            ajuste?.Invoke(e);
        });
        f.Load(a);
        return (f, e);
    }

    [Fact]
    public void Emit_ReleasesNParticlesAtOnce_FromThePosition_InsideTheConeAndRanges()
    {
        var (_, e) = Montar();
        e.Emit(5);
        Assert.Equal(5, e.ParticleCount);
        e.Emit(40);
        Assert.Equal(45, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            float v = p.Velocity.Length();
            Assert.InRange(v, 2f, 3f);
            // Rounding can push the dot product just past 1, where Acos would return NaN, hence
            // the clamp. The extra 0.01 degree below allows for the same rounding.
            float angulo = MathF.Acos(Math.Clamp(Vector3.Dot(p.Velocity / v, Vector3.UnitX), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.InRange(angulo, 0f, 20.01f);
            Assert.InRange(p.Lifetime, 1f, 2f);
        }
    }

    [Fact]
    public void Burst_BeyondCapacity_IsCutShort()
    {
        var (_, e) = Montar(x => x.MaxParticles = 8);
        e.Emit(5);
        e.Emit(5);
        // The second burst of 5 finds room for only 3. Zero and negative counts then change
        // nothing.
        Assert.Equal(8, e.ParticleCount);
        e.Emit(0);
        e.Emit(-3);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void Particles_GrowFadeAndFall_OverTheirLife_AndDie()
    {
        var (f, e) = Montar(x =>
        {
            x.LifetimeMin = x.LifetimeMax = 2f;
            x.SpeedMin = x.SpeedMax = 0f;
            x.StartSize = 1f; x.EndSize = 3f;
            x.StartColor = new Color(1f, 1f, 1f, 1f);
            x.EndColor = new Color(0f, 0f, 0f, 0f);
            x.Gravity = new Vector3(0f, 2f, 0f);
        });
        e.Emit(3);
        f.Frames(60); // one second

        // Halfway through a 2 s life: size is midway from 1 to 3, colour and alpha midway from 1
        // to 0, and gravity of 2 has given a speed of 2. The position range leaves room for the
        // error of stepping frame by frame; the 2 taken off is the emitter's own height.
        foreach (var p in e.Particles)
        {
            Assert.Equal(2f, p.Size, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
            Assert.Equal(0.5f, p.Color.R, 2);
            Assert.Equal(2f, p.Velocity.Y, 2);
            Assert.InRange(p.Position.Y - 2f, 0.9f, 1.1f); // ½·2·1²
        }

        f.Runtime.Clock.TimeScale = 0f;
        // At normal speed 600 frames are 10 seconds, five times the particles' life.
        f.Frames(600);
        Assert.Equal(3, e.ParticleCount); // paused game time does not age them
        f.Runtime.Clock.TimeScale = 1f;
        // 60 frames complete the second half of the life, and one more covers rounding right at
        // its end.
        f.Frames(61);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Drag_SlowsParticles()
    {
        var (_, e) = Montar(x => { x.Drag = 1f; x.SpeedMin = x.SpeedMax = 4f; x.LifetimeMin = x.LifetimeMax = 10f; });
        e.Emit(1);
        for (int i = 0; i < 100; i++) e.Simulate(0.01f);
        // Drag of 1 over 100 steps of 0.01 s should leave 4/e, about 1.47. The 5 percent margin
        // covers stepwise integration, which gives about 1.46 if each step takes off 1 percent.
        Assert.InRange(e.Particles[0].Velocity.Length(), 4f / MathF.E * 0.95f, 4f / MathF.E * 1.05f);
    }
}
