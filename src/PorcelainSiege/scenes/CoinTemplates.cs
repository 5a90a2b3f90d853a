using PorcelainSiege.Content;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.Scenes;

/// <summary>The coin a destroyed toilet pays with: a flat gold disc that taps and ray casts find.</summary>
internal static class CoinTemplates
{
    /// <summary>Radius of the pick-up sphere: a little wider than the coin, so a quick tap near it still finds it.</summary>
    public const float PickupRadius = 0.2f;

    public static Template Create() => new("Coin", static root =>
    {
        CoinModel.Build(root);
        CoinModel.BuildSparkle(root);
        var pickup = root.AddComponent<SphereCollider>();
        pickup.Radius = PickupRadius;
        pickup.Layer = PhysicsLayers.Coins;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        root.AddComponent<Coin>()._width = CoinModel.Width;
        root.AddComponent<CoinDrag>()._body = body;
    });
}
