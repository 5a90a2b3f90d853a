/*
 * Draws a small canvas with UiRenderer in a real window and checks chosen pixels of the picture
 * read back. The test opens the display and the window, builds the canvas, loads the renderer and
 * takes a picture with DrawAndRead, which the outlined-text tests use too. AssertPixels compares
 * it with positions worked out by hand from Build, so those two must change together. For a rect
 * anchored at the canvas centre, the middle lies at window x = 300 + offset / 2 and y = 480 -
 * offset / 2.
 */
using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using Raylib_cs;
using Color = PorcelainSiege.Engine.Rendering.Color;
using Image = PorcelainSiege.Engine.UI.Image;
using Transform = PorcelainSiege.Engine.Core.Transform;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>
/// The UI drawn in a real window (Xvfb here) into a play area offset 30 pixels from the window's
/// left edge at half the reference resolution, read back pixel by pixel.
/// </summary>
public sealed class UiRendererWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const int AreaX = 30;
    private const int AreaWidth = 540;
    private const int AreaHeight = 960;

    [WindowFact]
    public void Canvas_draws_where_its_rects_say_with_fills_opacity_groups_sibling_order_and_text()
    {
        Assert.NotNull(display.Name);
        // Declared before the host, so it is disposed after it, and both go after the finally
        // block has closed the window.
        using var native = new NativeDisplay(display.Name!);
        Assert.True(Display.IsAvailable(), "the X display did not open");
        using var host = new GameHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The 30 pixels on either side of the play area stay black, which lets the test tell the
        // area's corner from the window's.
        Raylib.InitWindow(AreaX + AreaWidth + 30, AreaHeight, "ui test");
        var ui = new UiRenderer();
        try
        {
            Screen.SetSize(AreaWidth, AreaHeight);
            Build(new GameObject("canvas").AddComponent<Canvas>().Transform);
            ui.Load();
            var shot = DrawAndRead(host, ui);
            try
            {
                AssertPixels(shot);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            // Unloaded while the window is still open, because CloseWindow destroys the graphics
            // context that the renderer's textures belong to.
            ui.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Points are window pixels counted down from the top, while canvas offsets go up: the bar, 400
    /// units above the centre, lies at y = 480 - 200 = 280.
    /// </summary>
    private static void AssertPixels(Raylib_cs.Image shot)
    {
        // Bottom-left corner of the play area, not of the window.
        AssertColour(shot, 35, 955, 255, 0, 0, "corner square");
        AssertColour(shot, 15, 955, 0, 0, 0, "letterbox left of the play area");
        // 100 units are 50 pixels, so the square ends at x = 30 + 50 = 80.
        AssertColour(shot, 85, 955, 0, 0, 0, "right of the corner square");

        // Half of a horizontal fill, from the left.
        AssertColour(shot, 250, 280, 255, 255, 255, "filled half of the bar");
        // The bar spans x 200 to 400 and its fill ends at 300, so this point is inside the rect
        // but past the fill.
        AssertColour(shot, 350, 280, 0, 0, 0, "empty half of the bar");

        // White at half opacity over black.
        AssertColour(shot, 300, 440, 128, 128, 128, "faded panel");

        // The later sibling covers the earlier where they overlap.
        AssertColour(shot, 260, 680, 255, 0, 0, "earlier sibling");
        // The squares span x 250 to 350 and 275 to 375, so of the three points only 320 lies in
        // both; drawn in the wrong order it would be red.
        AssertColour(shot, 320, 680, 0, 0, 255, "overlap");
        AssertColour(shot, 360, 680, 0, 0, 255, "later sibling");

        // The label covers x 150 to 450 and y 792.5 to 867.5. The scan stays just inside, because
        // the black round the label would count as dark text.
        var dark = 0;
        for (var y = 793; y < 867; y++)
        {
            for (var x = 151; x < 449; x++)
            {
                var c = Raylib.GetImageColor(shot, x, y);
                dark += c.R < 100 && c.G < 100 && c.B < 100 ? 1 : 0;
            }
        }

        // More than a twentieth of the label's 300 × 75 pixels, 1125, must be dark: enough to show
        // glyphs without fixing their exact shape.
        Assert.True(dark > 300 * 75 / 20, $"only {dark} dark pixels of text on the label");

        // White glyphs on black with a red outline: red rims them, and it stays near the glyphs.
        int red = 0, white = 0, redFarAway = 0;
        for (var y = 90; y < 170; y++)
        {
            for (var x = 150; x < 450; x++)
            {
                var c = Raylib.GetImageColor(shot, x, y);
                red += c.R > 150 && c.G < 80 && c.B < 80 ? 1 : 0;
                white += c.R > 200 && c.G > 200 && c.B > 200 ? 1 : 0;
            }
        }

        // Row 60 is 32 pixels above the text's box, which starts at 92.5. White also has red over
        // 150, so stray fill would be counted here as well as stray outline.
        for (var x = 150; x < 450; x++)
        {
            var c = Raylib.GetImageColor(shot, x, 60);
            redFarAway += c.R > 150 ? 1 : 0;
        }

        Assert.True(white > 300, $"only {white} white pixels of outlined text");
        Assert.True(red > white / 4, $"only {red} red outline pixels round {white} white ones");
        Assert.Equal(0, redFarAway);
    }

    private static void AssertColour(Raylib_cs.Image shot, int x, int y, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(shot, x, y);
        // The margin of 8 a channel absorbs rounding and blending, such as half of 255 coming out
        // as 127 or 128.
        var close = Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8;
        Assert.True(close, $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected about ({r}, {g}, {b})");
    }

    /// <summary>Steps and draws <paramref name="frames"/> frames of the UI over black into the play area at <paramref name="areaX"/>; the last one read back.</summary>
    internal static Raylib_cs.Image DrawAndRead(GameHost host, UiRenderer ui, int areaX = AreaX, int frames = 2)
    {
        Raylib_cs.Image shot = default;
        for (var frame = 0; frame < frames; frame++)
        {
            host.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            ui.Draw(areaX, 0, AreaWidth, AreaHeight);
            // raylib gathers draw calls in a batch, so the batch is flushed before the screen is
            // read, and the read comes before EndDrawing swaps the buffers.
            if (frame == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                shot = Raylib.LoadImageFromScreen();
            }

            Raylib.EndDrawing();
        }

        // The pixels are in native memory, so the caller must unload the image. With no frames
        // asked for, it is the empty default.
        return shot;
    }

    /// <summary>In canvas units (1080 × 1920, drawn at half size).</summary>
    private static void Build(Transform canvas)
    {
        Place(canvas, "corner", Vector2.Zero, Vector2.Zero, new Vector2(100f)).Color = Color.Red;

        // No colour is set here or on the faded panel and the label; the checks rely on an Image
        // being white by default.
        var bar = Place(canvas, "bar", new Vector2(0.5f), new Vector2(0f, 400f), new Vector2(400f, 100f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        var faded = Place(canvas, "faded", new Vector2(0.5f), Vector2.Zero, new Vector2(200f));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // Siblings draw in the order they are made, so "over" must come after "under" to cover it.
        Place(canvas, "under", new Vector2(0.5f), new Vector2(0f, -400f), new Vector2(200f)).Color = Color.Red;
        Place(canvas, "over", new Vector2(0.5f), new Vector2(50f, -400f), new Vector2(200f)).Color = Color.Blue;

        var label = Place(canvas, "label", new Vector2(0.5f), new Vector2(0f, -700f), new Vector2(600f, 150f));
        var rect = new GameObject("text", label.Transform).AddComponent<RectTransform>();
        rect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = "WWWW";
        text.FontSize = 120f;
        text.Color = Color.Black;

        var outlined = new GameObject("outlined", canvas).AddComponent<RectTransform>();
        outlined.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        outlined.SizeDelta = new Vector2(600f, 150f);
        outlined.AnchoredPosition = new Vector2(0f, 700f);
        var outlinedText = outlined.GameObject.AddComponent<Text>();
        outlinedText.Value = "+1.20K";
        outlinedText.FontSize = 100f;
        outlinedText.Color = Color.White;
        outlinedText.OutlineColor = Color.Red;
        // 7 units are 3.5 pixels, far less than the gap up to the row that must hold no red.
        outlinedText.OutlineWidth = 7f;
    }

    private static Image Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        // With a zero anchor the position is the rect's bottom-left corner; with the centre anchor
        // that Build uses otherwise, it is the rect's middle.
        rect.Pivot = anchor == Vector2.Zero ? Vector2.Zero : new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect.GameObject.AddComponent<Image>();
    }
}
