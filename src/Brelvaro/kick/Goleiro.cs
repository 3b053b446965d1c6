using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The goalkeeper. (Skeleton: the kick work fills it in.)</summary>
public class Goleiro : Component
{
    public bool Defendeu() => false;

    /// <summary>Return to the spot, a timed sequence.</summary>
    public IEnumerator Resetar()
    {
        yield break;
    }
}
