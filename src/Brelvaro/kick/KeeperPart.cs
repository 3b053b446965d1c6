using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// On a keeper's collider object that follows a bone as a kinematic body of its own: its contacts are his, as if
/// it were part of his body.
/// </summary>
public class KeeperPart : Component
{
    public Goleiro goleiro;

    protected override void OnCollisionEnter(Collision collision) => goleiro?.ContatoDeUmaParte(collision);
}
