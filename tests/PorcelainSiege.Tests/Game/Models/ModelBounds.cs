using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Game.Models;

internal static class ModelBounds
{
    /// <summary>The world box around what is drawn now: renderers on active objects only (a beam that is off does not count).</summary>
    public static Bounds Drawn(GameObject root)
    {
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var p in renderer.GetDrawMesh()!.Positions)
            {
                var q = Vector3.Transform(p, matrix);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        return new Bounds(min, max);
    }

    /// <summary>The screen rectangle (pixels from the bottom left) that a world box covers as the main camera sees it.</summary>
    public static Rect OnScreen(Bounds bounds)
    {
        var camera = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var screen = camera.WorldToScreenPoint(point);
            Assert.True(screen.Z > 0f, "a corner of the box is behind the camera");
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
