using System.Numerics;
using PorcelainSiege.Desktop;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using Raylib_cs;
using Color = PorcelainSiege.Engine.Rendering.Color;
using Image = PorcelainSiege.Engine.UI.Image;
using Transform = PorcelainSiege.Engine.Core.Transform;

namespace PorcelainSiege.Tests.Desktop.Ui;

/// <summary>
/// Outlined texts drawn from outline atlases look like the same texts drawn the old way, as eight
/// offset copies under the fill: at the sizes and colours of the game's numbers and notices, on the
/// half-size play area (the font at its first size) and at twice those sizes (the font made again larger).
/// </summary>
public sealed class OutlinedTextWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const int AreaWidth = 540;
    private const int AreaHeight = 960;
    private const int Rows = 5;
    private const float RowHeight = 1920f / Rows;

    private static readonly Color _background = new(0.55f, 0.85f, 0.9f);

    [WindowFact]
    public void Outlined_text_from_the_atlas_matches_the_eight_copies_with_its_outline_round_the_fill_at_every_size()
    {
        Assert.NotNull(display.Name);
        using var native = new NativeDisplay(display.Name!);
        using var host = new GameHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(AreaWidth, AreaHeight, "outline test");
        var ui = new UiRenderer();
        try
        {
            Screen.SetSize(AreaWidth, AreaHeight);
            ui.Load();
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            Place(canvas.Transform, "backdrop", Vector2.Zero, new Vector2(1080f, 1920f)).Color = _background;
            // The numbers' sizes (shrunk to fit, and at full size), the level-up and the rage notices.
            float[] sizes = [42f, 56f, 76f, 110f, 56f];
            var labels = new Text[Rows];
            for (var row = 0; row < Rows; row++)
            {
                labels[row] = Label(canvas.Transform, row, sizes[row]);
            }

            // The last row fades out, as every number does.
            labels[Rows - 1].GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            AssertAtlasMatchesCopies(host, ui, labels, "at the sizes of the half-size play area");

            for (var row = 0; row < Rows; row++)
            {
                SetSize(labels[row], sizes[row] * 2f);
            }

            AssertAtlasMatchesCopies(host, ui, labels, "at twice the sizes");
        }
        finally
        {
            ui.Unload();
            Raylib.CloseWindow();
        }
    }

    private static void AssertAtlasMatchesCopies(GameHost host, UiRenderer ui, Text[] labels, string when)
    {
        ui.UsesOutlineAtlases = false;
        // Two frames: the first may make the font again at a larger size.
        var copies = UiRendererWindowTests.DrawAndRead(host, ui, 0, 2);
        ui.UsesOutlineAtlases = true;
        _ = UiRendererWindowTests.DrawAndRead(host, ui, 0, 1);
        ui.FinishOutlineAtlas();
        var atlas = UiRendererWindowTests.DrawAndRead(host, ui, 0, 1);
        Assert.True(ui.OutlineWidthCount >= 1, $"no outline atlas was made {when}");
        try
        {
            for (var row = 0; row < labels.Length; row++)
            {
                CompareRow(copies, atlas, row, row == labels.Length - 1, $"{labels[row].FontSize} units{(row == labels.Length - 1 ? ", faded," : "")} {when}");
            }
        }
        finally
        {
            Raylib.UnloadImage(copies);
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// The same glyphs in the same places: few pixels far apart, the text's pixels about as dark and
    /// as yellow on average, and where the label is not faded, fill and outline colours in about the same numbers.
    /// </summary>
    private static void CompareRow(Raylib_cs.Image copies, Raylib_cs.Image atlas, int row, bool faded, string what)
    {
        int ink = 0, farApart = 0, fillBefore = 0, fillAfter = 0, outlineBefore = 0, outlineAfter = 0;
        var sumBefore = Vector3.Zero;
        var sumAfter = Vector3.Zero;
        var top = (int)(row * RowHeight / 2f);
        for (var y = top; y < top + (int)(RowHeight / 2f); y++)
        {
            for (var x = 0; x < AreaWidth; x++)
            {
                var before = Raylib.GetImageColor(copies, x, y);
                var after = Raylib.GetImageColor(atlas, x, y);
                if (Difference(before, ToRaylib(_background)) <= 24 && Difference(after, ToRaylib(_background)) <= 24)
                {
                    continue;
                }

                ink++;
                farApart += Difference(before, after) > 64 ? 1 : 0;
                sumBefore += new Vector3(before.R, before.G, before.B);
                sumAfter += new Vector3(after.R, after.G, after.B);
                fillBefore += IsFill(before) ? 1 : 0;
                fillAfter += IsFill(after) ? 1 : 0;
                outlineBefore += IsOutline(before) ? 1 : 0;
                outlineAfter += IsOutline(after) ? 1 : 0;
            }
        }

        Assert.True(ink > 500, $"only {ink} pixels of text {what}");
        Assert.True(farApart <= ink / 40, $"{farApart} of {ink} text pixels differ from the copies {what}");
        var shift = (sumAfter - sumBefore) / ink;
        Assert.True(MathF.Max(MathF.Abs(shift.X), MathF.Max(MathF.Abs(shift.Y), MathF.Abs(shift.Z))) <= 8f, $"the text's pixels shifted by {shift} on average {what}");
        if (!faded)
        {
            Assert.True(outlineBefore > ink / 8 && fillBefore > ink / 8, $"the copies show {outlineBefore} outline and {fillBefore} fill pixels of {ink} {what}");
            Assert.InRange(fillAfter, fillBefore * 0.95, fillBefore * 1.05);
            Assert.InRange(outlineAfter, outlineBefore * 0.85, outlineBefore * 1.15);
        }
    }

    private static bool IsFill(Raylib_cs.Color c) => c.R > 200 && c.G > 180 && c.B < 120;

    private static bool IsOutline(Raylib_cs.Color c) => c.R < 90 && c.G < 90 && c.B < 90;

    private static int Difference(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private static Raylib_cs.Color ToRaylib(Color c) => new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)255);

    /// <summary>A number as the game styles it, in a row of the 1080 × 1920 canvas from the top.</summary>
    private static Text Label(Transform canvas, int row, float fontSize)
    {
        var rect = new GameObject($"label {row}", canvas).AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.SizeDelta = new Vector2(1060f, RowHeight);
        rect.AnchoredPosition = new Vector2(0f, -(row + 0.5f) * RowHeight);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = row % 2 == 0 ? "-156.8K ×2" : "+1.20M 947";
        text.Color = EffectTemplates.DamageColor;
        text.Alignment = TextAlignment.MiddleCenter;
        text.OutlineColor = EffectTemplates.OutlineColor;
        SetSize(text, fontSize);
        return text;
    }

    private static void SetSize(Text text, float fontSize)
    {
        text.FontSize = fontSize;
        text.OutlineWidth = fontSize * EffectTemplates.OutlineShare;
    }

    private static Image Place(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect.GameObject.AddComponent<Image>();
    }
}
