/*
 * Projects the meshes of the units and the toilet to screen rectangles and compares these with
 * each other and with the HUD's rectangles. Each test starts its own game scene run at a given
 * level, lets it play for a while, then measures. ScreenRect does the projection, UnitRects
 * applies it to the eight units, and Overlap and AssertInBand judge the results. Both mesh and HUD
 * rectangles have y counting up, which is why they can be compared directly.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>
/// The real scene's framing on a 540 × 960 screen with all eight units owned: the units never cover
/// each other, and the toilet and the squad stand in the free band between the HUD and the shop.
/// </summary>
public sealed class SquadFramingTests(ITestOutputHelper output)
{
    private static readonly int[] _wholeSquad = [1, 1, 1, 1, 1, 1, 1, 1];

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(100)]
    public void No_unit_covers_another_on_screen_through_their_attacks(int level)
    {
        using var run = new GameSceneRun(squad: _wholeSquad, level: level, money: 0);
        run.Run(1.0);

        // Sample the swings: every unit's clip runs within 3 s.
        for (var sample = 0; sample < 60; sample++)
        {
            var rects = UnitRects();
            for (var i = 0; i < rects.Length; i++)
            {
                // Starting at i + 1 compares each pair once, 28 pairs for eight units, and never a
                // unit with itself.
                for (var j = i + 1; j < rects.Length; j++)
                {
                    Assert.False(Overlap(rects[i], rects[j]), $"at size {ToiletManager.Instance!.CurrentScale}, unit {i} {rects[i]} covers unit {j} {rects[j]}");
                }
            }

            // Sixty samples 0.05 s apart cover the 3 s.
            run.Run(0.05);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void The_toilet_and_the_squad_stand_between_the_hud_and_the_shop(int level)
    {
        using var run = new GameSceneRun(squad: _wholeSquad, level: level, money: 0);
        run.Run(1.5);
        // With y up, Y is a rectangle's lower edge and Max.Y its upper one, so the free band runs
        // from shopTop up to hudBottom.
        var hudBottom = GameSceneRun.ScreenRectOf("Toilet HP").Y;
        var shopTop = GameSceneRun.ScreenRectOf("Shop").Max.Y;
        var toilet = ScreenRect(Toilet.Main!.GameObject);
        output.WriteLine($"hud bottom {hudBottom}, shop top {shopTop}, toilet {toilet}");
        AssertInBand("the toilet", toilet, hudBottom, shopTop);

        // Centred in the band, not pressed against the shop with the top of the screen left empty.
        var third = (hudBottom - shopTop) / 3f;
        // The toilet's centre must lie in the middle third: with the shop's top at 200 and the
        // HUD's bottom at 800, between 400 and 600.
        Assert.InRange(toilet.Center.Y, shopTop + third, hudBottom - third);
        var rects = UnitRects();
        for (var i = 0; i < rects.Length; i++)
        {
            AssertInBand("unit " + i, rects[i], hudBottom, shopTop);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_falling_toilet_never_passes_behind_the_clock(int level)
    {
        using var run = new GameSceneRun(level: level, money: 0);
        var clock = GameSceneRun.ScreenRectOf("Play Time");
        // The first pass watches the toilet the scene starts with, the second the one that follows
        // the kill at the end of the first pass.
        for (var drop = 0; drop < 2; drop++)
        {
            for (var t = 0.0; t < 0.6; t += GameSceneRun.Frame)
            {
                // Measured before the step, so the position at the very start of the drop is
                // checked too. Toilet.Main is read anew each frame because a kill can change which
                // toilet it is.
                var toilet = ScreenRect(Toilet.Main!.GameObject);
                Assert.False(Overlap(toilet, clock), $"the falling toilet {toilet} passes behind the clock {clock}");
                run.Host.Step(GameSceneRun.Frame);
            }

            // The largest double outweighs the hit points at either level, so one hit is enough.
            Toilet.Main!.ApplyDamage(double.MaxValue);
            run.Host.Step(GameSceneRun.Frame);
        }
    }

    /// <summary>
    /// Touching an edge of the band or of the screen still counts as inside.
    /// </summary>
    private static void AssertInBand(string what, Rect rect, float hudBottom, float shopTop) =>
        Assert.True(rect.X >= 0f && rect.Max.X <= Screen.Width && rect.Y >= shopTop && rect.Max.Y <= hudBottom, $"{what} {rect} leaves the band from the shop's top {shopTop} to the HUD's bottom {hudBottom}");

    private static Rect[] UnitRects()
    {
        var rects = new Rect[8];
        for (var id = 0; id < rects.Length; id++)
        {
            // Ids count from 0, but the scene's object names count from 1: id 0 is "Cameraman 1".
            rects[id] = ScreenRect(GameSceneRun.Find("Cameraman " + (id + 1)));
        }

        return rects;
    }

    /// <summary>
    /// The screen rectangle round every mesh drawn under <paramref name="root"/> (y up, as the UI's
    /// rectangles): the unit's body and weapons, not a laser's beam, which is meant to cross the field.
    /// </summary>
    internal static Rect ScreenRect(GameObject root)
    {
        var camera = Camera.Main!;
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // The corners start at opposite extremes so that the first projected vertex replaces both.
        // At least one drawn mesh is needed for a meaningful rectangle.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.GameObject.ActiveInHierarchy || !renderer.Enabled || renderer.Mesh is not { } mesh || InBeam(renderer.Transform))
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var p in mesh.Positions)
            {
                // Projecting every vertex gives a tighter rectangle than projecting the corners of
                // a bounding box, which could report overlaps between units that do not touch.
                var screen = camera.WorldToScreenPoint(Vector3.Transform(p, matrix));
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Climbs from the mesh to the root of the hierarchy, so a mesh nested at any depth under the
    /// beam is left out as well.
    /// </summary>
    private static bool InBeam(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == PorcelainSiege.Content.CameramanParts.Beam)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that just share an edge do not overlap: x from 0
    /// to 10 and x from 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
