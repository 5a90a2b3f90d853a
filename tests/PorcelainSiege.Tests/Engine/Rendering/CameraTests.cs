/*
 * Checks the camera's conversions between world, screen and viewport, its projection matrix and
 * the choice of Camera.Main. Tests set the screen size where pixel results depend on it, build a
 * camera through MakeCamera, and compare against values that can be worked out by hand or against
 * a round trip. Screen points count pixels from the bottom left, and their Z is the distance in
 * front of the camera in world units.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Engine.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 5f },
        { new Vector3(0f, 4f, -10f), new Vector3(20f, 0f, 0f), 12f },
        { new Vector3(3f, -2f, 7f), new Vector3(-35f, 140f, 10f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_the_forward_axis_projects_to_the_centre_with_its_distance_as_depth(Vector3 position, Vector3 euler, float distance)
    {
        Screen.SetSize(540, 960);
        var camera = MakeCamera(position, euler);
        var point = camera.Transform.Position + (camera.Transform.Forward * distance);

        var screen = camera.WorldToScreenPoint(point);

        // Half of 540 by 960. Any pose must give this, because the point is built from the
        // camera's own forward axis.
        Assert.Equal(270f, screen.X, 0.01f);
        Assert.Equal(480f, screen.Y, 0.01f);
        Assert.Equal(distance, screen.Z, 1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f, 100f, 50f)] // +X is right
    [InlineData(-1f, 0f, 0f, 50f)]
    [InlineData(0f, 1f, 50f, 100f)] // +Y is up, and y counts from the bottom
    [InlineData(0f, -1f, 50f, 0f)]
    [InlineData(0.5f, 0.25f, 75f, 62.5f)]
    public void The_edges_of_a_90_degree_view_are_where_x_and_y_equal_the_depth(float x, float y, float expectedX, float expectedY)
    {
        Screen.SetSize(100, 100);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The tangent of 45 degrees is 1, so at depth 2 the view reaches 2 units each way. A
        // square screen makes both axes alike: x = 0.5 lands at 50 + 0.5 * 50 = 75.
        camera.FieldOfView = 90f;

        var screen = camera.WorldToScreenPoint(new Vector3(x * 2f, y * 2f, 2f));

        Assert.Equal(expectedX, screen.X, 0.01f);
        Assert.Equal(expectedY, screen.Y, 0.01f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        // A yaw of 90 degrees turns the view towards +X, so a point at X -3 at the same height
        // lies exactly 3 behind.
        var camera = MakeCamera(new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f));
        Assert.Equal(-3f, camera.WorldToScreenPoint(new Vector3(-3f, 1f, 0f)).Z, 1e-4f);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(13f, 901f)]
    public void A_ray_through_a_screen_point_projects_back_onto_that_point(float x, float y)
    {
        Screen.SetSize(540, 960);
        var camera = MakeCamera(new Vector3(1f, 6f, -9f), new Vector3(25f, -10f, 0f));
        camera.FieldOfView = 50f;

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
        // The ray starts on the near plane.
        Assert.Equal(camera.NearClip, camera.WorldToScreenPoint(ray.Origin).Z, 1e-4f);
        // Points at any distance along the ray must land on the same pixel, which fails if either
        // the origin or the direction is off.
        foreach (var distance in new[] { 1f, 10f, 80f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, back.X, 0.05f);
            Assert.Equal(y, back.Y, 0.05f);
        }

        // Viewport coordinates are the pixel divided by the screen size, so both calls must give
        // the same ray.
        var viewportRay = camera.ViewportPointToRay(new Vector2(x / 540f, y / 960f));
        Assert.True(Vector3.Distance(ray.Direction, viewportRay.Direction) < 1e-5f);
        // The 7 is depth along the camera's forward axis, not distance along the ray, which is
        // longer away from the centre.
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, 7f));
        Assert.Equal(new Vector3(x, y, 7f), camera.WorldToScreenPoint(world), new Vector3Comparer(0.05f));
    }

    [Fact]
    public void The_projection_maps_the_near_and_far_planes_to_the_ends_of_the_depth_range()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        // The camera looks along +Z, so Z is the plane's distance. Dividing by W gives the
        // normalised depth, which runs from -1 at the near plane to 1 at the far one.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0f, 0f, 100f, 1f), camera.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-4f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_and_falls_to_the_next_when_disabled()
    {
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        // The two cameras are taken out in different ways, one through its game object and one
        // through the component; both must remove it from the choice.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        second.Enabled = false;
        Assert.Null(Camera.Main);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
