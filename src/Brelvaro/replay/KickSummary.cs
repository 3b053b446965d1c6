using System.Numerics;

namespace Brelvaro;

/// <summary>
/// What the shot map shows of one kick: its number in the match (from 1), its outcome and where its centre
/// crossed the goal line, or would have crossed it (<see cref="Extrapolated"/>), in metres from the goal's
/// foot: x along the line (world x, so +x is the left post as the kicker sees it), y up.
/// </summary>
public readonly record struct KickSummary(int Number, KickOutcome Outcome, Vector2 Crossing, bool Extrapolated);
