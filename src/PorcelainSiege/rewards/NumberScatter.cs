using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Rewards;

/// <summary>
/// Spreads the floating numbers: each number that appears puts its label at the next of a few places
/// around the point it was shown at, so numbers shown together, or one just after another, stand apart
/// instead of stacking.
/// </summary>
public sealed class NumberScatter : Behaviour
{
    /// <summary>Canvas units between the two columns of places: wider than the widest number's label.</summary>
    public const float ColumnStep = 200f;

    /// <summary>Canvas units between the rows of places: taller than a number's label.</summary>
    public const float RowStep = 64f;

    /// <summary>
    /// Left and right columns by turns, each a step lower than the last: a column's numbers come one
    /// row apart and the older one, higher already, keeps rising away, so any two places differ by a
    /// column or a row. All at or above the point the numbers are shown at, so a coin's "+N" never
    /// drops onto what lies below the floor (the shop).
    /// </summary>
    private static readonly Vector2[] _places =
    [
        new(-0.5f * ColumnStep, 5f * RowStep * 0.5f),
        new(0.5f * ColumnStep, 4f * RowStep * 0.5f),
        new(-0.5f * ColumnStep, 3f * RowStep * 0.5f),
        new(0.5f * ColumnStep, 2f * RowStep * 0.5f),
        new(-0.5f * ColumnStep, RowStep * 0.5f),
        new(0.5f * ColumnStep, 0f),
    ];

    private static int _next;

    /// <summary>The label that moves; the effect itself stays where it was shown.</summary>
    internal RectTransform? _label;

    /// <summary>How many numbers stand apart before a place is used again.</summary>
    public static int PlaceCount => _places.Length;

    internal static void ResetForTests() => _next = 0;

    protected override void OnEnable()
    {
        if (_label is null)
        {
            return;
        }

        var place = _places[_next];
        _next = (_next + 1) % _places.Length;

        // Near a side of the screen the number takes the column on the inner side, so it stays whole.
        var canvasScale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var x = Transform.Position.X + (place.X * canvasScale);
        var halfWidth = _label.SizeDelta.X * 0.5f * canvasScale;
        if (x - halfWidth < 0f || x + halfWidth > Screen.Width)
        {
            place.X = -place.X;
        }

        _label.AnchoredPosition = place;
    }
}
