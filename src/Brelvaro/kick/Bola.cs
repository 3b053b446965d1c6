using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The ball. (Skeleton: the kick work fills it in.)</summary>
public class Bola : Component
{
    public Image miraUI;
    public bool chutou;
    public bool perdeuRumo;

    public bool Chutou() => chutou;
    public bool PerdeuRumo() => perdeuRumo;

    /// <summary>Return to the spot, a timed sequence.</summary>
    public IEnumerator Resetar()
    {
        chutou = false;
        perdeuRumo = false;
        yield break;
    }
}
