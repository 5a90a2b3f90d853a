using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z, drawing into the whole <see cref="Screen"/>.
/// Matrices are System.Numerics (row vectors): view maps world to camera space (x right, y up,
/// z forward, left-handed); projection maps camera space to clip space with w = z and
/// −w ≤ x, y, z ≤ w (the OpenGL depth range), so a backend uses them as they are.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? Main { get; private set; }

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public static float Aspect => Screen.Aspect;

    /// <summary>World to camera space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space for the current screen aspect.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(_fieldOfView * Euler.Deg2Rad * 0.5f);
            var near = NearClip;
            var far = MathF.Max(FarClip, near + 1e-3f);
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>
    /// Screen pixels from the bottom-left corner, and in z the distance in world units in front of
    /// the camera (negative behind it, where x and y are mirrored and mean little).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y from 0 to 1 across the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(local, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, local.Z);
    }

    /// <summary>The world point at a screen position (pixels from bottom-left) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var local = CameraSpaceDirection(screenPoint.X / Screen.Width, screenPoint.Y / Screen.Height) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point given in pixels from the bottom-left corner.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(new Vector2(screenPoint.X / Screen.Width, screenPoint.Y / Screen.Height));

    /// <summary>The ray from the near plane through a viewport point (0 to 1 from the bottom-left corner).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var local = CameraSpaceDirection(viewportPoint.X, viewportPoint.Y);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    protected override void OnEnable()
    {
        RenderRegistry.Cameras.Add(this);
        Main ??= this;
    }

    protected override void OnDisable()
    {
        RenderRegistry.Cameras.Remove(this);
        if (Main == this)
        {
            Main = RenderRegistry.Cameras.Count > 0 ? RenderRegistry.Cameras[0] : null;
        }
    }

    internal static void Reset() => Main = null;

    /// <summary>The camera-space direction through a viewport point, scaled so its z is 1.</summary>
    private Vector3 CameraSpaceDirection(float viewportX, float viewportY)
    {
        var tanHalf = MathF.Tan(_fieldOfView * Euler.Deg2Rad * 0.5f);
        return new Vector3(((viewportX * 2f) - 1f) * tanHalf * Aspect, ((viewportY * 2f) - 1f) * tanHalf, 1f);
    }
}
