using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Platform.Ads;

/// <summary>The few UI pieces the simulated ads are drawn with, in canvas units (1080 wide, y up).</summary>
internal static class SimulatedAdUi
{
    public static readonly Sprite RoundedSprite = Sprite.RoundedRectangle("Simulated Ad Rounded", 36f);

    /// <summary>A rectangle pinned to one anchor point of its parent, with its pivot at the same fraction of itself.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent, its corners moved by the two offsets.</summary>
    public static RectTransform Fill(string name, Transform parent, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch(Vector2.Zero, Vector2.One, offsetMin, offsetMax);
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycastTarget)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(RectTransform rect, string value, float fontSize, Color color)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        text.AutoFit = true;
        text.MinFontSize = fontSize * 0.5f;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(RectTransform rect, Sprite? sprite, Color color, Action onClick)
    {
        var image = Image(rect, sprite, color, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddListener(onClick);
        return button;
    }
}
