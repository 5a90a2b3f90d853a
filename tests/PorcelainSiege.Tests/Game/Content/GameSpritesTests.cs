/*
 * Checks the sprites the interface draws: names must be unique, a vector icon must stay inside its
 * unit square and show something nearly opaque, and an off icon must carry a mark in the palette's
 * off colour. The static list joins three sources once, and every lookup goes through it. Theories
 * receive only a name, which Find turns back into a sprite, so they rely on the uniqueness that
 * the first test asserts. Extent gives the box of each drawing command, handing lines on to
 * LineExtent.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Game.Content;

public sealed class GameSpritesTests
{
    /// <summary>The interface's sprites, the tutorial's hand and the bonuses' icons.</summary>
    private static readonly Sprite[] _icons = [.. GameSprites.All, TutorialIcons.Finger, .. BonusIcons.All];

    /// <summary>
    /// Yields names rather than sprites, so a failing case is reported under a readable name.
    /// Sprites of another shape are left out, because the theory fed from here walks drawing
    /// commands.
    /// </summary>
    public static TheoryData<string> VectorSprites
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var sprite in _icons)
            {
                if (sprite.Shape == SpriteShape.Vector)
                {
                    data.Add(sprite.Name);
                }
            }

            return data;
        }
    }

    [Fact]
    public void The_hud_and_settings_sprites_all_exist_under_their_own_names()
    {
        Sprite[] wanted =
        [
            GameSprites.Gear, GameSprites.SoundOn, GameSprites.SoundOff, GameSprites.HapticsOn, GameSprites.HapticsOff,
            GameSprites.Close, GameSprites.Coin, GameSprites.Panel, GameSprites.Button,
        ];

        foreach (var sprite in wanted)
        {
            Assert.Contains(sprite, GameSprites.All);
        }

        var names = new HashSet<string>();
        // Add returns false for a name already in the set, so the failure names the first clash.
        // With a duplicate, Find would return the earlier sprite and the later one would go
        // unchecked.
        foreach (var sprite in _icons)
        {
            Assert.True(names.Add(sprite.Name), $"two sprites are called '{sprite.Name}'");
        }
    }

    [Theory]
    [MemberData(nameof(VectorSprites))]
    public void Each_icon_is_drawn_inside_its_box_and_shows_something(string name)
    {
        var sprite = Find(name);
        Assert.True(sprite.Commands.Length > 0);
        var opaque = false;
        foreach (var command in sprite.Commands)
        {
            var (min, max) = Extent(command);
            // The 1e-4 margin absorbs float rounding where a shape is meant to touch the edge
            // exactly, such as a circle of radius 0.1 centred at 0.9.
            Assert.True(min.X >= -1e-4f && min.Y >= -1e-4f && max.X <= 1f + 1e-4f && max.Y <= 1f + 1e-4f, $"{name}: a {command.Kind} reaches {min} to {max}");
            // One command with alpha of 0.9 or more is enough; an icon made only of faint layers
            // fails after the loop.
            opaque |= command.Color.A >= 0.9f;
        }

        Assert.True(opaque, $"{name} has no solid stroke");
    }

    [Theory]
    [InlineData("Sound On", "Sound Off")]
    [InlineData("Haptics On", "Haptics Off")]
    public void An_off_icon_shows_a_red_mark_its_on_icon_lacks(string on, string off)
    {
        // Both halves are needed: the mark must be present when off and absent when on, or the two
        // states could not be told apart by it.
        Assert.DoesNotContain(Find(on).Commands.ToArray(), command => command.Color == Palette.UiOff);
        Assert.Contains(Find(off).Commands.ToArray(), command => command.Color == Palette.UiOff);
    }

    [Fact]
    public void The_fingertip_is_where_the_hand_points_up_and_to_the_right()
    {
        var tip = TutorialIcons.FingerTip;
        Assert.InRange(tip.X, 0.5f, 1f);
        Assert.InRange(tip.Y, 0.9f, 1f);
        // The tip lies on the rim of the finger's round end, so a pivot there touches what it points at.
        Assert.Contains(TutorialIcons.Finger.Commands.ToArray(), command =>
            command.Kind == SpriteCommandKind.Circle && command.Color == Palette.UiIcon && MathF.Abs(Vector2.Distance(command.A, tip) - command.Size) < 1e-4f);
    }

    private static Sprite Find(string name)
    {
        foreach (var sprite in _icons)
        {
            // The first match wins. A name that matches nothing throws below, so a misspelt theory
            // argument fails with that name rather than with a null.
            if (sprite.Name == name)
            {
                return sprite;
            }
        }

        throw new InvalidOperationException($"No sprite '{name}'.");
    }

    /// <summary>The box a command covers in the icon's unit square.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(SpriteCommand command) => command.Kind switch
    {
        SpriteCommandKind.Rectangle or SpriteCommandKind.RoundedRectangle => (Vector2.Min(command.A, command.B), Vector2.Max(command.A, command.B)),
        SpriteCommandKind.Circle or SpriteCommandKind.Ring => (command.A - new Vector2(command.Size), command.A + new Vector2(command.Size)),
        SpriteCommandKind.Triangle => (Vector2.Min(command.A, Vector2.Min(command.B, command.C)), Vector2.Max(command.A, Vector2.Max(command.B, command.C))),
        _ => LineExtent(command),
    };

    /// <summary>A line is a rectangle: square ends at its points, half its thickness to each side.</summary>
    private static (Vector2 Min, Vector2 Max) LineExtent(SpriteCommand command)
    {
        // The direction is turned a quarter turn and scaled to half the thickness. From (0.2, 0.5)
        // to (0.8, 0.5) with size 0.1, side is (0, 0.05) and the box runs from (0.2, 0.45) to
        // (0.8, 0.55). A line of zero length normalises to NaN, which fails the bounds check in
        // the icon theory.
        var along = Vector2.Normalize(command.B - command.A);
        var side = new Vector2(-along.Y, along.X) * (command.Size * 0.5f);
        return (Vector2.Min(Vector2.Min(command.A - side, command.A + side), Vector2.Min(command.B - side, command.B + side)),
            Vector2.Max(Vector2.Max(command.A - side, command.A + side), Vector2.Max(command.B - side, command.B + side)));
    }
}
