using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Match;

/// <summary>The same seed and the same input play the same match, frame by frame.</summary>
public class DeterminismTests
{
    /// <summary>Aims that reach every kind of contact: the keeper, both posts, the bar, the stones (the ball breaks
    /// and a coconut's pieces fly and pile up), the sand wide of the goal, and the pieces lying there.</summary>
    static readonly Vector3[] Aims =
    {
        new(0f, 1f, 0f), new(3.72f, 1.2f, 0f), new(5.4f, 0.25f, 0.8f), new(-3.72f, 0.8f, 0f), new(0f, 2.5f, 0f),
        new(-5.3f, 0.25f, 0.6f), new(2.5f, 0.4f, 0f), new(5.3f, 0.3f, 0.9f), new(-2f, 2f, 0f), new(6.1f, 0.2f, 1.5f),
    };

    /// <summary>One line per frame: every body's pose, the score and the clock, exactly.</summary>
    static List<string> Play(int seed)
    {
        using var f = new GameFixture(GameFixture.Options(quickStart: ModoDeJogo.POR_TEMPO));
        f.Runtime.Random.Seed(seed);
        var frames = new List<string>();
        var bodies = new List<Rigidbody>();
        var sb = new System.Text.StringBuilder();
        void Record()
        {
            sb.Clear();
            bodies.Clear();
            f.Scene.FindComponents(bodies);
            foreach (var rb in bodies)
            {
                var p = rb.Transform.Position;
                var q = rb.Transform.Rotation;
                sb.Append(rb.GameObject.Name).Append(' ')
                  .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                  .Append(p.Z.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(q.W.ToString("R", CultureInfo.InvariantCulture)).Append(';');
            }
            var pi = PlayerInfo.GetInstance();
            sb.Append(" goals ").Append(pi.GetGols()).Append(" left ").Append(f.Driver.Gm.GetTempoRestante());
            frames.Add(sb.ToString());
        }
        f.Boot();
        for (int k = 0; k < Aims.Length && !f.Driver.Gm.Acabou(); k++)
        {
            for (int i = 0; i < 600 && !f.Driver.Kickable; i++) { f.Frame(); Record(); }
            f.Swipe(Aims[k % Aims.Length]);
            Record();
            for (int i = 0; i < 150; i++) { f.Frame(); Record(); }
        }
        return frames;
    }

    /// <summary>The match as one short digest per frame, for comparing runs in other processes.</summary>
    internal static IEnumerable<string> Trace(int seed) => Play(seed).Select(Digest);

    static string Digest(string line)
    {
        ulong h = 14695981039346656037;
        foreach (char c in line) { h ^= c; h *= 1099511628211; }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void TheSameSeedAndInput_PlayTheSameMatch_FrameByFrame_HereAndInTwoOtherProcesses()
    {
        // a process of its own hashes, schedules and lays out memory differently: the match must not care
        var children = new[] { ChildProcess.Start("play-trace", "11"), ChildProcess.Start("play-trace", "11") };
        var here = Play(11);
        Assert.True(here.Count > 1500, $"only {here.Count} frames played");
        Assert.Contains(here, l => l.Contains("pedaco", StringComparison.Ordinal)); // a coconut broke on the stones
        var first = children[0].Result;
        var second = children[1].Result;
        for (int i = 0; i < here.Count; i++)
        {
            var d = Digest(here[i]);
            Assert.True(i < first.Length && first[i] == d && i < second.Length && second[i] == d,
                $"frame {i} of {here.Count} differs between runs; here it reads:\n{here[i]}");
        }
        Assert.Equal((here.Count, here.Count), (first.Length, second.Length));
    }
}
