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

    /// <summary>
    /// Share of its sliding and spinning speed a landed coin keeps after one second. Its round pick-up
    /// collider would roll like a ball (the physics has no rolling resistance), so a knocked coin could
    /// roll off the floor the player sees, under the shop or off the screen; a coin lying flat does not.
    /// </summary>
    public const float SpeedKeptPerSecond = 0.02f;

    /// <summary>
    /// The width the hop's landing height is reckoned from: the coin lies on its pick-up sphere, so
    /// a hop that ends two widths up ends where the floor holds it. From the thinner disc's width it
    /// ended sunk in the floor and rose out of it for a while, waking and moving in the engine's tree.
    /// </summary>
    public const float LandingWidth = PickupRadius / 2f;

    public static Template Create() => new("Coin", static root =>
    {
        CoinModel.Build(root);
        CoinModel.BuildSparkle(root);
        var pickup = root.AddComponent<SphereCollider>();
        pickup.Radius = PickupRadius;
        pickup.Layer = PhysicsLayers.Coins;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.HorizontalSpeedKeptPerSecond = SpeedKeptPerSecond;
        body.SpinKeptPerSecond = SpeedKeptPerSecond;

        // Nothing that moves meets a coin, so once it rests it lies out of the physics engine until picked up.
        body.LeavesPhysicsWhileAsleep = true;
        root.AddComponent<Coin>()._width = LandingWidth;
    });
}
