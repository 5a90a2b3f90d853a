using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>The colours of one cameraman: a suit, a camera for a head and the paint of its weapons.</summary>
public sealed record CameramanLook
{
    public required CameramanVariant Variant { get; init; }

    /// <summary>A short name for logs and the showcase, such as "Brawler".</summary>
    public required string Name { get; init; }

    public required Color Jacket { get; init; }

    /// <summary>Lapels, cuffs and the titan's armour trim.</summary>
    public required Color JacketDeep { get; init; }

    public Color Shirt { get; init; } = SquadPalette.Shirt;

    public required Color Tie { get; init; }

    public required Color Trousers { get; init; }

    public Color Shoes { get; init; } = SquadPalette.Shoe;

    public Color Gloves { get; init; } = SquadPalette.Glove;

    public required Color CameraBody { get; init; }

    /// <summary>The lens barrel, grips and reels.</summary>
    public required Color CameraTrim { get; init; }

    /// <summary>Stripes, the tally light and other small marks.</summary>
    public required Color Accent { get; init; }

    /// <summary>The painted parts of a weapon (a chainsaw's housing, a gun's slide).</summary>
    public required Color WeaponPaint { get; init; }

    public Color Metal { get; init; } = SquadPalette.Steel;

    /// <summary>The laser's glow, for the units that carry one.</summary>
    public Color Beam { get; init; } = SquadPalette.BeamCyan;
}
