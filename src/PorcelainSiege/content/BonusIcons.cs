using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Content;

/// <summary>The bonuses' icons, in unit boxes with y up: the rage flame, the autoclicking hand and the double hit.</summary>
public static class BonusIcons
{
    private static readonly Color _flame = Color.FromHex(0xFF5A3C);
    private static readonly Color _flameCore = Color.FromHex(0xFFD34E);
    private static readonly Color _spark = Color.FromHex(0xFFE27A);
    private static readonly Color _ember = Color.FromHex(0xFF7A3D);
    private static readonly Color _hand = Palette.UiIcon;
    private static readonly Color _handShade = Palette.UiIconShade;

    /// <summary>Rage: a flame with a hot yellow core.</summary>
    public static Sprite Flame { get; } = Sprite.Vector(
        "Rage Flame",
        [
            SpriteCommand.Circle(new(0.5f, 0.34f), 0.3f, _flame),
            SpriteCommand.Triangle(new(0.21f, 0.42f), new(0.79f, 0.42f), new(0.55f, 0.98f), _flame),
            SpriteCommand.Triangle(new(0.2f, 0.36f), new(0.42f, 0.5f), new(0.16f, 0.74f), _flame),
            SpriteCommand.Triangle(new(0.6f, 0.5f), new(0.8f, 0.34f), new(0.84f, 0.66f), _flame),
            SpriteCommand.Circle(new(0.5f, 0.28f), 0.17f, _flameCore),
            SpriteCommand.Triangle(new(0.34f, 0.32f), new(0.66f, 0.32f), new(0.52f, 0.7f), _flameCore),
        ]);

    /// <summary>Autoclick: a hand pointing up, tapping, with the tap's three strokes beside its finger.</summary>
    public static Sprite Autoclick { get; } = Sprite.Vector(
        "Autoclick",
        [
            SpriteCommand.RoundedRectangle(new(0.42f, 0.42f), new(0.58f, 0.86f), 0.08f, _hand),
            SpriteCommand.RoundedRectangle(new(0.3f, 0.08f), new(0.76f, 0.54f), 0.12f, _hand),
            SpriteCommand.RoundedRectangle(new(0.2f, 0.26f), new(0.36f, 0.48f), 0.07f, _hand),
            SpriteCommand.Line(new(0.58f, 0.5f), new(0.74f, 0.5f), 0.025f, _handShade),
            SpriteCommand.Line(new(0.58f, 0.38f), new(0.74f, 0.38f), 0.025f, _handShade),
            SpriteCommand.Line(new(0.3f, 0.78f), new(0.18f, 0.9f), 0.06f, _hand),
            SpriteCommand.Line(new(0.7f, 0.78f), new(0.82f, 0.9f), 0.06f, _hand),
            SpriteCommand.Line(new(0.27f, 0.66f), new(0.1f, 0.66f), 0.06f, _hand),
        ]);

    /// <summary>Power-up: two hits at once, a big burst and a smaller one over its shoulder.</summary>
    public static Sprite PowerUp { get; } = Sprite.Vector(
        "Power Up",
        [
            .. ShopIcons.Burst(new(0.42f, 0.42f), 0.38f, 0.13f, _ember),
            .. ShopIcons.Burst(new(0.74f, 0.74f), 0.24f, 0.09f, _spark),
        ]);

    public static IReadOnlyList<Sprite> All { get; } = [Flame, Autoclick, PowerUp];
}
