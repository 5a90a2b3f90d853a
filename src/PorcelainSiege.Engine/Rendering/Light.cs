using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>A light shining along its transform's forward; the ambient part lives in <see cref="RenderSettings"/>.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in, world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
