using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>A coconut trigger in a palm: the ball in it drops a coconut, reports the trophy and the trigger is gone.</summary>
public class CaiCoco : Component
{
    public ObjectTemplate coco;
    public bool caiuCoco;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Bola") && !caiuCoco) FazerCairCoco(other.Transform.Position);
    }

    public void FazerCairCoco(Vector3 pos)
    {
        caiuCoco = true;
        if (coco != null) Scene.Instantiate(coco, pos, Quaternion.Identity);
        DesbloquearConquista();
        GameObject.Destroy();
    }

    /// <summary>Reports the fallen coconut's trophy to the social platform while the player is signed in.</summary>
    public void DesbloquearConquista() => TrofeuManager.DesbloquearConquista(TrofeusEnum.CAI_COCO);
}
