namespace PorcelainSiege.Content;

/// <summary>The collider layers of the bodies the content builds; the game scene decides which pass through each other.</summary>
public static class PhysicsLayers
{
    public const int Coins = 1;
    public const int Debris = 2;
    public const int Toilets = 3;
}
