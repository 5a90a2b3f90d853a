using System.Numerics;
using PorcelainSiege.Engine.Core;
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
    /// column or a row. Centred on the point the numbers are shown at.
    /// </summary>
    private static readonly Vector2[] _places =
    [
        new(-0.5f * ColumnStep, 2.5f * RowStep * 0.5f),
        new(0.5f * ColumnStep, 1.5f * RowStep * 0.5f),
        new(-0.5f * ColumnStep, 0.5f * RowStep * 0.5f),
        new(0.5f * ColumnStep, -0.5f * RowStep * 0.5f),
        new(-0.5f * ColumnStep, -1.5f * RowStep * 0.5f),
        new(0.5f * ColumnStep, -2.5f * RowStep * 0.5f),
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

        _label.AnchoredPosition = _places[_next];
        _next = (_next + 1) % _places.Length;
    }
}
