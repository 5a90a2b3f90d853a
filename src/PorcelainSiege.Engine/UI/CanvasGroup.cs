using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// An opacity group: its alpha multiplies the opacity of everything on its object and below,
/// nested groups multiplying in turn. A group that is not interactable still catches presses but
/// nothing inside it reacts; one that does not block raycasts lets presses through to what lies
/// beneath. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IHasOpacity
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Opacity
    {
        get => Alpha;
        set => Alpha = value;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on the object and its ancestors.</summary>
    public static float GetEffectiveAlpha(GameObject gameObject)
    {
        var alpha = 1f;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    alpha *= group._alpha;
                }
            }
        }

        return alpha;
    }

    /// <summary>False when an enabled group on the object or an ancestor is not interactable.</summary>
    public static bool IsInteractable(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>True when an enabled group on this very object lets presses through.</summary>
    internal static bool PassesRaycasts(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false, BlocksRaycasts: false })
            {
                return true;
            }
        }

        return false;
    }
}
