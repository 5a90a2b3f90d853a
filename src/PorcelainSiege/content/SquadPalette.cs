/*
 * Holds a fixed set of named colours as static get-only properties, each filled once from a
 * 0xRRGGBB literal when the class is initialised. No entry is computed from another, so their
 * order carries no meaning and editing one leaves the rest as they were. Related shades therefore
 * have to be retuned together by hand.
 */
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The colours of the squad, its weapons and their effects, beside <see cref="Palette"/>'s: suits
/// bold enough to tell the units apart at a glance, glows bright enough to read against porcelain.
/// </summary>
public static class SquadPalette
{
    // Suits.
    public static Color Crimson { get; } = Color.FromHex(0xD2483E);
    /// <summary>
    /// About two thirds of Crimson channel by channel: 142, 43, 43 against 210, 72, 62. The other
    /// Deep shades stand in roughly the same ratio to their base colours, so a changed base needs
    /// its Deep partner changed too.
    /// </summary>
    public static Color CrimsonDeep { get; } = Color.FromHex(0x8E2B2B);
    public static Color Navy { get; } = Color.FromHex(0x2F4F86);
    public static Color NavyDeep { get; } = Color.FromHex(0x1E3158);
    public static Color HiVis { get; } = Color.FromHex(0xF28C28);
    /// <summary>
    /// Red is nearly equal to HiVis (244 against 242), so the contrast rests on green, 241 against
    /// 140, and blue, 168 against 40.
    /// </summary>
    public static Color HiVisStripe { get; } = Color.FromHex(0xF4F1A8);
    public static Color Denim { get; } = Color.FromHex(0x41607F);
    /// <summary>
    /// Blue is the highest channel, which keeps this white cool, while in Shirt and Glove blue is
    /// the lowest and they read warm.
    /// </summary>
    public static Color LabWhite { get; } = Color.FromHex(0xEEF3F5);
    public static Color Teal { get; } = Color.FromHex(0x25A99D);
    public static Color TealDeep { get; } = Color.FromHex(0x17666A);
    public static Color Armour { get; } = Color.FromHex(0x5E6A7C);
    public static Color ArmourDeep { get; } = Color.FromHex(0x3A4250);
    public static Color AgentBlack { get; } = Color.FromHex(0x2B2D33);
    public static Color Violet { get; } = Color.FromHex(0x8A5BD6);
    public static Color VioletDeep { get; } = Color.FromHex(0x55348F);
    public static Color Shirt { get; } = Color.FromHex(0xF7F7F2);
    public static Color Shoe { get; } = Color.FromHex(0x2A2628);
    public static Color Glove { get; } = Color.FromHex(0xF1ECE2);
    public static Color Belt { get; } = Color.FromHex(0x33292A);

    // Cameras.
    public static Color CameraBlack { get; } = Color.FromHex(0x34373F);
    public static Color CameraSilver { get; } = Color.FromHex(0xCBD3DC);
    public static Color CameraYellow { get; } = Color.FromHex(0xF5C73B);
    public static Color CameraMint { get; } = Color.FromHex(0x59D3C2);
    public static Color CameraBurgundy { get; } = Color.FromHex(0x7C2F3E);
    /// <summary>
    /// Darker than CameraBlack in each channel (27, 36, 54 against 52, 55, 63), so a lens still
    /// shows on a black body.
    /// </summary>
    public static Color LensGlass { get; } = Color.FromHex(0x1B2436);
    public static Color LensGlint { get; } = Color.FromHex(0x9FD8FF);
    public static Color TallyRed { get; } = Color.FromHex(0xFF3B3B);
    public static Color MonitorScreen { get; } = Color.FromHex(0x7CC3E8);

    // Weapons.
    public static Color Steel { get; } = Color.FromHex(0xB4BDC7);
    public static Color Gunmetal { get; } = Color.FromHex(0x3C4149);
    public static Color SawOrange { get; } = Color.FromHex(0xF07A1A);
    public static Color SawGreen { get; } = Color.FromHex(0x5DAA3A);
    /// <summary>
    /// One step from AgentBlack in red and green, yet a separate entry, so either can change alone.
    /// </summary>
    public static Color Chain { get; } = Color.FromHex(0x2C2E33);

    // Glows and effects (channels may pass 1 for emission).
    public static Color Tracer { get; } = Color.FromHex(0xFFE27A);
    public static Color MuzzleFlash { get; } = Color.FromHex(0xFFD45C);
    public static Color Spark { get; } = Color.FromHex(0xFFB347);
    public static Color BeamCyan { get; } = Color.FromHex(0x6FF3FF);
    public static Color BeamViolet { get; } = Color.FromHex(0xD59BFF);
    public static Color BeamRed { get; } = Color.FromHex(0xFF5A5A);
    public static Color Flame { get; } = Color.FromHex(0xFF8A2A);
    /// <summary>
    /// Unlike the glows around it, no channel of Smoke, Soot or Scorch reaches FF.
    /// </summary>
    public static Color Smoke { get; } = Color.FromHex(0xB9B6B2);
    public static Color Soot { get; } = Color.FromHex(0x2E2A29);
    public static Color Scorch { get; } = Color.FromHex(0x574A44);
    public static Color Sparkle { get; } = Color.FromHex(0xFFF1A6);
    public static Color Rage { get; } = Color.FromHex(0xFF4A2E);
    public static Color CoinShine { get; } = Color.FromHex(0xFFE08A);
}
