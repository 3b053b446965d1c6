/*
 * Exercises the goalkeeper from the inside out: first the table that picks a dive clip, then
 * single dives and choices called directly, then whole frames in which a swipe kicks the ball and
 * he reacts, and last his return to the spot. His memory of the previous kick's side decides
 * whether he can be fooled, and the fields for the last clip and the last fooling show what he
 * did. In the frame tests the fixture must be made ready before a swipe counts as a kick.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Kick;

public class GoleiroTests
{
    /// <summary>
    /// Positive sideways picks the Esquerda clips and negative the Direita ones, from 1.6 outwards.
    /// Height 1.5 already counts as high, while 1.49 is low.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, Goleiro.DefesaMeioBaixo)]
    [InlineData(1.61f, 0f, Goleiro.DefesaEsquerdaBaixo)]
    [InlineData(1.6f, 0f, Goleiro.DefesaEsquerdaBaixo)] // the float 1.6 lies above the double 1.6
    [InlineData(1.59f, 1.5f, Goleiro.DefesaMeioAlto)]
    [InlineData(-1.6f, 0f, Goleiro.DefesaDireitaBaixo)]
    [InlineData(-1.59f, 1.49f, Goleiro.DefesaMeioBaixo)]
    [InlineData(2f, 1.5f, Goleiro.DefesaEsquerdaAlto)]
    [InlineData(-3f, 2f, Goleiro.DefesaDireitaAlto)]
    public void DiveTable_PicksTheClip_FromSidewaysAndHeight(float h, float u, string clip)
    {
        Assert.Equal(clip, Goleiro.Clip(h, u));
    }

    /// <summary>
    /// The forces follow from 1300 per unit of velocity. The second row gives 2 × 1300 = 2600
    /// sideways, 0.9 × 2 × 1300 = 2340 up and 1300 forward; the first halves all three. When
    /// fooled, the sideways part is halved and reversed, the upward part stays whole and the
    /// forward part is zero: 3 gives −1950, and half of 3 is 1.5, short of the 1.6 a side clip
    /// needs.
    /// </summary>
    public static TheoryData<Vector3, bool, Vector3, string> Pushes => new()
    {
        // ball velocity, fooled, force, clip
        { new(8f, 1f, -20f), false, new(5200f, 585f, 650f), Goleiro.DefesaEsquerdaBaixo }, // above 7: halved
        { new(2f, 2f, -20f), false, new(2600f, 2340f, 1300f), Goleiro.DefesaEsquerdaAlto }, // 0.9 × 2 ≥ 1.5
        { new(8f, 1f, -20f), true, new(-5200f, 1170f, 0f), Goleiro.DefesaDireitaBaixo },   // wrong side, no step
        { new(3f, 0.5f, -20f), true, new(-1950f, 585f, 0f), Goleiro.DefesaMeioBaixo },      // fooled under 3.2: middle
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Dive_PushesTheBodyOnce_InForceMode(Vector3 dir, bool fooled, Vector3 force, string clip)
    {
        using var f = new KickFixture(goleiro: true);
        var g = f.Goleiro;
        // a read kick repeats the remembered side; a fooled one is a new side with a draw of 5 or more
        g.memoriaDirChute = fooled ? -1 : 1;
        // The keeper draws from the runtime's generator, so seeding it fixes the outcome. A read
        // kick needs no seeding, as a repeated side is never drawn for.
        if (fooled) SeedSoNextDrawIs(f.Runtime.Random, r => r >= 5);

        g.Defender(dir);

        Assert.True(g.Defendendo());
        Assert.Equal(fooled, g.ultimaEnganado);
        Assert.Equal(clip, g.ultimaDefesa);
        Assert.True(g.animacao.IsPlaying(clip));
        // A force is pending as force × step, so dividing by the 0.02 s step gives it back.
        var applied = g.rb.PendingImpulse / 0.02f;
        Assert.True(Vector3.Distance(force, applied) < 0.05f, $"force {applied}, expected {force}");
        Assert.Equal(1, g.GetMemoriaDirChute()); // the memory follows the kick, not the dive
    }

    /// <summary>
    /// Tries seeds in turn on a separate generator and passes on the first that fits, leaving the
    /// wanted draw still to come. The predicate must accept some number from 1 to 10, or the search
    /// does not end.
    /// </summary>
    static void SeedSoNextDrawIs(GameRandom random, Func<int, bool> wanted)
    {
        var probe = new GameRandom();
        for (int s = 0; ; s++)
        {
            probe.Seed(s);
            if (!wanted(probe.RangeInclusive(1, 10))) continue;
            random.Seed(s);
            return;
        }
    }

    [Theory]
    [InlineData(0, 5f, true, 1)]     // first kick: a new side
    [InlineData(1, 5f, false, 1)]    // same side: always read
    [InlineData(-1, -5f, false, -1)]
    [InlineData(-1, 5f, true, 1)]    // switched side
    [InlineData(1, 0f, true, 1)]     // straight: a new side, memory unchanged
    public void Memory_ReadsARepeatedSide_AndDrawsForANewOne(int memoria, float dx, bool draws, int memoriaDepois)
    {
        using var f = new KickFixture(goleiro: true);
        var g = f.Goleiro;
        int fooled = 0;
        const int n = 2000;
        for (int i = 0; i < n; i++)
        {
            // Set again on each pass because the choice may overwrite it: from 0, the first kick
            // would leave 1 and the rest would count as a repeated side.
            g.memoriaDirChute = memoria;
            g.EscolherDefesa(new Vector3(dx, 0.5f, -20f), out _);
            if (g.ultimaEnganado) fooled++;
            Assert.Equal(memoriaDepois, g.memoriaDirChute);
        }
        // Fooled on a draw of 5 to 10 out of 1 to 10, six chances in ten. Over 2000 draws the
        // spread is about 0.011, so the band leaves more than four times that on either side.
        if (draws) Assert.InRange(fooled / (double)n, 0.55, 0.65);
        else Assert.Equal(0, fooled);
    }

    [Theory]
    [InlineData("Bola", -0.3f, true)]
    [InlineData("Bola", 0f, false)]
    [InlineData("Bola", 0.5f, false)] // from behind, after the net
    [InlineData("Untagged", -0.3f, false)]
    public void Contact_FromTheFront_IsASave_PushesTheBallBack_AndPlaysTheSaveSound(string tag, float normalZ, bool save)
    {
        using var f = new KickFixture(goleiro: true);
        f.Bola.GameObject.Tag = tag;
        // The sign of the normal's z tells the side: negative is a contact from the front, while
        // zero or positive is no save.
        f.Goleiro.TratarContato(f.Bola.GameObject, Vector3.Normalize(new Vector3(0.2f, 0.1f, normalZ == 0 ? 0 : normalZ)));

        Assert.Equal(save, f.Goleiro.Defendeu());
        var push = f.BolaRb.PendingImpulse / 0.02f;
        Assert.Equal(save ? new Vector3(0f, 0f, 500f) : Vector3.Zero, push);
        var sounds = f.Audio.Plays.Where(p => p.Clip == f.SaveSound.Name).ToList();
        Assert.Equal(save ? 1 : 0, sounds.Count);
        if (save) Assert.InRange(f.Goleiro.audioSrc.Pitch, 0.75f, 1.3f);
    }

    [Fact]
    public void Keeper_DivesOnce_WhenTheKickedBallMoves_AndNotAfterASave()
    {
        using var f = new KickFixture(goleiro: true);
        f.Ready();
        // Must be set before the swipe: the ball then moves for three frames with the save already
        // recorded, and he has to stay put.
        f.Goleiro.defendeu = true; // struck before he moved
        f.SwipeTo(new Vector3(2f, 1f, 0f));
        f.Frames(3);
        Assert.False(f.Goleiro.Defendendo());

        f.Goleiro.defendeu = false;
        f.Frame();
        Assert.True(f.Goleiro.Defendendo());
        string first = f.Goleiro.ultimaDefesa;
        // Cleared as a marker: a second dive would write a clip name here again.
        f.Goleiro.ultimaDefesa = null;
        f.Frames(5);
        Assert.Null(f.Goleiro.ultimaDefesa);
        // Shows that the first dive did fill the field, without which the null above would prove
        // nothing.
        Assert.NotNull(first);
    }

    [Fact]
    public void ABallMovingWithoutAKick_GetsNoDive()
    {
        // a ball settling on the spot after its return, or nudged there, is no kick: a dive for it would never be
        // ended by a return, and the next kick would find him still diving
        using var f = new KickFixture(goleiro: true);
        f.Ready();
        // Sets the ball moving without going through the kick, so speed alone is put to the test.
        f.BolaRb.Velocity = new Vector3(3f, 0f, 0f);
        f.Frames(3);
        Assert.False(f.Bola.Chutou());
        Assert.False(f.Goleiro.Defendendo());
    }

    [Fact]
    public void AKickBeforeTheKeeperIsBackOnHisSpot_GetsNoDive()
    {
        using var f = new KickFixture(goleiro: true);
        var g = f.Goleiro;
        var owner = f.SequenceOwner();
        f.Ready();
        f.SwipeTo(new Vector3(2.5f, 1f, 0f));
        f.Frames(3);
        Assert.True(g.Defendendo());
        f.AdvanceSeconds(1.5f);

        // the ball is back and armed; the keeper has only begun his way back when the next kick comes
        owner.StartRoutine(f.Bola.Resetar());
        // The cap of 600 frames makes a ball that never arms fail the next assertion instead of
        // hanging the test.
        for (int i = 0; i < 600 && !f.Bola.PodeChutar(); i++) f.Frame();
        Assert.True(f.Bola.PodeChutar());
        // Started only after the ball is armed, which opens the gap being tested: the ball can be
        // kicked while the keeper still counts as diving.
        owner.StartRoutine(g.Resetar());
        f.Frame();
        Assert.True(g.Defendendo());

        g.ultimaDefesa = null;
        f.SwipeTo(new Vector3(-2.5f, 1f, 0f));
        Assert.True(f.Bola.Chutou());
        // Watches until he is back or 60 frames have passed; a new dive in that time would fill
        // the cleared field.
        for (int i = 0; i < 60 && g.Defendendo(); i++)
        {
            f.Frame();
            Assert.Null(g.ultimaDefesa);
        }
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(0.4f, false)]
    public void Reset_TumblesBackWhenFar_ThenStandsOnHisSpot(float away, bool tumbles)
    {
        using var f = new KickFixture(goleiro: true);
        var g = f.Goleiro;
        var gm = f.SequenceOwner();
        // One frame runs before the pose is recorded as the spot he must return to.
        f.Frame();
        var spot = g.Transform.Position;
        var rot = g.Transform.Rotation;
        g.Defender(new Vector3(6f, 1f, -20f));
        // Placed by hand, so the distance is exactly the one under test rather than wherever the
        // dive would carry him. The tilt below gives the rotation check something to undo.
        g.Transform.Position = spot + new Vector3(away, 0f, 0f);
        g.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        f.Frame();

        gm.StartRoutine(g.Resetar());
        f.Frames(2);
        Assert.Equal(tumbles, g.animacao.IsPlaying(Goleiro.Cambalhota));
        if (tumbles)
        {
            // the colliders stay put while he tumbles
            var held = g.colliderMaoEsquerda.LocalPosition;
            f.Frames(3);
            Assert.Equal(held, g.colliderMaoEsquerda.LocalPosition);
            Assert.Equal(1.8f, g.animacao[Goleiro.Cambalhota].Speed);
        }
        // Long enough for the tumble, if there is one, and the walk back to finish.
        f.AdvanceSeconds(3f);
        Assert.False(g.Defendendo());
        Assert.InRange(Vector3.Distance(g.Transform.Position, spot), 0f, 0.1f);
        // The position may end up to 0.1 off, but the rotation must be restored exactly.
        Assert.Equal(rot, g.Transform.Rotation);
        Assert.True(g.animacao.IsPlaying(Goleiro.Idle));
        // Once he idles, the hand collider follows the hand again after being held during the
        // tumble.
        Assert.Equal(g.maoEsquerda.Position, g.colliderMaoEsquerda.Position);
    }
}
