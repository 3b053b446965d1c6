/*
 * Runs BestGoal.Choose over small hand-made kick lists and checks the index it picks. The index
 * counts in the whole list, misses and saves included, and -1 stands for no goal.
 */
using System.Numerics;

namespace Brelvaro.Tests.Replay;

public class BestGoalTests
{
    const float HalfWidth = 3.66f, Height = 2.44f;

    /// <summary>
    /// Save and Lost carry the extrapolated flag, as the kicks filed by a real match do.
    /// </summary>
    static KickSummary K(KickOutcome o, float x, float y) => new(0, o, new Vector2(x, y), o is KickOutcome.Save or KickOutcome.Lost);
    static KickSummary G(float x, float y) => K(KickOutcome.Goal, x, y);

    /// <summary>
    /// In the third case (3.4, 2.2) lies about 0.35 in a straight line from its top corner and
    /// (-3.2, 0.3) about 0.55 from its bottom one, so index 3 wins.
    /// </summary>
    public static TheoryData<string, KickSummary[], int> Matches => new()
    {
        { "no goal at all", new[] { K(KickOutcome.Miss, 3.7f, 2.5f), K(KickOutcome.Save, 0, 1) }, -1 },
        { "the only goal", new[] { K(KickOutcome.Save, 3.5f, 2.3f), G(0, 1.2f) }, 1 },
        { "nearest a corner wins, whichever corner", new[] { G(0, 1.2f), G(-3.2f, 0.3f), G(2, 2), G(3.4f, 2.2f), G(1, 0.2f) }, 3 },
        { "mirror images tie: the later one", new[] { G(3f, 0.5f), G(-3f, 0.5f), G(0, 1) }, 1 },
        { "bar and ground tie: the later one", new[] { G(1f, 2.04f), G(1f, 0.4f) }, 1 },
        { "a later, farther goal does not replace it", new[] { G(3.5f, 0.2f), G(0, 1.2f) }, 0 },
        { "misses and saves by the corner do not count", new[] { K(KickOutcome.Miss, 3.7f, 2.45f), G(0, 1), K(KickOutcome.Lost, -3.6f, 0.1f) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Choose_PicksTheGoalNearestACorner_TheLaterOnATie(string match, KickSummary[] kicks, int best)
    {
        Assert.True(best == BestGoal.Choose(kicks, HalfWidth, Height), match);
    }
}
