using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle: an image or a text label.</summary>
public abstract class Graphic : Component, IHasOpacity
{
    private RectTransform? _rectTransform;

    /// <summary>Multiplies what is drawn; its alpha is the graphic's own opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop at this graphic (and reach its object's handlers).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Whether the mouse's hover stops at this graphic although presses pass through it, as a tooltip over a display needs.</summary>
    public bool HoverTarget { get; set; }

    /// <summary>Whether a press this graphic takes also taps the collider under it, as a tap field over the 3D scene needs.</summary>
    public bool PassesTapsToWorld { get; set; }

    public float Opacity
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The object's rectangle; one is added if the object has none yet.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
            {
                _rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return _rectTransform;
        }
    }
}
