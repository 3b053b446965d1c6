/*
 * Runs the beach from BeachScenery.Build in a real scene and checks what a flying ball does to it.
 * The nested Beach fixture adds a rigid body ball on the kick spot and loads the scene; Chutar
 * then launches the ball on an arc that meets a chosen point after a chosen time. The kick tests
 * let the scenery settle for 40 frames, kick, advance simulated time past the impact and read the
 * outcome from components, sounds, reports and object names. The remaining tests check the wiring
 * of the built parts and that steady frames allocate nothing.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenery;

/// <summary>The whole beach with real physics and a real ball kicked at its targets.</summary>
public class BeachSceneryTests
{
    /// <summary>
    /// 441 samples at 44100 Hz make a clip of 10 ms; its name is what the tests pass to
    /// Audio.Count.
    /// </summary>
    static readonly AudioClip Tiro = new("tiro", new float[441], 44100);
    static readonly AudioClip Afundando = new("afundando", new float[441], 44100);
    /// <summary>
    /// The height equals the ball's radius of 0.11, so the ball starts just touching sand at height
    /// 0.
    /// </summary>
    static readonly Vector3 Marca = new(0f, 0.11f, 11f);

    sealed class Beach : GameFixture
    {
        /// <summary>
        /// Partes and Bola are set by the scene builder, so they hold nothing until Load has run
        /// it.
        /// </summary>
        public BeachScenery.Parts Partes;
        public Rigidbody Bola;

        public Beach()
        {
            int a = AddScene("jogo", s =>
            {
                Partes = BeachScenery.Build(s, new BeachScenery.Options { cannonShot = Tiro, shipSinking = Afundando });
                var bola = s.CreateObject("Bola", Marca);
                bola.Tag = "Bola";
                Bola = bola.AddComponent<Rigidbody>();
                Bola.Mass = 0.45f;
                // Keeps a fast ball from passing through a collider between two physics steps.
                Bola.ContinuousCollision = true;
                bola.AddComponent<SphereCollider>().Radius = 0.11f;
                bola.AddComponent<global::Brelvaro.Bola>();
            });
            Load(a);
        }

        /// <summary>Kicks the ball so that it is at <paramref name="alvo"/> after <paramref name="t"/> seconds of flight.</summary>
        public void Chutar(Vector3 alvo, float t)
        {
            // Solves d = v·t - ½·g·t² for the starting velocity, so t must be above zero. A rise
            // of 0.79 in 0.9 s needs (0.79 + 3.97) / 0.9, about 5.29 units a second upwards; x and
            // z are plain distance over time. Gravity has to be on, or the ball would fly straight
            // and pass above the target.
            var d = alvo - Bola.Transform.Position;
            Bola.UseGravity = true;
            Bola.Velocity = new Vector3(d.X / t, (d.Y + 0.5f * 9.81f * t * t) / t, d.Z / t);
        }

        /// <summary>
        /// The query is lazy and walks the scene's objects when it is enumerated, so it reports
        /// what exists at that moment.
        /// </summary>
        public IEnumerable<GameObject> Nomeados(string nome) => Scene.Objects.Where(o => o.Name == nome);
    }

    [Fact]
    public void KickedBall_FiresTheCannon_AndTheCannonballSinksTheShipInItsLine()
    {
        var f = new Beach();
        var navio = f.Partes.ship.Transform;
        // wait for the ship in the cannon's line of fire
        navio.Position = new Vector3(BeachScenery.CannonPosition.X - 0.5f, 0f, navio.Position.Z);
        // The ship sails 0.25 units a second towards higher x, so the 0.5 it starts short of the
        // line lasts 2 s. These frames take about 0.67 s of that and the ball's flight another 0.9
        // s.
        f.Frames(40); // the scenery coconuts settle; the ball rests on the spot

        f.Chutar(BeachScenery.CannonPosition + new Vector3(0f, 0.9f, 0.8f), 0.9f);
        f.AdvanceSeconds(1.2f);

        Assert.True(f.Partes.cannon.disparou);
        Assert.Equal(1, f.Audio.Count("tiro"));
        var bala = Assert.Single(f.Nomeados("Bala de canhao"));
        Assert.Equal(5, f.Partes.cannon.fumaca.ParticleCount);

        f.AdvanceSeconds(4f);
        Assert.True(Navio.Afundou(), $"cannonball at {bala.Transform.Position}, ship at {navio.Position}");
        Assert.Equal(1, f.Audio.Count("afundando"));

        f.AdvanceSeconds(10f);
        // The ship approaches -2.25 gradually, so the range leaves 0.1 for what remains of the
        // way.
        Assert.InRange(navio.Position.Y, -2.25f, -2.15f);
        // the coconuts lying on the sand did not break on settling
        Assert.Empty(f.Nomeados("Coco quebrado"));
    }

    [Fact]
    public void CannonballAway_FromTheShip_HasNoEffect()
    {
        var f = new Beach();
        f.Frames(40);
        var x = f.Partes.ship.Transform.Position.X;
        f.Chutar(BeachScenery.CannonPosition + new Vector3(0f, 0.9f, 0.8f), 0.9f);
        f.AdvanceSeconds(8f);

        Assert.True(f.Partes.cannon.disparou);
        Assert.False(Navio.Afundou());
        // A ship still afloat sails on at 0.25 units a second, about 2 units in these 8 s;
        // precision 0 compares both sides as whole units.
        Assert.Equal(x + 0.25f * 8.2f, f.Partes.ship.Transform.Position.X, 0);
    }

    [Fact]
    public void HighKick_IntoAPalm_DropsACoconut_AndReportsCaiCocoOnce()
    {
        var f = new Beach();
        f.Frames(40);
        var coqueiro = f.Partes.palms[0];
        var alvo = coqueiro.Transform.Position;

        f.Chutar(alvo, 1f);
        f.AdvanceSeconds(1.3f);

        Assert.True(coqueiro.caiuCoco);
        var coco = Assert.Single(f.Nomeados("coco caindo"));
        var social = (LocalSocialService)f.Runtime.Social;
        var id = TrofeuManager.GetTrofeu(TrofeusEnum.CAI_COCO).GetCodigoRedeSocial();
        // Comparing the complete list makes a repeated report fail as well as a missing one.
        Assert.Equal(new[] { (id, 100.0) }, social.Reports);
        Assert.DoesNotContain(f.Partes.palms[0], f.Scene.Objects.Select(o => o.GetComponent<CaiCoco>()));

        // the coconut falls under its own physics onto the sand
        f.AdvanceSeconds(3f);
        Assert.InRange(coco.Transform.Position.Y, 0f, 0.4f);
    }

    [Fact]
    public void BallKickedIntoASceneryCoconut_BreaksIt()
    {
        var f = new Beach();
        // 40 frames last about 0.67 s, longer than the half second a CocoCenario needs before a
        // contact can break it.
        f.Frames(40);
        var coco = f.Partes.coconuts[3];
        var alvo = coco.Transform.Position;

        f.Chutar(alvo, 0.8f);
        f.AdvanceSeconds(1.2f);

        Assert.True(coco.quebrou);
        Assert.Single(f.Nomeados("Coco quebrado"));
    }

    [Fact]
    public void Build_WiresTheAnimatorTheSoundsAndTheSand()
    {
        var f = new Beach();
        var p = f.Partes;
        Assert.Same(p.ship, p.scenery.navio);
        Assert.Same(p.sea, p.scenery.marRenderer);
        Assert.Same(p.sky, p.scenery.ceuRenderer);
        Assert.Equal(-60f, p.scenery.xInicialDoNavio);
        Assert.Equal(90f, p.scenery.xFinalDoNavio);
        Assert.Same(Afundando, p.ship.GetComponent<AudioSource>().Clip);
        Assert.Same(Tiro, p.cannon.canhao.GameObject.GetComponent<AudioSource>().Clip);
        // Raising the barrel is a negative pitch, which reads back as an angle just under 360.
        Assert.Equal(360f - BeachScenery.BarrelElevation, p.cannon.xInicial, 2);
        Assert.NotEmpty(p.palms);
        Assert.NotEmpty(p.coconuts);
        Assert.Equal("Areia", f.Scene.Find("Areia").Tag);

        // the ball rests on the spot: sand below, nothing of the beach in the way
        f.Frames(30);
        // Four decimals for x and z prove that nothing pushes or rolls the ball; one decimal for y
        // leaves room for the physics to settle it on the sand.
        var pos = f.Bola.Transform.Position;
        Assert.Equal(Marca.X, pos.X, 4);
        Assert.Equal(Marca.Z, pos.Z, 4);
        Assert.Equal(Marca.Y, pos.Y, 1);
    }
}

public class BeachSceneryCostTests
{
    [Fact]
    public void SteadyFrames_OfTheLivingBeach_AllocateNothing()
    {
        var f = new Support.GameFixture();
        int a = f.AddScene("jogo", s => BeachScenery.Build(s));
        f.Load(a);
        // Runs the scene in first, so that allocations made while loading or on first use stay out
        // of the measured frames.
        f.Frames(120);

        Assert.Equal(0, Support.Allocations.LeastOf(() => f.Frames(200)));
    }
}
