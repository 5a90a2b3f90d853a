/*
 * Loads real scenes at two portrait sizes and checks the screen rectangles of named objects and
 * the pixel size of their texts. Start prepares the scope, screen and scene; each test then brings
 * up the panel or window it needs and hands names to the assert helpers. The helpers look objects
 * up by name in the active scene, so renaming an object in a scene builder breaks these tests with
 * a null reference rather than a failed assert.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.MiniGame;
using PorcelainSiege.Scenes;
using PorcelainSiege.Tests.Game.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>The mini-game's canvas and the settings window's way into it fit a portrait screen: on screen, apart and readable.</summary>
public sealed class MiniGameLayoutTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The smallest text a player can read at arm's length, in screen pixels.</summary>
    private const float MinReadablePixels = 12f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_mini_game_buttons_hint_and_finish_panel_are_on_screen_apart_and_readable(int width, int height)
    {
        using var scope = Start(width, height, MiniGameScene.BuildIndex);
        // Straight to the finish, so the panel shows too.
        var group = CameramanContainer.Instance!.Transform;
        // Placing the group on the finish line saves running the whole track; the second that
        // follows gives the run time to notice and show its panel.
        group.Position = new System.Numerics.Vector3(0f, 0f, MiniGameScene.FinishZ);
        scope.Host.RunFor(1.0, Frame);
        Assert.True(SceneManager.FindAll<MiniGameRun>().Single().IsFinished);

        AssertApartAndOnScreen(width, height, "Mini-Game HUD", "Back Button", "Hint", "Finish Panel");
        // The title and button lie on top of the panel, so they are checked for being inside it
        // and left out of the overlap check above.
        AssertInside("Finish Panel", "Finish Title", "Run Again Button");
        AssertReadable("Mini-Game HUD");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_settings_window_holds_its_toggles_and_the_mini_game_button_apart_and_readable(int width, int height)
    {
        using var scope = Start(width, height, BootScene.BuildIndex);
        var gear = RectOf("Gear Button");
        InputSystem.SimulatePress(gear.Center);
        // Half a second lets the window open and settle before its rectangles are measured.
        scope.Host.RunFor(0.5, Frame);

        AssertApartAndOnScreen(width, height, "Window", "Title", "Sound Toggle", "Sound Label", "Haptics Toggle", "Haptics Label", "Mini-Game Button");
        AssertInside("Window", "Title", "Sound Toggle", "Sound Label", "Haptics Toggle", "Haptics Label", "Mini-Game Button");
        AssertReadable("HUD");
    }

    /// <summary>
    /// The size is set before the scene loads, so the layout is built for it, and the scenes are
    /// registered before one is loaded by index. The caller owns the scope and must dispose it.
    /// </summary>
    private static GameStateTestScope Start(int width, int height, int scene)
    {
        var scope = new GameStateTestScope();
        Screen.SetSize(width, height);
        GameScenes.RegisterAll();
        scope.Host.LoadScene(scene);
        scope.Host.Run(3, Frame);
        return scope;
    }

    /// <summary>Parts named under <paramref name="under"/>: every one on the screen, none covering another.</summary>
    private static void AssertApartAndOnScreen(int width, int height, string under, params string[] parts)
    {
        // The names are dictionary keys, so passing the same part twice throws.
        var rects = parts.ToDictionary(name => name, name => RectOf(name, under));
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} {rect} leaves the {width} x {height} screen");
        }

        for (var i = 0; i < parts.Length; i++)
        {
            // Starting after i compares each pair once and never a part with itself: three parts
            // make three pairs.
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(Overlap(rects[parts[i]], rects[parts[j]]), $"{parts[i]} {rects[parts[i]]} overlaps {parts[j]} {rects[parts[j]]}");
            }
        }
    }

    private static void AssertInside(string outer, params string[] parts)
    {
        var bounds = RectOf(outer);
        foreach (var name in parts)
        {
            var rect = RectOf(name, outer);
            // Half a pixel of slack on each edge keeps rounding in the scaled layout from failing
            // a part that fills its parent.
            Assert.True(rect.X >= bounds.X - 0.5f && rect.Y >= bounds.Y - 0.5f && rect.X + rect.Width <= bounds.X + bounds.Width + 0.5f && rect.Y + rect.Height <= bounds.Y + bounds.Height + 0.5f, $"{name} {rect} is not inside {outer} {bounds}");
        }
    }

    private static void AssertReadable(string canvasName)
    {
        var canvas = SceneManager.FindAll<Canvas>().Single(c => c.Name == canvasName);
        var shown = SceneManager.FindAll<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && t.Value.Length > 0).ToList();
        // Without this, a screen that shows no text would pass the loop unchecked.
        Assert.NotEmpty(shown);
        foreach (var text in shown)
        {
            // An auto-fitted text is judged by the smallest size it may shrink to. At a scale of
            // 0.5, a size of 24 gives exactly 12 pixels and passes.
            var pixels = (text.AutoFit ? text.MinFontSize : text.FontSize) * canvas.ScaleFactor;
            Assert.True(pixels >= MinReadablePixels, $"'{text.Value}' on {text.Name} may shrink to {pixels} px");
        }
    }

    private static Rect RectOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Searching below a given parent keeps an object of the same name elsewhere from being
    /// measured instead.
    /// </summary>
    private static Rect RectOf(string name, string under) =>
        SceneManager.ActiveScene.FindObject(under)!.Transform.FindDeep(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons let parts share an edge: one spanning 0 to 10 and one starting at 10 do
    /// not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
