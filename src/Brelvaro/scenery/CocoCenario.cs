using System.Collections;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>A coconut lying in the scenery: after a short settling time a hard enough contact breaks it.</summary>
public class CocoCenario : Component
{
    internal const float VelocidadeParaQuebrar = 5f;

    public ObjectTemplate cocoQuebrado;
    public bool quebrou;
    public bool iniciou;

    protected override void Start() => StartRoutine(DelayInicial());

    // lets the coconut settle on the sand without breaking on its first contacts
    public IEnumerator DelayInicial()
    {
        yield return Wait.Seconds(0.5f);
        iniciou = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!iniciou || collision.RelativeVelocity.Length() <= VelocidadeParaQuebrar || quebrou) return;
        quebrou = true;
        if (cocoQuebrado != null) Scene.Instantiate(cocoQuebrado, Transform.Position, Transform.Rotation);
        GameObject.Destroy();
    }
}
