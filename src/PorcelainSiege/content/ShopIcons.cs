using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Content;

/// <summary>The shop's small icons, in unit boxes with y up: the lock, a hit, power, income and the ad offer's play mark.</summary>
public static class ShopIcons
{
    private static readonly Color _metal = Color.FromHex(0xC7D2DC);
    private static readonly Color _metalDark = Color.FromHex(0x6E7583);
    private static readonly Color _spark = Color.FromHex(0xFFD34E);
    private static readonly Color _ember = Color.FromHex(0xFF7A3D);

    /// <summary>A padlock: a shackle over a rounded body with a keyhole.</summary>
    public static Sprite Lock { get; } = Sprite.Vector(
        "Lock",
        [
            SpriteCommand.Ring(new(0.5f, 0.62f), 0.15f, 0.24f, _metal),
            SpriteCommand.RoundedRectangle(new(0.2f, 0.08f), new(0.8f, 0.56f), 0.08f, _metal),
            SpriteCommand.Circle(new(0.5f, 0.36f), 0.07f, _metalDark),
            SpriteCommand.Rectangle(new(0.47f, 0.18f), new(0.53f, 0.34f), _metalDark),
        ]);

    /// <summary>A hit: a four-pointed burst.</summary>
    public static Sprite Damage { get; } = Sprite.Vector("Damage", Burst(new(0.5f, 0.5f), 0.46f, 0.16f, _ember));

    /// <summary>Power: a lightning bolt.</summary>
    public static Sprite Power { get; } = Sprite.Vector(
        "Power",
        [
            SpriteCommand.Triangle(new(0.58f, 0.98f), new(0.2f, 0.45f), new(0.5f, 0.45f), _spark),
            SpriteCommand.Triangle(new(0.5f, 0.45f), new(0.2f, 0.45f), new(0.56f, 0.55f), _spark),
            SpriteCommand.Triangle(new(0.42f, 0.02f), new(0.8f, 0.55f), new(0.5f, 0.55f), _spark),
            SpriteCommand.Triangle(new(0.5f, 0.55f), new(0.8f, 0.55f), new(0.44f, 0.45f), _spark),
        ]);

    /// <summary>Income: a stack of three coins.</summary>
    public static Sprite Income { get; } = Sprite.Vector(
        "Income",
        [
            .. Coin(new(0.5f, 0.2f)),
            .. Coin(new(0.5f, 0.42f)),
            .. Coin(new(0.5f, 0.64f)),
        ]);

    /// <summary>Play, as on a video: a triangle pointing right, a little right of centre so it looks centred.</summary>
    public static Sprite Play { get; } = Sprite.Vector(
        "Play",
        [
            SpriteCommand.Triangle(new(0.32f, 0.18f), new(0.32f, 0.82f), new(0.86f, 0.5f), Palette.UiInk),
        ]);

    private static SpriteCommand[] Coin(Vector2 centre) =>
    [
        SpriteCommand.RoundedRectangle(centre - new Vector2(0.36f, 0.12f), centre + new Vector2(0.36f, 0.12f), 0.11f, Palette.GoldDeep),
        SpriteCommand.RoundedRectangle(centre - new Vector2(0.34f, 0.07f), centre + new Vector2(0.34f, 0.12f), 0.09f, Palette.Gold),
    ];

    /// <summary>A burst of four long points and four shorter ones between, about <paramref name="centre"/>.</summary>
    internal static SpriteCommand[] Burst(Vector2 centre, float outer, float inner, Color color)
    {
        var commands = new SpriteCommand[8];
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var radius = i % 2 == 0 ? outer : outer * 0.62f;
            var tip = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            var side = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * inner;
            commands[i] = SpriteCommand.Triangle(tip, centre + side, centre - side, color);
        }

        return commands;
    }
}
