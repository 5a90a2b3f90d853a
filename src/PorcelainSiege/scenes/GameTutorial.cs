using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The tutorial's part of the HUD, drawn over the shop: the pointing finger, which the tutorial
/// moves onto the first cameraman's card, and the tap hint just above the shop. Neither catches
/// presses, so the card and the play field under them still take every tap.
/// </summary>
internal static class GameTutorial
{
    public const string HintText = "TAP TO BOOST";

    public static readonly Vector2 FingerSize = new(170f, 170f);

    public static readonly Vector2 HintSize = new(620f, 120f);

    /// <summary>Canvas units between the shop's top edge and the hint's bottom edge.</summary>
    public const float HintGapAboveShop = 40f;

    private static readonly Vector2 _bottomLeft = Vector2.Zero;
    private static readonly Color _hintBack = new(0.1f, 0.16f, 0.27f, 0.72f);

    public static TutorialUI Build(Transform hudRoot, HudArt art, Transform firstCameramanButton)
    {
        var host = Fill("Tutorial", hudRoot);
        var tutorial = host.GameObject.AddComponent<TutorialUI>();
        tutorial._cameramanButton = firstCameramanButton;
        tutorial._targetFinger = BuildFinger(host.Transform, art);
        tutorial._clickPanel = BuildTapHint(host.Transform, art);
        return tutorial;
    }

    private static Transform BuildFinger(Transform parent, HudArt art)
    {
        // Anchored where the shop is, so a new screen size keeps the finger on the card it was moved to.
        var finger = Rect("Tutorial Finger", parent, _bottomLeft, Vector2.Zero, FingerSize);
        // The fingertip is the pivot: the finger points at the place it is moved to, and pulses about it.
        finger.Pivot = art.FingerTip;
        Image(finger, art.Finger, Color.White);
        finger.GameObject.SetActive(false);
        return finger.Transform;
    }

    private static GameObject BuildTapHint(Transform parent, HudArt art)
    {
        var bottom = ShopButtonLayout.BannerReserve + ShopButtonLayout.PanelHeight + HintGapAboveShop;
        var hint = Rect("Tap Hint", parent, BottomCenter, new Vector2(0f, bottom), HintSize);
        Image(hint, art.Pill, _hintBack);
        var icon = Image(Rect("Tap Hint Hand", hint.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(96f, 96f)), art.Finger, Color.White);
        icon.PreserveAspect = true;
        Label(Rect("Tap Hint Text", hint.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(460f, 96f)), HintText, 64f, Color.White);
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }
}
