/*
 * Holds the fixed table of looks that ToiletModels builds from, where a style's position in the
 * list is its variant number. ToiletModels looks a variant up by that index and sizes its cache of
 * built parts from the list's count, so a style added at the end is picked up there without other
 * edits, while reordering changes what every later number means. An entry spells out its colours
 * and only the proportions that differ from the defaults in ToiletStyle.
 */
namespace PorcelainSiege.Content;

/// <summary>The toilet variants in template order: the first is the plain one every new game starts with.</summary>
internal static class ToiletStyles
{
    /// <summary>
    /// Filled once, when the type is first used, and shared from then on; the styles have init-only
    /// properties, so one cannot be altered after this.
    /// </summary>
    public static IReadOnlyList<ToiletStyle> All { get; } =
    [
        new()
        {
            // Sets nothing but the required name and colours, so its shape is purely ToiletStyle's
            // defaults: rim at 0.8, tank 0.8 by 0.62 by 0.3, a lever. Changing a default there
            // reshapes this toilet and any other that leaves it unset.
            Name = "Classic",
            Body = Palette.Porcelain,
            BodyInner = Palette.PorcelainShade,
            Seat = Palette.Porcelain,
            Lid = Palette.Porcelain,
            Fitting = Palette.Chrome,
        },
        new()
        {
            Name = "Royal",
            Body = Palette.Gold,
            BodyInner = Palette.GoldDeep,
            Seat = Palette.RoyalPurple,
            Lid = Palette.RoyalPurple,
            Fitting = Palette.GoldDeep,
            BowlRadius = 0.48f,
            TankHeight = 0.66f,
            Crowned = true,
        },
        new()
        {
            Name = "Rusty",
            Body = Palette.RustyPorcelain,
            BodyInner = Palette.PorcelainShade,
            Seat = Palette.Wood,
            Lid = Palette.Wood,
            Fitting = Palette.Rust,
            Water = Palette.Mint,
            Stain = Palette.Rust,
            TankTilt = 6f,
        },
        new()
        {
            Name = "HighTank",
            Body = Palette.PastelBlue,
            BodyInner = Palette.PastelBlueDeep,
            Seat = Palette.Porcelain,
            Lid = Palette.Porcelain,
            Fitting = Palette.Chrome,
            HighTank = true,
            TankHeight = 0.4f,
            TankWidth = 0.74f,
            TankDepth = 0.28f,
            Handle = FlushHandleKind.PullChain,
        },
        new()
        {
            Name = "SquatModern",
            Body = Palette.Graphite,
            BodyInner = Palette.GraphiteLight,
            Seat = Palette.GraphiteLight,
            Lid = Palette.Graphite,
            Fitting = Palette.Chrome,
            RimHeight = 0.72f,
            BowlStretch = 1.15f,
            Squareness = 0.5f,
            TankWidth = 0.88f,
            TankHeight = 0.4f,
            TankDepth = 0.26f,
            TankRounding = 0.04f,
            Handle = FlushHandleKind.Button,
        },
        new()
        {
            Name = "Retro",
            Body = Palette.RetroPink,
            BodyInner = Palette.RetroPinkDeep,
            Seat = Palette.Mint,
            Lid = Palette.Mint,
            Fitting = Palette.Chrome,
            TankRounding = 0.14f,
            TankHeight = 0.58f,
        },
    ];
}
