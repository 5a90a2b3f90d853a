/*
 * Lays out the mini-game's controls on one canvas and hands them back unwired in a Parts record.
 * Build adds the children from back to front, so the order of its blocks decides which control
 * gets a press where two overlap. MiniGameScene gives the joystick to the figures, the movement
 * and the run, and connects the buttons once its run object exists.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The mini-game's canvas, back to front: the joystick over the whole screen, the way back to the
/// idle game at the top, the steering hint along the bottom, and the finish panel with its "Run again" button.
/// </summary>
internal static class MiniGameHud
{
    public const string BackLabel = "Back";
    public const string HintText = "Drag, or hold A / D, to steer";
    public const string FinishTitle = "Finish!";
    public const string RunAgainLabel = "Run again";

    private static readonly Color _panelColor = new(0.1f, 0.16f, 0.27f, 0.72f);

    public static Parts Build(HudArt art)
    {
        var canvas = new GameObject("Mini-Game HUD").AddComponent<Canvas>();
        var root = canvas.Transform;

        var area = Fill("Joystick Area", root);
        // Draws nothing but catches presses, so a drag can start wherever no control built later
        // lies in front.
        Image(area, null, Color.Clear, raycastTarget: true);
        var joystick = area.GameObject.AddComponent<Joystick>();
        // The ring is 2.2 radii across, a tenth of a radius beyond the joystick's radius on each
        // side: a radius of 100 would give a pad 220 wide.
        var pad = Rect("Joystick Pad", area.Transform, Center, Vector2.Zero, new Vector2(2.2f * Joystick.DefaultRadius, 2.2f * Joystick.DefaultRadius));
        Image(pad, art.Ring, Color.White.WithAlpha(0.6f));
        var knob = Rect("Joystick Knob", area.Transform, Center, Vector2.Zero, new Vector2(150f, 150f));
        Image(knob, art.Badge, Color.White.WithAlpha(0.85f));
        joystick._pad = pad;
        joystick._knob = knob;

        var back = Button(Rect("Back Button", root, TopLeft, new Vector2(36f, -40f), new Vector2(260f, 120f)), art.Pill, Palette.UiButton);
        Label(Fill("Back Label", back.Transform, 10f), BackLabel, 60f, Color.White);

        var hint = Rect("Hint", root, BottomCenter, new Vector2(0f, 80f), new Vector2(900f, 90f));
        // Not a raycast target, so a press on the hint falls through to the joystick behind it.
        Image(hint, art.Pill, _panelColor);
        Label(Fill("Hint Text", hint.Transform, 10f), HintText, 46f, Color.White);

        var (panel, runAgain) = BuildFinishPanel(root, art);
        return new Parts(joystick, back, panel, runAgain);
    }

    private static (GameObject Panel, Button RunAgain) BuildFinishPanel(Transform root, HudArt art)
    {
        var panel = Rect("Finish Panel", root, Center, new Vector2(0f, 120f), new Vector2(780f, 520f));
        // A raycast target, unlike the hint: a drag begun on the panel must not reach the
        // joystick.
        Image(panel, art.Panel, Palette.UiPanel, raycastTarget: true);
        Label(Rect("Finish Title", panel.Transform, TopCenter, new Vector2(0f, -50f), new Vector2(600f, 130f)), FinishTitle, 96f, Palette.UiInk);
        var runAgain = Button(Rect("Run Again Button", panel.Transform, BottomCenter, new Vector2(0f, 60f), new Vector2(520f, 160f)), art.Pill, Palette.UiButton);
        Label(Fill("Run Again Label", runAgain.Transform, 14f), RunAgainLabel, 68f, Color.White);
        return (panel.GameObject, runAgain);
    }

    /// <summary>
    /// Back and RunAgain carry no listener yet; a caller that adds none gets buttons that do
    /// nothing.
    /// </summary>
    public sealed record Parts(Joystick Joystick, Button Back, GameObject FinishPanel, Button RunAgain);
}
