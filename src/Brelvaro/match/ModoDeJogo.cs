/*
 * Decides whether spent chances or the clock ends a match.
 */
namespace Brelvaro;

/// <summary>Game mode.</summary>
public enum ModoDeJogo
{
    NORMAL = 0,
    /// <summary>
    /// A miss costs no chance here.
    /// </summary>
    POR_TEMPO = 1,
}
