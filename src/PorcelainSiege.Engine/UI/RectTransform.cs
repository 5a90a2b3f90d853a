using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's, in canvas units, y up. Anchors are fractions of
/// the parent's rectangle (equal anchors pin a point, split anchors stretch); the pivot is a
/// fraction of this rectangle; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor
/// point; <see cref="SizeDelta"/> is the size beyond what the anchors span.
/// The object's <see cref="Transform"/> stays the truth for position: the layout writes its local
/// position from the anchors, and a transform moved by other code (a tween, a spawn at a screen
/// point) keeps its place, read back as a new anchored position. When the parent's rectangle
/// changes, the anchored position is kept and the local position follows.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size;
    private bool _laidOut;
    private Transform? _laidOutParent;
    private Vector2 _parentMin;
    private Vector2 _parentSize;
    private Vector2 _writtenLocal;
    private int _epoch;
    private int _cachedVersion = -1;
    private int _cachedEpoch;
    private Rect _cachedScreenRect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset in canvas units from the anchor point (the anchors' point under the pivot when split).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return LocalXY - ReferencePoint(_parentMin, _parentSize);
        }
        set
        {
            EnsureLayout();
            WriteLocal(ReferencePoint(_parentMin, _parentSize) + value);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>The rectangle in this object's own space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// The screen pixels (origin bottom-left) covered by the rectangle on a screen-space canvas: the
    /// bounds of its four world corners, cached until this transform, an ancestor or a size changes.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            var version = Transform.Version;
            if (version != _cachedVersion || _cachedEpoch != UiLayout.Epoch)
            {
                Span<Vector3> corners = stackalloc Vector3[4];
                GetWorldCorners(corners);
                _cachedScreenRect = Bounds(corners);
                _cachedVersion = version;
                _cachedEpoch = UiLayout.Epoch;
            }

            return _cachedScreenRect;
        }
    }

    /// <summary>Pins the rectangle to fractions of the parent: both anchors at once, keeping the anchored position.</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax)
    {
        EnsureLayout();
        var anchored = AnchoredPosition;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        Relayout(anchored);
    }

    /// <summary>Stretches over the parent's rectangle between the anchors, inset by the given offsets.</summary>
    public void Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        EnsureLayout();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>The four corners in world space (screen pixels on a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var rect = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix);
    }

    /// <summary>
    /// The screen rectangle the object covers: on a screen-space canvas <see cref="ScreenRect"/>; on a
    /// world-space one its corners seen through the main camera, false when any is behind it.
    /// </summary>
    public bool TryGetScreenRect(out Rect rect)
    {
        var canvas = Canvas;
        if (canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            rect = ScreenRect;
            return true;
        }

        var camera = Camera.Main;
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        if (camera is null)
        {
            rect = default;
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            corners[i] = camera.WorldToScreenPoint(corners[i]);
            if (corners[i].Z <= 0f)
            {
                rect = default;
                return false;
            }
        }

        rect = Bounds(corners);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => TryGetScreenRect(out var rect) && rect.Contains(screenPoint);

    /// <summary>Lays this rectangle out again if the screen, its parent or any size changed since the last time.</summary>
    internal void EnsureLayout()
    {
        UiLayout.CheckScreen();
        var parent = Transform.Parent;
        if (_laidOut && parent == _laidOutParent && _epoch == UiLayout.Epoch)
        {
            return;
        }

        if (GameObject.GetComponent<Canvas>() is { } ownCanvas)
        {
            // The canvas object's rectangle is the canvas itself, centred on its transform.
            _pivot = new Vector2(0.5f);
            _laidOut = true;
            _laidOutParent = parent;
            SetSize(ownCanvas.Size);
            _epoch = UiLayout.Epoch;
            return;
        }

        GetParentRect(parent, out var parentMin, out var parentSize);
        var local = LocalXY;
        if (!_laidOut)
        {
            // An object placed before it got its rectangle keeps its place; a fresh one sits on its anchor.
            WriteLocal(local == Vector2.Zero ? ReferencePoint(parentMin, parentSize) : local);
        }
        else if (parent != _laidOutParent)
        {
            // Re-parented without being moved: keep the anchoring. Moved (world position kept): keep the place.
            if (local == _writtenLocal)
            {
                WriteLocal(ReferencePoint(parentMin, parentSize) + (local - ReferencePoint(_parentMin, _parentSize)));
            }
        }
        else if (parentMin != _parentMin || parentSize != _parentSize)
        {
            WriteLocal(ReferencePoint(parentMin, parentSize) + (local - ReferencePoint(_parentMin, _parentSize)));
        }

        _laidOut = true;
        _laidOutParent = parent;
        _parentMin = parentMin;
        _parentSize = parentSize;
        SetSize((parentSize * (_anchorMax - _anchorMin)) + _sizeDelta);
        _epoch = UiLayout.Epoch;
    }

    /// <summary>Lays out this rectangle and every rectangle below it, inactive ones included.</summary>
    internal static void LayoutTree(Transform transform)
    {
        transform.GameObject.GetComponent<RectTransform>()?.EnsureLayout();
        for (var i = 0; i < transform.ChildCount; i++)
        {
            LayoutTree(transform.GetChild(i));
        }
    }

    private static Rect Bounds(ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < corners.Length; i++)
        {
            var point = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return Rect.FromMinMax(min, max);
    }

    private static void GetParentRect(Transform? parent, out Vector2 min, out Vector2 size)
    {
        if (parent is not null)
        {
            if (parent.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                size = canvas.Size;
                min = size * -0.5f;
                return;
            }

            if (parent.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.EnsureLayout();
                size = rect._size;
                min = -rect._pivot * rect._size;
                return;
            }
        }

        min = Vector2.Zero;
        size = Vector2.Zero;
    }

    private Vector2 LocalXY
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y);
        }
    }

    private Vector2 ReferencePoint(Vector2 parentMin, Vector2 parentSize) =>
        parentMin + (parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));

    private void Change(ref Vector2 field, Vector2 value)
    {
        EnsureLayout();
        if (field == value)
        {
            return;
        }

        var anchored = LocalXY - ReferencePoint(_parentMin, _parentSize);
        field = value;
        Relayout(anchored);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        Relayout(offsetMin + (_sizeDelta * _pivot));
    }

    private void Relayout(Vector2 anchored)
    {
        WriteLocal(ReferencePoint(_parentMin, _parentSize) + anchored);
        if (SetSize((_parentSize * (_anchorMax - _anchorMin)) + _sizeDelta))
        {
            // Children of a resized rectangle follow at once, so their world positions are right when read.
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                LayoutTree(Transform.GetChild(i));
            }
        }

        _epoch = UiLayout.Epoch;
    }

    private bool SetSize(Vector2 size)
    {
        if (size == _size)
        {
            return false;
        }

        _size = size;
        UiLayout.Invalidate();
        return true;
    }

    private void WriteLocal(Vector2 localXY)
    {
        var local = Transform.LocalPosition;
        if (local.X != localXY.X || local.Y != localXY.Y)
        {
            Transform.LocalPosition = new Vector3(localXY, local.Z);
        }

        _writtenLocal = localXY;
    }
}
