/*
 * Checks that a world-space canvas is projected through the main camera for both drawing and
 * input. The constructor builds one scene for each test: a camera at the origin and a canvas
 * filled by one image. One test compares the image's screen rectangle with hand-worked
 * perspective, and the other sends a press through the input system, then moves the canvas behind
 * the camera.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>A 2 × 2 world-unit canvas 10 units in front of a camera at the origin looking along +Z.</summary>
public sealed class WorldSpaceCanvasTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Canvas _canvas;
    private readonly Image _label;

    public WorldSpaceCanvasTests()
    {
        // A portrait screen whose centre is (540, 960), the point both tests rely on.
        Screen.SetSize(1080, 1920);
        new GameObject("camera").AddComponent<Camera>();
        _canvas = GameObject.Create("sign", new Vector3(0f, 0f, 10f)).AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.WorldSpace;
        _canvas.WorldSize = new Vector2(100f);
        // 100 canvas units × 0.02 give 2 world units, so the top edge lies 1 unit above the view
        // axis.
        _canvas.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        _label = UiScene.FullImage("label", _canvas.Transform);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Its_rectangles_are_seen_through_the_main_camera()
    {
        Assert.Equal(1f, _canvas.ScaleFactor);
        Assert.True(_label.RectTransform.TryGetScreenRect(out var rect));
        // A 60° vertical field of view: half a unit of height at distance 10 spans 0.1 / tan 30° of half the screen.
        var half = 0.1f / MathF.Tan(MathF.PI / 6f) * 960f;
        Assert.Equal(960f - half, rect.Y, 1);
        Assert.Equal(2f * half, rect.Height, 1);
        Assert.Equal(rect.Height, rect.Width, 1);
        Assert.Equal(540f, rect.Center.X, 1);
    }

    [Fact]
    public void A_press_on_it_reaches_its_handlers_and_nothing_behind_the_camera_is_hit()
    {
        var calls = new List<string>();
        _label.GameObject.AddComponent<PressProbe>().Calls = calls;
        InputSystem.SimulatePress(new Vector2(540f, 960f));
        _host.Step(0.02f);
        Assert.Equal(["press label 0 on label"], calls);

        // Only the canvas moves, so a lost rectangle and an empty raycast both come from its
        // depth.
        _canvas.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(_label.RectTransform.TryGetScreenRect(out _));
        Assert.Null(PointerRouter.RaycastUi(new Vector2(540f, 960f)));
    }
}
