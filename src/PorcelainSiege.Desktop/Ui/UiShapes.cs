/*
 * Turns UI rectangles, angles and icon commands into immediate raylib draw calls, so a later call
 * covers an earlier one. UiRenderer passes rectangles already in window pixels; the class holds no
 * state between calls. Vector walks a sprite's commands and maps their unit-box coordinates
 * through Point and Box, while RadialRectangle builds a partial fill as a fan of triangles whose
 * outer points come from EdgePoint. Both send triangles through Triangle, which settles the
 * winding.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = PorcelainSiege.Engine.Rendering.Color;
using Sprite = PorcelainSiege.Engine.UI.Sprite;
using SpriteCommandKind = PorcelainSiege.Engine.UI.SpriteCommandKind;

namespace PorcelainSiege.Desktop.Ui;

/// <summary>Raylib drawing of the UI's shapes, in window pixels (origin top-left, y down).</summary>
internal static class UiShapes
{
    public static Color ToRaylib(EngineColor color) =>
        new(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));

    /// <summary>Raylib fills only triangles wound counter-clockwise on screen; any winding is accepted here.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y pointing down, a negative cross product means counter-clockwise on screen: (0,0),
        // (0,10), (10,0) gives -100 and keeps its order. Otherwise b and c swap.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    public static void Ellipse(Rectangle dest, Color color)
    {
        var center = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        // DrawEllipse takes a whole-pixel centre, so near-equal sides go to the circle call, which
        // keeps the fractional centre.
        if (MathF.Abs(dest.Width - dest.Height) < 0.5f)
        {
            Raylib.DrawCircleV(center, dest.Width * 0.5f, color);
        }
        else
        {
            Raylib.DrawEllipse((int)MathF.Round(center.X), (int)MathF.Round(center.Y), dest.Width * 0.5f, dest.Height * 0.5f, color);
        }
    }

    /// <summary>
    /// Thickness is a share of the outer radius: a 100x60 box at 0.25 gives radii 22.5 and 30.
    /// Angles are in degrees, with -90 at twelve o'clock; the segment count 0 lets raylib choose.
    /// </summary>
    public static void Ring(Rectangle dest, float thickness, float startAngle, float endAngle, Color color)
    {
        var center = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        var outer = MathF.Min(dest.Width, dest.Height) * 0.5f;
        Raylib.DrawRing(center, outer * (1f - thickness), outer, startAngle, endAngle, 0, color);
    }

    public static void RoundedRectangle(Rectangle dest, float radiusPixels, Color color)
    {
        var shorter = MathF.Min(dest.Width, dest.Height);
        // Also keeps a zero shorter side out of the division below.
        if (radiusPixels <= 0.5f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }

        // Raylib wants the radius as a share of half the shorter side: radius 10 on 200x40 gives
        // 0.5, and 20 or more gives 1, fully round ends.
        var roundness = Math.Clamp(2f * radiusPixels / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(dest, roundness, Math.Clamp((int)(radiusPixels / 2f), 4, 16), color);
    }

    /// <summary>The part of a rectangle swept clockwise from twelve o'clock through <paramref name="fill"/> of a turn.</summary>
    public static void RadialRectangle(Rectangle dest, float fill, Color color)
    {
        var center = new Vector2(dest.X + (dest.Width * 0.5f), dest.Y + (dest.Height * 0.5f));
        var halfWidth = dest.Width * 0.5f;
        var halfHeight = dest.Height * 0.5f;
        var end = fill * MathF.Tau;
        // The sweep's outline is straight between the corners, so corners and the two ends are all the points it needs.
        var corner = MathF.Atan2(halfWidth, halfHeight);
        // Clockwise angles from up. On a square at fill 0.25, corner is 45° and end 90°: one
        // triangle reaches the top-right corner, a second is cut at 90°, then the loop stops.
        Span<float> angles = [0f, corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner, end];
        var previous = EdgePoint(center, halfWidth, halfHeight, 0f);
        for (var i = 1; i < angles.Length; i++)
        {
            var angle = MathF.Min(angles[i], end);
            var point = EdgePoint(center, halfWidth, halfHeight, angle);
            Triangle(center, previous, point, color);
            previous = point;
            if (angle >= end)
            {
                break;
            }
        }
    }

    /// <summary>Draws a vector icon's commands in <paramref name="dest"/>, each tinted by the image's colour.</summary>
    public static void Vector(Sprite sprite, Rectangle dest, EngineColor tint)
    {
        // Positions stretch with the box but radii and line widths follow its shorter side, so
        // circles stay round: size 0.1 in 200x100 is 10 pixels.
        var unit = MathF.Min(dest.Width, dest.Height);
        var commands = sprite.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            var command = commands[i];
            var color = ToRaylib(tint * command.Color);
            switch (command.Kind)
            {
                case SpriteCommandKind.Rectangle:
                    Raylib.DrawRectangleRec(Box(dest, command.A, command.B), color);
                    break;
                case SpriteCommandKind.RoundedRectangle:
                    RoundedRectangle(Box(dest, command.A, command.B), command.Size * unit, color);
                    break;
                case SpriteCommandKind.Circle:
                    Raylib.DrawCircleV(Point(dest, command.A), command.Size * unit, color);
                    break;
                case SpriteCommandKind.Ring:
                    // For a ring, B.X carries the inner radius rather than a position.
                    Raylib.DrawRing(Point(dest, command.A), command.B.X * unit, command.Size * unit, 0f, 360f, 0, color);
                    break;
                case SpriteCommandKind.Triangle:
                    Triangle(Point(dest, command.A), Point(dest, command.B), Point(dest, command.C), color);
                    break;
                case SpriteCommandKind.Line:
                    Raylib.DrawLineEx(Point(dest, command.A), Point(dest, command.B), command.Size * unit, color);
                    break;
            }
        }
    }

    /// <summary>A unit-box point (y up) in window pixels (y down).</summary>
    public static Vector2 Point(Rectangle dest, Vector2 unitPoint) =>
        new(dest.X + (unitPoint.X * dest.Width), dest.Y + ((1f - unitPoint.Y) * dest.Height));

    private static Rectangle Box(Rectangle dest, Vector2 a, Vector2 b)
    {
        // The y flip swaps top and bottom, so min and max are taken after mapping; a and b may be
        // any two opposite corners.
        var min = Vector2.Min(Point(dest, a), Point(dest, b));
        var max = Vector2.Max(Point(dest, a), Point(dest, b));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 EdgePoint(Vector2 center, float halfWidth, float halfHeight, float angle)
    {
        // Clockwise from up, on a y-down screen.
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distances along the ray to the vertical and horizontal sides; the nearer one is the
        // edge. A ray parallel to a side gets MaxValue, so the other distance wins without
        // dividing by nearly zero. With halves 50 and 30 at 45°, about 70.7 and 42.4 put the point
        // 30 right and 30 up.
        var tx = MathF.Abs(direction.X) > 1e-6f ? halfWidth / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? halfHeight / MathF.Abs(direction.Y) : float.MaxValue;
        return center + (direction * MathF.Min(tx, ty));
    }
}
