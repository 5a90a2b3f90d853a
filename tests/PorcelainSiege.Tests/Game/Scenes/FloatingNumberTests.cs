/*
 * Checks that a burst of floating numbers stays legible on the running game scene. The theory asks
 * the effects panel for as many numbers as NumberScatter has places, all at one world point, then
 * Labels gathers the texts that are still active under the "Numbers" layer. Those labels are
 * tested one by one for outline width and contrast, then pair by pair for overlap. The scene
 * belongs to the GameSceneRun, which is disposed after the test.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The floating damage and money numbers of the real HUD: outlined, and spread so that numbers shown together do not stack.</summary>
public sealed class FloatingNumberTests : IDisposable
{
    private readonly GameSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    public enum Number
    {
        Damage,
        Money,
    }

    [Theory]
    [InlineData(Number.Damage, 0.0)]
    [InlineData(Number.Damage, 0.08)]
    [InlineData(Number.Money, 0.0)]
    [InlineData(Number.Money, 0.08)]
    public void Numbers_shown_at_one_point_stand_apart_and_are_outlined(Number kind, double secondsApart)
    {
        var panel = EffectsPanel.Instance!;
        var point = new Vector3(0f, 1.5f, 0f);
        for (var i = 0; i < NumberScatter.PlaceCount; i++)
        {
            if (kind == Number.Damage)
            {
                panel.ShowDamage(point, 1500f);
            }
            else
            {
                panel.ShowMoney(point, 1200);
            }

            _run.Run(secondsApart);
        }

        // All still up: a number lives 0.75 s.
        _run.Run(0.2);
        var labels = Labels();
        Assert.Equal(NumberScatter.PlaceCount, labels.Count);
        foreach (var label in labels)
        {
            // OutlineWidth is in canvas units, so the canvas scale turns it into screen pixels
            // before the 1.5 pixel minimum applies.
            Assert.True(label.OutlineWidth * GameSceneRun.Find("HUD").GetComponent<Canvas>()!.ScaleFactor >= 1.5f, $"'{label.Value}' has no outline to speak of");
            Assert.True(Luminance(label.Color) - Luminance(label.OutlineColor) > 0.5f, $"'{label.Value}' and its outline are too alike");
        }

        for (var i = 0; i < labels.Count; i++)
        {
            for (var j = i + 1; j < labels.Count; j++)
            {
                var a = labels[i].RectTransform.ScreenRect;
                var b = labels[j].RectTransform.ScreenRect;
                // The comparisons are strict, so two rectangles that only share an edge do not
                // count as covering each other.
                Assert.False(a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y, $"numbers {i} {a} and {j} {b} cover each other");
            }
        }
    }

    private static List<Text> Labels()
    {
        var layer = GameSceneRun.Find("Numbers").Transform;
        var labels = new List<Text>();
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var effect = layer.GetChild(i).GameObject;
            // Finished effects may remain as inactive children, so only active ones count.
            if (effect.ActiveSelf && effect.GetComponentInChildren<Text>() is { } label)
            {
                labels.Add(label);
            }
        }

        return labels;
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black gives 0.
    /// </summary>
    private static float Luminance(PorcelainSiege.Engine.Rendering.Color c) => (0.3f * c.R) + (0.6f * c.G) + (0.1f * c.B);
}
