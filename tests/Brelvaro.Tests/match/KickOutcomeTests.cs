using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Match;

public class KickOutcomeTests : MatchFixture
{
    // where the ball goes, whether the keeper stopped it first, and what the screen is told, in order
    [Theory]
    [InlineData(0, 1, -0.3f, false, new[] { KickOutcome.Goal })]
    [InlineData(5, 1, -0.3f, false, new[] { KickOutcome.Miss })]
    [InlineData(0, 3, -0.3f, false, new[] { KickOutcome.Miss })]
    [InlineData(5, 1, -0.3f, true, new[] { KickOutcome.Save })]       // saved, then judged: told once
    [InlineData(0, 1, -0.3f, true, new[] { KickOutcome.Save, KickOutcome.Goal })] // the touch did not stop it
    public void Outcome_IsToldOnce_TheMomentItIsKnown(float x, float y, float z, bool touched, KickOutcome[] told)
    {
        StartMatch(ModoDeJogo.NORMAL);
        var heard = new List<(KickOutcome, float)>();
        Gm.KickResolved += o => heard.Add((o, Runtime.Clock.Time));
        Kick();
        Frame();
        if (touched)
        {
            Gm.goleiro.TratarContato(Bola.GameObject, -Vector3.UnitZ);
            Frame();
            Bola.GetRigidbody().Velocity = Vector3.Zero; // the test places the ball by hand
        }
        Assert.Equal(touched ? new[] { KickOutcome.Save } : Array.Empty<KickOutcome>(), heard.Select(h => h.Item1).ToArray());

        float judged = Runtime.Clock.Time;
        BallAt(new Vector3(x, y, z));
        AdvanceSeconds(0.5f);

        Assert.Equal(told, heard.Select(h => h.Item1).ToArray());
        Assert.Equal(told[^1], Gm.LastOutcome);
        Assert.True(Gm.LastOutcomeTime <= judged + 0.02f, "known in the frame it happened");

        // the next kick starts unknown
        AdvanceSeconds(3f);
        Assert.Null(Gm.LastOutcome);
    }
}
