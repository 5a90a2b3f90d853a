using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>Where UI parts land on the screen, whichever canvas (screen or world) draws them.</summary>
internal static class ScreenRects
{
    /// <summary>The screen pixels covered by every rectangle at or under <paramref name="root"/> together.</summary>
    public static Rect Bounds(GameObject root)
    {
        var rects = new List<RectTransform>();
        root.GetComponentsInChildren(rects);
        Assert.NotEmpty(rects);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var rect in rects)
        {
            Assert.True(rect.TryGetScreenRect(out var screen), $"{rect.Name} is behind the camera");
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X + screen.Width, screen.Y + screen.Height));
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
