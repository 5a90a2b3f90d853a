/*
 * Builds a front-view portrait sprite for a cameraman from flat vector shapes and keeps it for
 * later requests. Get resolves the look and, on the first request for an id, has Draw assemble the
 * command list. Draw works from back to front, since later shapes cover earlier ones: backdrop,
 * suit, attachments, camera body, then lens and lights. The look's variant chooses the body's box
 * and attachments, while its colours tint the shared layout.
 */
using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Content;

/// <summary>
/// The shop buttons' pictures: each cameraman's camera head seen from the front, on the shoulders
/// of its suit, over a pale disc of the suit's colour; vector icons in the unit box, made once.
/// </summary>
public static class ShopPortraits
{
    /// <summary>
    /// One slot per look, null until that id is first requested; a filled slot is never replaced,
    /// so repeat callers share one sprite.
    /// </summary>
    private static readonly Sprite?[] _portraits = new Sprite?[CameramanLooks.Count];

    /// <summary>The portrait of cameraman <paramref name="id"/>, 0 to 7.</summary>
    public static Sprite Get(int id)
    {
        var look = CameramanLooks.ForId(id);
        // The id indexes the cache directly, so it must lie within the look count. Draw runs only
        // while the slot is null.
        return _portraits[id] ??= Sprite.Vector("Cameraman " + id, Draw(look));
    }

    private static List<SpriteCommand> Draw(CameramanLook look)
    {
        // Order matters here too: the shirt lies over the jacket, and the narrower tie over the
        // shirt.
        var c = new List<SpriteCommand>
        {
            SpriteCommand.Circle(new Vector2(0.5f, 0.5f), 0.5f, Backdrop(look)),

            // Shoulders, the shirt's V and the tie.
            SpriteCommand.RoundedRectangle(new Vector2(0.14f, 0f), new Vector2(0.86f, 0.25f), 0.1f, look.Jacket),
            SpriteCommand.Triangle(new Vector2(0.41f, 0.25f), new Vector2(0.59f, 0.25f), new Vector2(0.5f, 0.06f), look.Shirt),
            SpriteCommand.Triangle(new Vector2(0.47f, 0.24f), new Vector2(0.53f, 0.24f), new Vector2(0.5f, 0.08f), look.Tie),
        };

        var variant = look.Variant;
        // Opposite corners of the camera body. The lens, cage and tally light are placed from
        // them, so resizing a box moves those along, but the attachments below use fixed
        // coordinates and need adjusting by hand.
        var (min, max) = variant switch
        {
            CameramanVariant.Chainsaw => (new Vector2(0.24f, 0.27f), new Vector2(0.76f, 0.69f)),
            CameramanVariant.Titan => (new Vector2(0.16f, 0.26f), new Vector2(0.84f, 0.74f)),
            _ => (new Vector2(0.2f, 0.27f), new Vector2(0.8f, 0.71f)),
        };

        // What shows above and round the body first, so the body covers its roots.
        switch (variant)
        {
            // The reels reach down to 0.8 - 0.13 = 0.67, below the body's top at 0.71, so the body
            // hides their lowest 0.04 and they look attached.
            case CameramanVariant.Melee:
                Reel(c, new Vector2(0.33f, 0.8f), 0.13f, look);
                Reel(c, new Vector2(0.67f, 0.8f), 0.13f, look);
                break;
            case CameramanVariant.Shoot:
                c.Add(SpriteCommand.RoundedRectangle(new Vector2(0.4f, 0.66f), new Vector2(0.6f, 0.8f), 0.04f, look.CameraBody));
                c.Add(SpriteCommand.Rectangle(new Vector2(0.43f, 0.78f), new Vector2(0.57f, 0.82f), look.CameraTrim));
                break;
            case CameramanVariant.Laser:
                c.Add(SpriteCommand.Line(new Vector2(0.68f, 0.68f), new Vector2(0.74f, 0.88f), 0.025f, look.CameraTrim));
                c.Add(SpriteCommand.Circle(new Vector2(0.74f, 0.89f), 0.045f, look.Accent));
                c.Add(SpriteCommand.RoundedRectangle(new Vector2(0.13f, 0.36f), new Vector2(0.22f, 0.62f), 0.03f, look.CameraTrim));
                c.Add(SpriteCommand.RoundedRectangle(new Vector2(0.78f, 0.36f), new Vector2(0.87f, 0.62f), 0.03f, look.CameraTrim));
                break;
            case CameramanVariant.Titan:
                c.Add(SpriteCommand.Line(new Vector2(0.38f, 0.74f), new Vector2(0.38f, 0.86f), 0.035f, look.CameraTrim));
                c.Add(SpriteCommand.Line(new Vector2(0.62f, 0.74f), new Vector2(0.62f, 0.86f), 0.035f, look.CameraTrim));
                c.Add(SpriteCommand.Line(new Vector2(0.32f, 0.86f), new Vector2(0.68f, 0.86f), 0.045f, look.CameraTrim));
                break;
        }

        c.Add(SpriteCommand.RoundedRectangle(min, max, variant == CameramanVariant.Laser ? 0.12f : 0.06f, look.CameraBody));

        // Centred across the box and 0.01 below its middle: the default box gives (0.27 + 0.71) /
        // 2 - 0.01 = 0.48.
        var lens = new Vector2(0.5f, (min.Y + max.Y) * 0.5f - 0.01f);
        if (variant == CameramanVariant.Chainsaw)
        {
            Cage(c, min, max, look);
            c.Add(SpriteCommand.Circle(new Vector2(0.5f, max.Y + 0.06f), 0.05f, look.CameraTrim));
            c.Add(SpriteCommand.Circle(new Vector2(0.5f, max.Y + 0.06f), 0.032f, SquadPalette.HiVisStripe));
        }
        else if (variant == CameramanVariant.Titan)
        {
            // The matte box, a square frame round the lens.
            Frame(c, lens - new Vector2(0.2f), lens + new Vector2(0.2f), 0.035f, look.CameraTrim);
        }

        // The rim, accent ring and glass all derive from this radius. At 0.17 the ring spans 0.135
        // to 0.16 and the glass ends at 0.12, leaving trim visible on both sides of the ring.
        var barrel = variant == CameramanVariant.Shoot ? 0.2f : 0.17f;
        c.Add(SpriteCommand.Circle(lens, barrel, look.CameraTrim));
        c.Add(SpriteCommand.Ring(lens, barrel - 0.035f, barrel - 0.01f, look.Accent));
        c.Add(SpriteCommand.Circle(lens, barrel - 0.05f, variant == CameramanVariant.Laser ? look.Accent : SquadPalette.LensGlass));
        c.Add(SpriteCommand.Circle(lens + new Vector2(0.045f, 0.045f), 0.03f, SquadPalette.LensGlint));
        c.Add(SpriteCommand.Circle(new Vector2(max.X - 0.06f, max.Y - 0.06f), 0.025f, SquadPalette.TallyRed));
        return c;
    }

    /// <summary>A pale disc of the suit's colour; a suit that is nearly white takes its trim's colour instead, so the shoulders still show.</summary>
    private static Color Backdrop(CameramanLook look)
    {
        var jacket = look.Jacket;
        // Weighted brightness, with green counting most. A mid-grey suit of 0.5 stays below the
        // 0.8 limit, keeps its own colour and is lightened to 0.85.
        var light = (0.3f * jacket.R) + (0.59f * jacket.G) + (0.11f * jacket.B);
        return Color.Lerp(light > 0.8f ? look.JacketDeep : jacket, Color.White, 0.7f);
    }

    private static void Reel(List<SpriteCommand> c, Vector2 centre, float radius, CameramanLook look)
    {
        c.Add(SpriteCommand.Circle(centre, radius, look.CameraTrim));
        c.Add(SpriteCommand.Circle(centre, radius * 0.35f, look.CameraBody));
        for (var k = 0; k < 3; k++)
        {
            // Three holes a third of a turn apart, tilted by 0.5 radians. Each spans 0.45 to 0.79
            // of the radius, clear of both the hub at 0.35 and the rim.
            var angle = (MathF.PI * 2f * k / 3f) + 0.5f;
            c.Add(SpriteCommand.Circle(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius * 0.62f)), radius * 0.17f, look.CameraBody));
        }
    }

    /// <summary>
    /// Runs 0.03 outside the body on every side, so it must be added after the body yet still
    /// frames it.
    /// </summary>
    private static void Cage(List<SpriteCommand> c, Vector2 min, Vector2 max, CameramanLook look) =>
        Frame(c, min - new Vector2(0.03f), max + new Vector2(0.03f), 0.03f, look.CameraTrim);

    /// <summary>
    /// Four lines laid end to end, each starting at the corner where the previous one stopped; the
    /// middle stays open, leaving what was drawn earlier visible.
    /// </summary>
    private static void Frame(List<SpriteCommand> c, Vector2 min, Vector2 max, float thickness, Color color)
    {
        c.Add(SpriteCommand.Line(new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), thickness, color));
        c.Add(SpriteCommand.Line(new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), thickness, color));
        c.Add(SpriteCommand.Line(new Vector2(max.X, max.Y), new Vector2(min.X, max.Y), thickness, color));
        c.Add(SpriteCommand.Line(new Vector2(min.X, max.Y), new Vector2(min.X, min.Y), thickness, color));
    }
}
