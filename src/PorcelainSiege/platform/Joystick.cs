using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Platform;

/// <summary>
/// The on-screen joystick. A press on its area (the raycast-target image on its object) brings the
/// pad up under the finger; dragging moves the knob up to the pad's rim, and further drags pull the
/// pad along behind the finger, so turning back answers at once. Releasing hides the pad and
/// centres the stick. While no finger holds it, the left and right arrow keys and A / D push it
/// fully over. The deflection is read once per frame, whichever reader comes first.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IFrameUpdate
{
    /// <summary>Canvas units from the pad's centre to the knob at full deflection.</summary>
    public const float DefaultRadius = 150f;

    internal float _radius = DefaultRadius;

    /// <summary>The pad's ring, shown while a finger holds the stick; optional.</summary>
    internal RectTransform? _pad;

    /// <summary>The knob that follows the finger within the pad; optional.</summary>
    internal RectTransform? _knob;

    private int _pointerId = -1;
    private Vector2 _centre;
    private Vector2 _deflection;
    private int _readFrame = -1;
    private Canvas? _canvas;

    /// <summary>Sideways deflection, −1 (full left) to 1 (full right); 0 while released or switched off.</summary>
    public float Horizontal => Direction.X;

    /// <summary>The stick's deflection, each axis −1 to 1 and its length at most 1; y is up.</summary>
    public Vector2 Direction
    {
        get
        {
            Refresh();
            return _deflection;
        }
    }

    /// <summary>True while a finger (or the mouse) holds the stick.</summary>
    public bool IsHeld
    {
        get
        {
            Refresh();
            return _pointerId >= 0;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Refresh();
        if (_pointerId >= 0)
        {
            // A second finger on the area leaves the stick to the first.
            return;
        }

        _pointerId = eventData.PointerId;
        _centre = eventData.Position;
        _readFrame = -1;
        Refresh();
    }

    public void Update() => Refresh();

    protected override void Start() => ShowPad(false);

    protected override void OnDisable()
    {
        _pointerId = -1;
        _deflection = Vector2.Zero;
        ShowPad(false);
    }

    private void Refresh()
    {
        if (_readFrame == Time.FrameCount)
        {
            return;
        }

        _readFrame = Time.FrameCount;
        if (!IsActiveAndEnabled)
        {
            _deflection = Vector2.Zero;
            return;
        }

        if (_pointerId >= 0 && !InputSystem.IsPointerHeld(_pointerId))
        {
            _pointerId = -1;
            ShowPad(false);
        }

        if (_pointerId >= 0)
        {
            Drag(InputSystem.PointerPosition(_pointerId));
        }
        else
        {
            _deflection = new Vector2(KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D), 0f);
        }
    }

    private void Drag(Vector2 pointer)
    {
        var radius = _radius * ScaleFactor();
        var offset = pointer - _centre;
        var distance = offset.Length();
        if (distance > radius)
        {
            _centre = pointer - (offset * (radius / distance));
            offset = pointer - _centre;
        }

        _deflection = radius > 0f ? offset / radius : Vector2.Zero;
        ShowPad(true);
        Place(_pad, _centre);
        Place(_knob, _centre + offset);
    }

    private float ScaleFactor()
    {
        _canvas ??= GetComponentInParent<Canvas>();
        return _canvas?.ScaleFactor ?? 1f;
    }

    private void ShowPad(bool shown)
    {
        _pad?.GameObject.SetActive(shown);
        _knob?.GameObject.SetActive(shown);
    }

    /// <summary>Under a screen-space canvas a world position is a screen pixel.</summary>
    private static void Place(RectTransform? rect, Vector2 screen)
    {
        if (rect is not null)
        {
            rect.Transform.Position = new Vector3(screen, 0f);
        }
    }

    private static float KeyAxis(KeyCode left, KeyCode altLeft, KeyCode right, KeyCode altRight)
    {
        var value = 0f;
        if (InputSystem.GetKey(left) || InputSystem.GetKey(altLeft))
        {
            value -= 1f;
        }

        if (InputSystem.GetKey(right) || InputSystem.GetKey(altRight))
        {
            value += 1f;
        }

        return value;
    }
}
