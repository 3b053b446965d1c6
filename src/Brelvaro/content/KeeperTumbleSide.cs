using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Turns the keeper's tumble towards his spot: the clip rolls towards +x and plays mirrored while the spot lies to
/// his −x. The side is chosen only while the tumble is not playing, so a roll never flips halfway.
/// </summary>
public sealed class KeeperTumbleSide : Component
{
    Vector3 spot;
    Animation player;

    protected override void Awake() => spot = Transform.Position;

    protected override void Start() => player = GetComponent<Animation>();

    protected override void Update()
    {
        var tumble = player?[KeeperClips.Tumble];
        if (tumble == null || tumble.Playing) return;
        tumble.Mirror = Transform.Position.X > spot.X;
    }
}
