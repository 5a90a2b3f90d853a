using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Scenes;

/// <summary>The sprites the bonuses are drawn with: the rage meter, the offer buttons and their popups.</summary>
internal sealed record BonusArt
{
    public required Sprite Pill { get; init; }

    public required Sprite Panel { get; init; }

    public required Sprite Badge { get; init; }

    public required Sprite Close { get; init; }

    public required Sprite Flame { get; init; }

    public required Sprite Autoclick { get; init; }

    public required Sprite PowerUp { get; init; }
}
