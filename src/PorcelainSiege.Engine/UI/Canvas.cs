using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas lays its children out in canvas units against a
/// reference resolution of 1080 × 1920 and owns its transform: placed at the screen centre and
/// scaled by <see cref="ScaleFactor"/>, so the world position of any object under it is a screen
/// point in pixels. The scale factor matches the width by default (<see cref="MatchWidthOrHeight"/>
/// 0): a portrait layout spans the full width on every phone, and taller screens get more room
/// between the top and bottom rows. Between 0 and 1 it blends width and height logarithmically.
/// Canvases draw in ascending <see cref="SortOrder"/> (ties in the order they were enabled), and
/// presses reach the highest first.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _active = [];
    private static readonly List<Canvas> _sorted = [];
    private static bool _orderDirty;

    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private Vector2 _referenceResolution = new(Screen.ReferenceWidth, Screen.ReferenceHeight);
    private float _matchWidthOrHeight;
    private Vector2 _worldSize = new(100f, 100f);
    private int _sortOrder;
    private int _epoch;
    private int _laidOutWidth;
    private int _laidOutHeight;
    private float _scaleFactor = 1f;
    private Vector2 _size;

    /// <summary>The enabled canvases, in drawing order (lowest <see cref="SortOrder"/> first).</summary>
    public static IReadOnlyList<Canvas> Active
    {
        get
        {
            if (_orderDirty)
            {
                SortActive();
            }

            return _sorted;
        }
    }

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => Set(ref _renderMode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, Vector2.Max(value, Vector2.One));
    }

    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The size in canvas units of a world-space canvas; a screen-space canvas takes the screen's.</summary>
    public Vector2 WorldSize
    {
        get => _worldSize;
        set => Set(ref _worldSize, Vector2.Max(value, Vector2.Zero));
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            _orderDirty = true;
        }
    }

    /// <summary>Screen pixels per canvas unit (1 for a world-space canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas's own rectangle in canvas units; its pivot is its centre.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>Pixels per canvas unit that make <paramref name="reference"/> fit a screen, blending width (0) and height (1) matches in log space.</summary>
    public static float ComputeScaleFactor(int screenWidth, int screenHeight, Vector2 reference, float matchWidthOrHeight)
    {
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    /// <summary>Brings the scale factor, size and (on screen) transform up to date with the screen.</summary>
    internal void EnsureLayout()
    {
        UiLayout.CheckScreen();
        if (_epoch == UiLayout.Epoch)
        {
            return;
        }

        if (_renderMode == CanvasRenderMode.WorldSpace)
        {
            Apply(1f, _worldSize);
        }
        else if (_laidOutWidth != Screen.Width || _laidOutHeight != Screen.Height || _epoch == 0 || _size == Vector2.Zero)
        {
            var scale = ComputeScaleFactor(Screen.Width, Screen.Height, _referenceResolution, _matchWidthOrHeight);
            _laidOutWidth = Screen.Width;
            _laidOutHeight = Screen.Height;
            Apply(scale, new Vector2(Screen.Width, Screen.Height) / scale);
            PlaceOnScreen();
        }

        _epoch = UiLayout.Epoch;
    }

    internal static void ResetRegistry()
    {
        _active.Clear();
        _sorted.Clear();
        _orderDirty = false;
    }

    protected override void OnEnable()
    {
        _active.Add(this);
        _orderDirty = true;
    }

    protected override void OnDisable()
    {
        _active.Remove(this);
        _orderDirty = true;
    }

    private static void SortActive()
    {
        _sorted.Clear();
        for (var i = 0; i < _active.Count; i++)
        {
            // Insertion keeps enable order among equal sort orders.
            var canvas = _active[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1]._sortOrder > canvas._sortOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }

        _orderDirty = false;
    }

    private void Apply(float scale, Vector2 size)
    {
        if (scale != _scaleFactor || size != _size)
        {
            _scaleFactor = scale;
            _size = size;
            UiLayout.Invalidate();
        }
    }

    private void PlaceOnScreen()
    {
        var position = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        var scale = new Vector3(_scaleFactor, _scaleFactor, 1f);
        // Written only on change, so the transform's version (and every cache keyed by it) stays put.
        if (Transform.Position != position)
        {
            Transform.Position = position;
        }

        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        if (Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _laidOutWidth = 0;
            UiLayout.Invalidate();
        }
    }
}
