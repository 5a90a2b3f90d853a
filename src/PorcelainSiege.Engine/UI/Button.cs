using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// A UI button. It clicks when a pointer presses it, not on release, as phone games do for snappy
/// taps: one click per pressing finger. A button that is not interactable (itself or through an
/// opacity group) still catches the press but does not click. While pressed its target graphic is
/// tinted.
/// </summary>
public sealed class Button : Component, IPointerDownHandler
{
    private Action[] _listeners = [];
    private Graphic? _targetGraphic;
    private int _pressPointer = -1;

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the target graphic's colour while a pointer holds the button down.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>The graphic tinted when pressed; by default the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsDestroyed: false } ? _targetGraphic : _targetGraphic = GameObject.GetComponent<Image>();
        set => _targetGraphic = value;
    }

    public int ListenerCount => _listeners.Length;

    /// <summary>True while the pointer that clicked the button is still held.</summary>
    public bool IsPressed => _pressPointer >= 0 && InputSystem.IsPointerHeld(_pressPointer);

    /// <summary>The tint to draw the target graphic with this frame.</summary>
    public Color CurrentTint => IsPressed ? PressedTint : Color.White;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Copy on change: clicks iterate a snapshot, so a listener may add or remove listeners.
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var remaining = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, remaining, 0, index);
        Array.Copy(_listeners, index + 1, remaining, index, _listeners.Length - index - 1);
        _listeners = remaining;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener, as a press would, whether or not the button is interactable.</summary>
    public void Click()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception exception)
            {
                // One failing listener must not keep the others from their click.
                Log.Error($"Button '{Name}' click listener: {exception}");
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        _pressPointer = eventData.PointerId;
        Click();
    }

    protected override void OnDisable() => _pressPointer = -1;
}
