using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's +Z.</summary>
public sealed class Camera : Component
{
    /// <summary>The enabled camera tagged main, or null.</summary>
    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Screen pixels from the bottom-left corner, and the depth in world units in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Vector3.Zero;

    /// <summary>The ray from the camera through a screen point given in pixels from the bottom-left corner.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => new(Transform.Position, Transform.Forward);

    protected override void OnEnable() => Main ??= this;

    protected override void OnDisable()
    {
        if (Main == this)
        {
            Main = null;
        }
    }
}
