/*
 * Builds the showcase overlay in one pass, with Pinned placing the title and the button under the
 * canvas and a caption nested in the button; the callback is its only link back to the caller.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Desktop.Showcase;

/// <summary>The showcase's canvas: a title label at the top and a button at the bottom that sets off a burst.</summary>
internal static class ShowcaseUi
{
    public const string TitleText = "Porcelain Siege";
    public const string TitleName = "Title";
    public const string ButtonName = "Burst Button";

    public static readonly Color TitleColor = Color.White;

    public static void Build(Action onButton)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);

        // Anchor y = 1 is the top edge, so y = -40 hangs the title 40 canvas units below it,
        // reaching down to 210.
        var title = Pinned(TitleName, canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(960f, 170f));
        var label = title.GameObject.AddComponent<Text>();
        label.Value = TitleText;
        label.FontSize = 120f;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = TitleColor;

        var buttonRect = Pinned(ButtonName, canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 170f));
        var face = buttonRect.GameObject.AddComponent<Image>();
        face.Sprite = Sprite.RoundedRectangle("button", 0.35f);
        face.Color = new Color(0.95f, 0.45f, 0.15f);
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // ShowcaseScene passes the director's Burst before it assigns Sparks; the method reads the
        // property when clicked, so the later assignment still counts.
        button.AddListener(onButton);

        var captionRect = new GameObject("Caption", buttonRect.Transform).AddComponent<RectTransform>();
        // Full anchors with zero offsets make the caption cover the button and follow its size.
        captionRect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var caption = captionRect.GameObject.AddComponent<Text>();
        caption.Value = "Burst!";
        caption.FontSize = 90f;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.Color = Color.White;
    }

    /// <summary>A rectangle hung from one anchor point of its parent by its matching edge.</summary>
    private static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        // Equal anchors leave nothing to stretch, so SizeDelta is the whole size; the same value
        // as pivot puts the rectangle's matching edge at the anchor, shifted by position.
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
