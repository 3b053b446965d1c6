using System.Numerics;

namespace Brelvaro;

/// <summary>The match's best goal: the one that crossed the line nearest a corner of the goal; the later one on a tie.</summary>
public static class BestGoal
{
    /// <summary>Distance from a crossing to the nearest of the goal's four corners.</summary>
    public static float CornerDistance(Vector2 crossing, float halfWidth, float height)
    {
        float dx = halfWidth - MathF.Abs(crossing.X);
        float dy = MathF.Min(crossing.Y, height - crossing.Y);
        // the nearest corner lies on the nearer post and the nearer of bar and ground
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>True when a new goal at <paramref name="candidate"/> takes the place of the best so far.</summary>
    public static bool Replaces(Vector2 candidate, Vector2 best, float halfWidth, float height) =>
        CornerDistance(candidate, halfWidth, height) <= CornerDistance(best, halfWidth, height);

    /// <summary>Index of the best goal among the kicks, or −1 when none is a goal.</summary>
    public static int Choose(ReadOnlySpan<KickSummary> kicks, float halfWidth, float height)
    {
        int best = -1;
        for (int i = 0; i < kicks.Length; i++)
        {
            if (kicks[i].Outcome != KickOutcome.Goal) continue;
            if (best < 0 || Replaces(kicks[i].Crossing, kicks[best].Crossing, halfWidth, height)) best = i;
        }
        return best;
    }
}
