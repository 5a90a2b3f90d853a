using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;

namespace PorcelainSiege.Tests.Game.Presentation;

/// <summary>The camera as the game scene holds it: a rig that zooms, a shaker below it, the camera below that.</summary>
internal sealed class CameraRig
{
    public static readonly Vector3 Base = new(2f, 5f, -10f);

    public CameraRig(float zoomFactor = 1f, float heightFactor = 1f)
    {
        var rig = new GameObject("Camera rig");
        rig.SetActive(false);
        rig.Transform.Position = Base;
        Zoomer = rig.AddComponent<CameraZoomer>();
        Zoomer._zoomFactor = zoomFactor;
        Zoomer._heightFactor = heightFactor;
        Shaker = new GameObject("Camera shake", rig.Transform).AddComponent<CameraShaker>();
        Camera = new GameObject("Main camera", Shaker.Transform).AddComponent<Camera>();
        rig.SetActive(true);
    }

    public CameraZoomer Zoomer { get; }

    public CameraShaker Shaker { get; }

    public Camera Camera { get; }

    /// <summary>Where the rig frames a toilet of the given size.</summary>
    public static Vector3 Framing(float scale, float zoomFactor = 1f, float heightFactor = 1f) =>
        Base + (zoomFactor * (scale - 1f) * Base) + (heightFactor * (scale - 1f) * Vector3.UnitY);

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
