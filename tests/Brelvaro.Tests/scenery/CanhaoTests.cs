/*
 * Checks the cannon: a ball entering its trigger sets off smoke, sound, a cannonball and the
 * barrel's recoil, once per load. Montar builds a cannon with barrel, muzzle and smoke through the
 * fixture's Extra hook and keeps the references in a Cannon holder. Tests call the trigger entry
 * directly and then advance time to follow the barrel back to its rest pitch.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class CanhaoTests
{
    /// <summary>
    /// A shared holder that the scene builder refills on every load, so after a reload its fields
    /// refer to the new scene's objects.
    /// </summary>
    sealed class Cannon
    {
        public Canhao Canhao;
        public Transform Cano;
        public ParticleEmitter Fumaca;
    }

    static readonly AudioClip SomTiro = new("tiro", new float[441], 44100);

    static (SceneryFixture f, Cannon c) Montar(float pitchDeRepouso = 332.6f)
    {
        var c = new Cannon();
        var f = new SceneryFixture();
        f.Extra = s =>
        {
            var go = s.CreateObject("Canhao", new Vector3(-8f, 0f, -6f));
            go.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
            var cano = s.CreateObject("Cano", go.Transform);
            cano.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            // Canhao.xInicial is expected to equal this pitch once the scene has loaded, and the
            // barrel returns to it after a shot.
            cano.Transform.LocalRotation = MathUtil.FromEuler(pitchDeRepouso, 0f, 0f);
            cano.AddComponent<AudioSource>().Clip = SomTiro;
            var ponta = s.CreateObject("Ponta", cano.Transform);
            ponta.Transform.LocalPosition = new Vector3(0f, 0f, 1.8f);
            c.Fumaca = ponta.AddComponent<ParticleEmitter>();
            // An equal minimum and maximum give the smoke a fixed life of 5 s, so the puff is
            // still there to be counted and a second one would show up in ParticleCount.
            c.Fumaca.LifetimeMin = c.Fumaca.LifetimeMax = 5f;
            c.Cano = cano.Transform;
            c.Canhao = go.AddComponent<Canhao>();
            c.Canhao.canhao = cano.Transform;
            c.Canhao.pontaDoCanhao = ponta.Transform;
            c.Canhao.fumaca = c.Fumaca;
            c.Canhao.balaDeCanhao = BeachScenery.CannonballTemplate();
        };
        f.LoadScenery();
        return (f, c);
    }

    static List<GameObject> Balas(SceneryFixture f) => f.Scene.Objects.Where(o => o.Name == "Bala de canhao").ToList();

    [Fact]
    public void Ball_FiresTheCannonOnce_SmokeSoundCannonballAndRecoil()
    {
        var (f, c) = Montar();
        Assert.Equal(332.6f, c.Canhao.xInicial, 2);
        // Read before the shot, because the muzzle is a child of the barrel and moves with the
        // recoil; the cannonball must appear where the muzzle was before that.
        var ponta = c.Canhao.pontaDoCanhao.Position;

        SceneryFixture.Enter(c.Canhao, f.Body("Bola", new Vector3(-8f, 0.5f, -5f)));

        Assert.True(c.Canhao.disparou);
        Assert.Equal(5, c.Fumaca.ParticleCount);
        Assert.Equal(1, f.Audio.Count("tiro"));
        var bala = Assert.Single(Balas(f));
        Assert.Equal(ponta, bala.Transform.Position);
        Assert.Equal(Quaternion.Identity, bala.Transform.Rotation);
        Assert.NotNull(bala.GetComponent<Rigidbody>());
        // recoiled by 10°, and the return's first step has already run for this frame
        Assert.Equal(322.6f + 10f * SceneryFixture.Step, c.Cano.EulerAngles.X, 2);
        Assert.Equal(180f, c.Cano.EulerAngles.Y, 2);

        // a second hit in the same scene does nothing
        SceneryFixture.Enter(c.Canhao, f.Body("Bola", new Vector3(-8f, 0.5f, -5f)));
        Assert.Single(Balas(f));
        Assert.Equal(1, f.Audio.Count("tiro"));
        Assert.Equal(5, c.Fumaca.ParticleCount);
    }

    [Theory]
    [InlineData("Bola de Canhao")]
    [InlineData("Untagged")]
    public void OtherObjects_DoNotFireTheCannon(string tag)
    {
        var (f, c) = Montar();
        // The cannonball's own tag is among the cases, so a cannonball touching the trigger must
        // not set off another shot.
        SceneryFixture.Enter(c.Canhao, f.Body(tag, new Vector3(-8f, 0.5f, -5f)));
        Assert.False(c.Canhao.disparou);
        Assert.Empty(Balas(f));
    }

    [Theory]
    // rest pitch, pitch right after the shot (recoil and the first step of the return), pitch 0.5 s later
    [InlineData(332.6f, 322.6f + 10f / 60f, 327.6f)]
    [InlineData(30f, 20f + 10f / 60f, 25f)]
    [InlineData(10f, 0f + 10f / 60f, 5f)]        // recoils to 0 exactly, which is still below the rest pitch
    [InlineData(9.9f, 9.9f, 9.9f)]   // recoils to 359.9: not below the rest pitch, so it snaps back at once
    [InlineData(5f, 5f, 5f)]
    public void Barrel_ReturnsAtTenDegreesASecond_AndEndsExactlyAtRest(float repouso, float logoApos, float meioSegundo)
    {
        var (f, c) = Montar(repouso);
        SceneryFixture.Enter(c.Canhao, f.Body("Bola", new Vector3(-8f, 0.5f, -5f)));
        // With a rest pitch of 332.6 the shot lowers the reading to 322.6 and the first step of
        // 1/60 s adds 0.17, giving about 322.77.
        Assert.Equal(logoApos, Pitch(c), 1);

        f.AdvanceSeconds(0.5f);
        // Half a second at 10 degrees a second brings back 5 degrees, as from 322.6 to 327.6. The
        // margin of 0.3 covers the extra first step of about 0.17.
        Assert.InRange(Pitch(c), meioSegundo - 0.3f, meioSegundo + 0.3f);

        // The whole return takes 1 s and 1.5 s have now passed, so the barrel must stand at its
        // rest pitch and not have run past it.
        f.AdvanceSeconds(1f);
        Assert.Equal(c.Canhao.xInicial, c.Cano.EulerAngles.X, 3);
        Assert.Equal(repouso, c.Canhao.xInicial, 2);
    }

    // pitches just under 360 stand for small negative ones
    static float Pitch(Cannon c)
    {
        // Needed for rest pitches near zero, where the recoil can cross 0: with a rest of 10, a
        // reading of 359.9 becomes -0.1 and compares properly with 0. A rest of 332.6 leaves
        // readings as they are.
        float p = c.Cano.EulerAngles.X;
        return c.Canhao.xInicial < 20f && p > 300f ? p - 360f : p;
    }

    [Fact]
    public void EveryLoad_HasACannonReadyForOneShot()
    {
        var (f, c) = Montar();
        // Kept in a local because the reload overwrites c.Canhao.
        var primeiro = c.Canhao;
        SceneryFixture.Enter(primeiro, f.Body("Bola", new Vector3(-8f, 0.5f, -5f)));
        f.Reload();
        var novo = f.Scene.FindComponent<Canhao>();
        Assert.NotSame(primeiro, novo);
        Assert.False(novo.disparou);

        SceneryFixture.Enter(novo, f.Body("Bola", new Vector3(-8f, 0.5f, -5f)));
        SceneryFixture.Enter(novo, f.Body("Bola", new Vector3(-8f, 0.5f, -5f)));
        // Three entries give two shots: one in the first scene, one in the second, and the last is
        // ignored.
        Assert.Equal(2, f.Audio.Count("tiro"));
    }
}
