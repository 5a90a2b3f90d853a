using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>The sprites the shop is drawn with; a missing one draws a plain rectangle.</summary>
public sealed record ShopButtonArt
{
    /// <summary>The card behind each button and the shop's back panel (a rounded rectangle reads best).</summary>
    public Sprite? Panel { get; init; }

    /// <summary>The strips that hold the price and the ad offer (a pill reads best).</summary>
    public Sprite? Pill { get; init; }

    public Sprite? Coin { get; init; }

    /// <summary>The round badge behind the portraits, the upgrade icons and the "AD" label (a circle reads best).</summary>
    public Sprite? Badge { get; init; }

    public Sprite? Lock { get; init; }

    /// <summary>Drawn before a cameraman's damage rate.</summary>
    public Sprite? Damage { get; init; }

    public Sprite? Power { get; init; }

    public Sprite? Income { get; init; }

    /// <summary>The play mark of the ad offer.</summary>
    public Sprite? Play { get; init; }
}
