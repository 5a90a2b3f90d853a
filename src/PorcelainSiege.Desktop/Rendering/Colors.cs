/*
 * Converts engine colours for raylib: four bytes for drawing, or three unrounded floats, without
 * alpha, for shader uniforms.
 */
using System.Numerics;
using EngineColor = PorcelainSiege.Engine.Rendering.Color;

namespace PorcelainSiege.Desktop.Rendering;

internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);
}
