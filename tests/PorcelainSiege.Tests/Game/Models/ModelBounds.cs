using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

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
}
