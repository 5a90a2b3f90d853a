using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>The look of one toilet variant: its colours and the proportions its parts are built to (world units at scale 1).</summary>
internal sealed record ToiletStyle
{
    public required string Name { get; init; }

    public required Color Body { get; init; }

    /// <summary>The inside of the bowl, a shade darker so the opening reads from above.</summary>
    public required Color BodyInner { get; init; }

    public required Color Seat { get; init; }

    public required Color Lid { get; init; }

    /// <summary>The flush handle, hinges and pipes.</summary>
    public required Color Fitting { get; init; }

    public Color Water { get; init; } = Palette.Water;

    /// <summary>Rust patches mottle the porcelain when set.</summary>
    public Color? Stain { get; init; }

    public float BowlRadius { get; init; } = 0.46f;

    /// <summary>The rim's height above the floor.</summary>
    public float RimHeight { get; init; } = 0.8f;

    /// <summary>How much longer front to back the bowl is than wide.</summary>
    public float BowlStretch { get; init; } = 1.2f;

    /// <summary>0 round; towards 1 a rounded square, for the modern bowl.</summary>
    public float Squareness { get; init; }

    public float TankWidth { get; init; } = 0.8f;

    public float TankHeight { get; init; } = 0.62f;

    public float TankDepth { get; init; } = 0.3f;

    public float TankRounding { get; init; } = 0.07f;

    /// <summary>A high cistern on a pipe instead of a tank sitting on the bowl's back.</summary>
    public bool HighTank { get; init; }

    /// <summary>Degrees the tank leans about the vertical, for the toilet that has seen better days.</summary>
    public float TankTilt { get; init; }

    public FlushHandleKind Handle { get; init; } = FlushHandleKind.Lever;

    /// <summary>Gold balls along the tank's top and a crown on the head.</summary>
    public bool Crowned { get; init; }
}
