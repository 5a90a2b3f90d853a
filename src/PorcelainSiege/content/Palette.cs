/*
 * Holds fixed colours that mesh builders, character looks, lighting and particles read directly.
 * Each property has its own hex literal and no setter, so the values are set once when the type
 * initialises and none depends on another. A base and its shade or deep partner are therefore
 * retinted separately. The floor builders pass colours in as vertex colours, so those end up in
 * the mesh when it is built.
 */
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The game's one cartoon palette: soft, warm, saturated but never neon, so toilets, heads, the
/// bathroom, effects and the interface read as one world. Every content recipe takes its colours here.
/// </summary>
public static class Palette
{
    // Porcelain and fittings.
    public static Color Porcelain { get; } = Color.FromHex(0xF6F3EC);
    public static Color PorcelainShade { get; } = Color.FromHex(0xD9D6CF);
    public static Color Water { get; } = Color.FromHex(0x5CC6E6);
    public static Color WaterDeep { get; } = Color.FromHex(0x2F9CC4);
    public static Color Chrome { get; } = Color.FromHex(0xC7D2DC);
    public static Color ChromeDark { get; } = Color.FromHex(0x8894A1);
    /// <summary>
    /// Also the veteran figure's tie, camera trim and accent, so a change here recolours that rank
    /// too.
    /// </summary>
    public static Color Gold { get; } = Color.FromHex(0xF2C14E);
    public static Color GoldDeep { get; } = Color.FromHex(0xC8912A);
    public static Color RoyalPurple { get; } = Color.FromHex(0x7A4FA3);
    public static Color RoyalRed { get; } = Color.FromHex(0xC8404F);
    public static Color RustyPorcelain { get; } = Color.FromHex(0xDCCFAE);
    public static Color Rust { get; } = Color.FromHex(0xB8653A);
    public static Color RustDark { get; } = Color.FromHex(0x7C4127);
    public static Color Wood { get; } = Color.FromHex(0xA8744A);
    public static Color PastelBlue { get; } = Color.FromHex(0x9ED3EE);
    public static Color PastelBlueDeep { get; } = Color.FromHex(0x6BB1D6);
    public static Color Graphite { get; } = Color.FromHex(0x4B505C);
    public static Color GraphiteLight { get; } = Color.FromHex(0x6E7583);
    public static Color Mint { get; } = Color.FromHex(0x8FDCC0);
    public static Color RetroPink { get; } = Color.FromHex(0xF4A9C4);
    public static Color RetroPinkDeep { get; } = Color.FromHex(0xDE7FA3);

    // The head that lives in the bowl.
    public static Color Skin { get; } = Color.FromHex(0xF4C7A1);
    public static Color SkinShade { get; } = Color.FromHex(0xE3A985);
    public static Color Blush { get; } = Color.FromHex(0xF08A8C);
    public static Color EyeWhite { get; } = Color.FromHex(0xFFFFFF);
    /// <summary>
    /// The run track's dark finish tiles use the same value from their own literal, so they don't
    /// follow a change here.
    /// </summary>
    public static Color Pupil { get; } = Color.FromHex(0x2A2B3D);
    public static Color Brow { get; } = Color.FromHex(0x5B3A2B);
    public static Color Mouth { get; } = Color.FromHex(0x7E2634);
    public static Color Teeth { get; } = Color.FromHex(0xFFFDF5);

    // The bathroom around it.
    public static Color TileLight { get; } = Color.FromHex(0xDDEEEC);
    /// <summary>
    /// Goes to tiles whose two grid indices add up to an odd number: cell (0, 1) gets this, while
    /// (0, 0) and (1, 1) get the light colour.
    /// </summary>
    public static Color TileAccent { get; } = Color.FromHex(0x86CFCB);
    /// <summary>
    /// Seen only through the gaps between tiles, because both floors lay it slightly below the tile
    /// faces at y = 0.
    /// </summary>
    public static Color Grout { get; } = Color.FromHex(0xB9CACB);
    public static Color PlatformTrim { get; } = Color.FromHex(0x4E93A8);
    public static Color PlatformSide { get; } = Color.FromHex(0x6FB2C2);
    /// <summary>
    /// Colours the ground plane 0.4 below the platform's top, not the tiles the toilet stands on.
    /// </summary>
    public static Color Floor { get; } = Color.FromHex(0x5E9FA6);
    public static Color SkyTop { get; } = Color.FromHex(0x6FBFEF);
    public static Color SkyHorizon { get; } = Color.FromHex(0xE4F4FB);
    public static Color Ambient { get; } = Color.FromHex(0x767C8E);
    /// <summary>
    /// Tints the directional light rather than a surface, so it shifts the look of whatever that
    /// light reaches.
    /// </summary>
    public static Color Sun { get; } = Color.FromHex(0xFFF4E0);
    /// <summary>
    /// Opacity is not set here: the landing puff applies its own alpha of 0.9.
    /// </summary>
    public static Color Dust { get; } = Color.FromHex(0xEFE6D6);

    // The interface.
    public static Color UiPanel { get; } = Color.FromHex(0xFFFFFF);
    public static Color UiButton { get; } = Color.FromHex(0x49B6E8);
    public static Color UiButtonShadow { get; } = Color.FromHex(0x2C7FB8);
    public static Color UiHighlight { get; } = Color.FromHex(0xA9E0F7);
    public static Color UiIcon { get; } = Color.FromHex(0xFFFFFF);
    public static Color UiIconShade { get; } = Color.FromHex(0xCFE3EE);
    public static Color UiOff { get; } = Color.FromHex(0xF0565E);
    public static Color UiInk { get; } = Color.FromHex(0x2F3E52);
}
