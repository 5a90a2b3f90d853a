using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>Builds small UI trees in the live test scene.</summary>
internal static class UiScene
{
    public static Canvas Canvas(int screenWidth = 1080, int screenHeight = 1920, int sortOrder = 0)
    {
        Screen.SetSize(screenWidth, screenHeight);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle pinned at one anchor point.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>An image of <paramref name="size"/> centred in its parent.</summary>
    public static Image Image(string name, Transform parent, Vector2 size)
    {
        var rect = Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return rect.GameObject.AddComponent<Image>();
    }

    /// <summary>An image stretched over the whole of its parent.</summary>
    public static Image FullImage(string name, Transform parent)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rect.GameObject.AddComponent<Image>();
    }
}
