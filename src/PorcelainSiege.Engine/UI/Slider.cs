using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Input;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// A horizontal slider over its object's rectangle, the track: a press on it sets the value where it
/// lands, and dragging the same pointer moves it until release, also past the track's ends (the value
/// stops at its limits). The fill is stretched from the track's left edge to the value and the handle
/// sits at it. Presses reach it through a raycast-target graphic on its object or under it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IFrameUpdate
{
    private Action<float>[] _listeners = [];
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private int _dragPointer = -1;
    private RectTransform? _track;

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => _minValue;
        set => SetRange(value, Math.Max(value, _maxValue));
    }

    public float MaxValue
    {
        get => _maxValue;
        set => SetRange(Math.Min(_minValue, value), value);
    }

    /// <summary>Between <see cref="MinValue"/> and <see cref="MaxValue"/>; a change calls the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies between the limits, 0 to 1.</summary>
    public float NormalizedValue => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0f;

    /// <summary>Stretched from the track's left edge to the value; optional.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Centred on the value along the track; optional.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>True while a pointer drags the slider.</summary>
    public bool IsDragging => _dragPointer >= 0;

    public int ListenerCount => _listeners.Length;

    private RectTransform Track => _track is { IsDestroyed: false } ? _track : _track = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Called with the new value after every change, by a drag or by <see cref="Value"/>.</summary>
    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Sets the value without calling the listeners: showing a stored value.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The value a pointer at <paramref name="screenPoint"/> stands for: its place along the track, clamped to the limits.</summary>
    public float ValueAt(Vector2 screenPoint)
    {
        var track = Track.ScreenRect;
        var along = track.Width > 0f ? (screenPoint.X - track.X) / track.Width : 0f;
        return _minValue + (Math.Clamp(along, 0f, 1f) * (_maxValue - _minValue));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || IsDragging)
        {
            return;
        }

        _dragPointer = eventData.PointerId;
        Value = ValueAt(eventData.Position);
    }

    void IFrameUpdate.Update()
    {
        if (!IsDragging)
        {
            return;
        }

        // The press's own frame already set the value; later frames follow the pointer, its release included.
        var held = InputSystem.IsPointerHeld(_dragPointer);
        if (held || InputSystem.GetPointerUp(_dragPointer))
        {
            Value = ValueAt(InputSystem.PointerPosition(_dragPointer));
        }

        if (!held)
        {
            _dragPointer = -1;
        }
    }

    protected override void Awake() => ShowValue();

    protected override void OnDisable() => _dragPointer = -1;

    private void SetRange(float min, float max)
    {
        _minValue = min;
        _maxValue = max;
        Set(_value, notify: true);
    }

    private void Set(float value, bool notify)
    {
        var clamped = float.IsNaN(value) ? _minValue : Math.Clamp(value, _minValue, _maxValue);
        var changed = clamped != _value;
        _value = clamped;
        ShowValue();
        if (changed && notify)
        {
            Notify();
        }
    }

    private void ShowValue()
    {
        var at = NormalizedValue;
        FillRect?.Stretch(Vector2.Zero, new Vector2(at, 1f), Vector2.Zero, Vector2.Zero);
        if (HandleRect is { } handle)
        {
            handle.SetAnchors(new Vector2(at, 0.5f), new Vector2(at, 0.5f));
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Notify()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](_value);
            }
            catch (Exception exception)
            {
                Log.Error($"Slider '{Name}' value listener: {exception}");
            }
        }
    }
}
