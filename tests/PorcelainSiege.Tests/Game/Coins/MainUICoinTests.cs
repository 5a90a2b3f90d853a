/*
 * Checks that the main UI coin gives a world point that matches its icon on screen, for several
 * icon places and camera yaws. The camera and icon are moved first, one frame is stepped, and only
 * then are the positions read.
 */
using System.Numerics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.Tests.Game.Coins;

public sealed class MainUICoinTests : IDisposable
{
    private readonly CoinScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(80f, -80f, 0f)]
    [InlineData(540f, -960f, 30f)]
    [InlineData(1000f, -1840f, -75f)]
    public void The_world_position_lies_one_unit_past_the_near_plane_straight_over_the_icon(float x, float y, float cameraYaw)
    {
        _scene.Camera.Transform.Rotation = Euler.ToQuaternion(35f, cameraYaw, 0f);
        _scene.Icon.AnchoredPosition = new Vector2(x, y);
        _scene.Host.Step(CoinScene.Frame);
        var icon = _scene.MainUICoin.Transform.Position;
        var ray = _scene.Camera.ScreenPointToRay(new Vector2(icon.X, icon.Y));

        var world = _scene.MainUICoin.WorldPosition;

        // Distance is measured from the origin of the ray through the icon.
        Assert.Equal(1f, Vector3.Distance(ray.Origin, world), 4);
        var onScreen = _scene.Camera.WorldToScreenPoint(world);
        Assert.Equal(icon.X, onScreen.X, 0.5f);
        Assert.Equal(icon.Y, onScreen.Y, 0.5f);
        // A slanting ray gains less than one unit of depth over its one-unit length, hence the 0.5
        // margin.
        Assert.True(onScreen.Z > _scene.Camera.NearClip + 0.5f, "the point lies in front of the camera");
    }

    [Fact]
    public void The_icon_is_the_one_scene_instance()
    {
        Assert.Same(_scene.MainUICoin, MainUICoin.Instance);
        Assert.NotNull(_scene.Icon.GetComponent<Image>());
    }
}
