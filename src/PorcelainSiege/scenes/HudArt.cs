using System.Numerics;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;

namespace PorcelainSiege.Scenes;

/// <summary>The sprites the HUD is drawn with, gathered in one place.</summary>
internal sealed record HudArt
{
    public required Sprite Pill { get; init; }

    public required Sprite Panel { get; init; }

    public required Sprite Badge { get; init; }

    public required Sprite Frame { get; init; }

    public required Sprite Ring { get; init; }

    public required Sprite Coin { get; init; }

    public required Sprite StageLit { get; init; }

    public required Sprite StageDim { get; init; }

    public required Sprite Gear { get; init; }

    public required Sprite Close { get; init; }

    /// <summary>The tutorial's pointing hand, and its fingertip in the sprite's unit box.</summary>
    public required Sprite Finger { get; init; }

    public required Vector2 FingerTip { get; init; }

    public required Sprite SoundOn { get; init; }

    public required Sprite SoundOff { get; init; }

    public required Sprite HapticOn { get; init; }

    public required Sprite HapticOff { get; init; }

    public required ShopButtonArt Shop { get; init; }

    /// <summary>One portrait per cameraman id.</summary>
    public required IReadOnlyList<Sprite> Portraits { get; init; }
}
