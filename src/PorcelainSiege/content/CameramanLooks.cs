/*
 * Holds a fixed table of looks, built once when the class is first used and then only read.
 * CameramanModels takes a look from here by id or by class; the look's Variant decides which
 * weapons it hangs on the model, and the colours go into the meshes and effects. The two lookups
 * are not inverses: id 5 resolves to the Shoot class, but asking for Shoot gives the look of id 1.
 * Static initialisers run from top to bottom, so a look copied from another has to stand below it,
 * and the id table below them all.
 */
namespace PorcelainSiege.Content;

/// <summary>
/// Which class and colours each cameraman id wears. Ids 0 to 4 bring the five classes in order of
/// price; 5 to 7 repeat the gun, the laser and the titan in richer colours, the titan last.
/// </summary>
public static class CameramanLooks
{
    /// <summary>
    /// Has to equal the length of _byId, since it is both the upper bound in ForId and the loop
    /// limit in CameramanModels.Prepare. Too large lets an id through to an array index error; too
    /// small makes the last looks unreachable by id.
    /// </summary>
    public const int Count = 8;

    public static CameramanLook Brawler { get; } = new()
    {
        Variant = CameramanVariant.Melee,
        Name = "Brawler",
        Jacket = SquadPalette.Crimson,
        JacketDeep = SquadPalette.CrimsonDeep,
        Tie = SquadPalette.CameraBlack,
        Trousers = SquadPalette.CrimsonDeep,
        CameraBody = SquadPalette.CameraBlack,
        CameraTrim = SquadPalette.Steel,
        Accent = SquadPalette.Crimson,
        WeaponPaint = SquadPalette.Gunmetal,
    };

    /// <summary>
    /// Accent also reaches the gun's muzzle flash, which CameramanModels blends 15% of the way
    /// towards it.
    /// </summary>
    public static CameramanLook Gunner { get; } = new()
    {
        Variant = CameramanVariant.Shoot,
        Name = "Gunner",
        Jacket = SquadPalette.Navy,
        JacketDeep = SquadPalette.NavyDeep,
        Tie = Palette.RoyalRed,
        Trousers = SquadPalette.NavyDeep,
        CameraBody = SquadPalette.CameraSilver,
        CameraTrim = SquadPalette.CameraBlack,
        Accent = Palette.UiButton,
        WeaponPaint = SquadPalette.Gunmetal,
    };

    public static CameramanLook Sawyer { get; } = new()
    {
        Variant = CameramanVariant.Chainsaw,
        Name = "Sawyer",
        Jacket = SquadPalette.HiVis,
        JacketDeep = SquadPalette.HiVisStripe,
        Tie = SquadPalette.Denim,
        Trousers = SquadPalette.Denim,
        Gloves = Palette.Wood,
        CameraBody = SquadPalette.CameraYellow,
        CameraTrim = SquadPalette.CameraBlack,
        Accent = SquadPalette.HiVis,
        WeaponPaint = SquadPalette.SawOrange,
    };

    public static CameramanLook Beamer { get; } = new()
    {
        Variant = CameramanVariant.Laser,
        Name = "Beamer",
        Jacket = SquadPalette.LabWhite,
        JacketDeep = SquadPalette.Teal,
        Tie = SquadPalette.Teal,
        Trousers = SquadPalette.TealDeep,
        CameraBody = SquadPalette.CameraMint,
        CameraTrim = SquadPalette.LabWhite,
        Accent = SquadPalette.BeamCyan,
        WeaponPaint = SquadPalette.LabWhite,
        Beam = SquadPalette.BeamCyan,
    };

    /// <summary>
    /// Beam is set because a titan carries a laser on its left arm; left out, it would fall back to
    /// the record's cyan.
    /// </summary>
    public static CameramanLook Titan { get; } = new()
    {
        Variant = CameramanVariant.Titan,
        Name = "Titan",
        Jacket = SquadPalette.Armour,
        JacketDeep = Palette.Gold,
        Tie = Palette.Gold,
        Trousers = SquadPalette.ArmourDeep,
        Gloves = SquadPalette.ArmourDeep,
        CameraBody = SquadPalette.CameraBurgundy,
        CameraTrim = SquadPalette.CameraBlack,
        Accent = SquadPalette.TallyRed,
        WeaponPaint = SquadPalette.ArmourDeep,
        Beam = SquadPalette.BeamRed,
    };

    /// <summary>
    /// The copy keeps whatever is not listed, including Variant, so this look still gets the Shoot
    /// class's gun and clips.
    /// </summary>
    public static CameramanLook Agent { get; } = Gunner with
    {
        Name = "Agent",
        Jacket = SquadPalette.AgentBlack,
        JacketDeep = SquadPalette.CameraBlack,
        Tie = SquadPalette.AgentBlack,
        Trousers = SquadPalette.AgentBlack,
        CameraBody = SquadPalette.AgentBlack,
        CameraTrim = Palette.Gold,
        Accent = Palette.Gold,
        WeaponPaint = Palette.Gold,
    };

    /// <summary>
    /// Beam is replaced along with Accent because the emitter's glow, the beam and its hit effect
    /// take their colour from Beam alone.
    /// </summary>
    public static CameramanLook Prism { get; } = Beamer with
    {
        Name = "Prism",
        Jacket = SquadPalette.Violet,
        JacketDeep = SquadPalette.VioletDeep,
        Tie = SquadPalette.BeamViolet,
        Trousers = SquadPalette.VioletDeep,
        CameraBody = Palette.RetroPink,
        CameraTrim = SquadPalette.VioletDeep,
        Accent = SquadPalette.BeamViolet,
        WeaponPaint = SquadPalette.VioletDeep,
        Beam = SquadPalette.BeamViolet,
    };

    /// <summary>
    /// Accent and Beam are not listed, so both stay the red of Titan.
    /// </summary>
    public static CameramanLook GoldTitan { get; } = Titan with
    {
        Name = "Gold Titan",
        Jacket = Palette.Gold,
        JacketDeep = Palette.GoldDeep,
        Tie = Palette.RoyalPurple,
        Trousers = Palette.GoldDeep,
        Gloves = Palette.GoldDeep,
        CameraBody = Palette.RoyalPurple,
        CameraTrim = Palette.GoldDeep,
        WeaponPaint = Palette.RoyalPurple,
    };

    /// <summary>
    /// The position in the array is the cameraman id, so reordering entries changes which class and
    /// colours an id gets.
    /// </summary>
    private static readonly CameramanLook[] _byId = [Brawler, Gunner, Sawyer, Beamer, Titan, Agent, Prism, GoldTitan];

    /// <summary>The look of cameraman <paramref name="id"/>, 0 to <see cref="Count"/> − 1.</summary>
    public static CameramanLook ForId(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        // With a Count of 8, id 7 passes and returns GoldTitan, while 8 throws here.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(id, Count);
        return _byId[id];
    }

    /// <summary>The class cameraman <paramref name="id"/> fights as.</summary>
    public static CameramanVariant VariantOf(int id) => ForId(id).Variant;

    /// <summary>The first look of a class, the one its cheapest unit wears.</summary>
    public static CameramanLook ForVariant(CameramanVariant variant) => variant switch
    {
        CameramanVariant.Melee => Brawler,
        CameramanVariant.Shoot => Gunner,
        CameramanVariant.Chainsaw => Sawyer,
        CameramanVariant.Laser => Beamer,
        CameramanVariant.Titan => Titan,
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "Not a cameraman class."),
    };
}
