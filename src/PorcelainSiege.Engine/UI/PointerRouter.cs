using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// Routes this frame's pointer presses, one per pressing finger. A press goes to the top-most
/// raycast-target graphic under it (higher canvases first, later siblings above earlier ones,
/// children above parents), skipping inactive objects, disabled graphics and groups that let
/// presses through; the nearest object at or above the hit with <see cref="IPointerDownHandler"/>s
/// (a <see cref="Button"/> is one) gets it, unless an opacity group there is not interactable. A
/// press that no graphic takes, or that one with <see cref="Graphic.PassesTapsToWorld"/> took, casts a
/// ray from the main camera and goes to the <see cref="ITapHandler"/>s on the object of the first collider hit.
/// Once a frame the mouse's hover is found the same way (a <see cref="Graphic.HoverTarget"/> stops it
/// too): the nearest object with <see cref="IPointerEnterHandler"/>s or <see cref="IPointerExitHandler"/>s
/// is the hovered one, and when that changes the old one's exit handlers run before the new one's enter handlers.
/// </summary>
public static class PointerRouter
{
    private static readonly PointerEventData _event = new();
    private static readonly List<IPointerDownHandler> _pointerHandlers = [];
    private static readonly List<ITapHandler> _tapHandlers = [];
    private static readonly PointerEventData _hoverEvent = new();
    private static readonly List<IPointerEnterHandler> _enterHandlers = [];
    private static readonly List<IPointerExitHandler> _exitHandlers = [];
    private static GameObject? _hovered;

    /// <summary>The press being delivered, for handlers that want more than they were given (a tap's position).</summary>
    public static PointerEventData CurrentPress => _event;

    /// <summary>The object under the mouse that takes its hover, or null.</summary>
    public static GameObject? Hovered => _hovered is { IsDestroyed: false } ? _hovered : null;

    /// <summary>The graphic a press at <paramref name="screenPoint"/> would reach, or null.</summary>
    public static Graphic? RaycastUi(Vector2 screenPoint) => Raycast(screenPoint, hover: false);

    /// <summary>
    /// Moves the hover to what is under the mouse now (nothing while the mouse is off the screen),
    /// after this frame's presses, so an element that a press opened or closed counts already.
    /// </summary>
    internal static void RouteHover()
    {
        GameObject? target = null;
        Graphic? graphic = null;
        if (InputSystem.IsMouseOver)
        {
            _hoverEvent.Position = InputSystem.MousePosition;
            graphic = Raycast(_hoverEvent.Position, hover: true);
            target = graphic is null ? null : HoverReceiver(graphic.Transform);
        }

        if (ReferenceEquals(target, _hovered))
        {
            return;
        }

        var previous = _hovered;
        _hovered = target;
        _hoverEvent.PointerId = InputSystem.MousePointerId;
        _hoverEvent.Target = graphic?.GameObject;
        if (previous is { IsDestroyed: false })
        {
            DeliverExit(previous);
        }

        if (target is not null)
        {
            DeliverEnter(target);
        }
    }

    private static Graphic? Raycast(Vector2 screenPoint, bool hover)
    {
        var canvases = Canvas.Active;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(canvases[i].Transform, screenPoint, hover);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Keeps every UI transform current with the screen size, then delivers this frame's presses.</summary>
    internal static void RoutePresses()
    {
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].EnsureLayout();
            RectTransform.LayoutTree(canvases[i].Transform);
        }

        var presses = InputSystem.Presses;
        for (var i = 0; i < presses.Length; i++)
        {
            Route(presses[i]);
        }
    }

    internal static void Reset()
    {
        Canvas.ResetRegistry();
        UiLayout.Reset();
        _event.PointerId = 0;
        _event.Position = Vector2.Zero;
        _event.Target = null;
        _pointerHandlers.Clear();
        _tapHandlers.Clear();
        _hovered = null;
        _hoverEvent.Target = null;
        _enterHandlers.Clear();
        _exitHandlers.Clear();
    }

    private static void Route(PointerPress press)
    {
        _event.PointerId = press.PointerId;
        _event.Position = press.Position;
        _event.Target = null;

        var graphic = RaycastUi(press.Position);
        if (graphic is not null)
        {
            _event.Target = graphic.GameObject;
            if (CanvasGroup.IsInteractable(graphic.GameObject))
            {
                DeliverPointerDown(graphic.Transform);
            }

            if (!graphic.PassesTapsToWorld)
            {
                return;
            }
        }

        Tap(press.Position);
    }

    private static Graphic? HitTree(Transform transform, Vector2 screenPoint, bool hover)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf || CanvasGroup.PassesRaycasts(gameObject))
        {
            return null;
        }

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTree(transform.GetChild(i), screenPoint, hover);
            if (hit is not null)
            {
                return hit;
            }
        }

        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic
                && (graphic.RaycastTarget || (hover && graphic.HoverTarget))
                && graphic.RectTransform.ContainsScreenPoint(screenPoint))
            {
                return graphic;
            }
        }

        return null;
    }

    private static void DeliverPointerDown(Transform hit)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            _pointerHandlers.Clear();
            t.GameObject.GetComponents(_pointerHandlers);
            var delivered = false;
            for (var i = 0; i < _pointerHandlers.Count; i++)
            {
                var handler = _pointerHandlers[i];
                if (handler is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }

                delivered = true;
                try
                {
                    handler.OnPointerDown(_event);
                }
                catch (Exception exception)
                {
                    Log.Error($"{handler.GetType().Name} on '{t.GameObject.Name}' pointer press: {exception}");
                }
            }

            // A canvas is the top of its tree: presses do not bubble into the world above it.
            if (delivered || t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        _pointerHandlers.Clear();
    }

    /// <summary>The nearest object at or above the hit with an enabled enter or exit handler, below the canvas.</summary>
    private static GameObject? HoverReceiver(Transform hit)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerEnterHandler or IPointerExitHandler && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static void DeliverEnter(GameObject target) =>
        DeliverHover(target, _enterHandlers, static (handler, data) => handler.OnPointerEnter(data), "pointer enter", skipInactive: true);

    /// <summary>An exit balances its enter, so it reaches an object that went inactive meanwhile; a destroyed one gets none.</summary>
    private static void DeliverExit(GameObject previous) =>
        DeliverHover(previous, _exitHandlers, static (handler, data) => handler.OnPointerExit(data), "pointer exit", skipInactive: false);

    private static void DeliverHover<T>(GameObject target, List<T> handlers, Action<T, PointerEventData> deliver, string what, bool skipInactive)
        where T : class
    {
        handlers.Clear();
        target.GetComponents(handlers);
        for (var i = 0; i < handlers.Count; i++)
        {
            var handler = handlers[i];
            if (handler is Component component && (component.IsDestroyed || (skipInactive && !component.IsActiveAndEnabled)))
            {
                continue;
            }

            try
            {
                deliver(handler, _hoverEvent);
            }
            catch (Exception exception)
            {
                Log.Error($"{handler.GetType().Name} on '{target.Name}' {what}: {exception}");
            }
        }

        handlers.Clear();
    }

    private static void Tap(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!PhysicsWorld.Raycast(ray, camera.FarClip, out var hit) || hit.Collider is null || hit.Collider.IsDestroyed)
        {
            return;
        }

        var target = hit.Collider.GameObject;
        _tapHandlers.Clear();
        target.GetComponents(_tapHandlers);
        for (var i = 0; i < _tapHandlers.Count; i++)
        {
            var handler = _tapHandlers[i];
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                handler.OnTap();
            }
            catch (Exception exception)
            {
                Log.Error($"{handler.GetType().Name} on '{target.Name}' tap: {exception}");
            }
        }

        _tapHandlers.Clear();
    }
}
