using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Content;

/// <summary>
/// The tutorial's pointing hand: a white hand with a dark outline and a blue cuff, leaning so it
/// reaches in from the lower left. It is drawn upright from round strokes, then turned and fitted
/// into its unit box (y up); <see cref="FingerTip"/> says where the fingertip ended up.
/// </summary>
public static class TutorialIcons
{
    /// <summary>Degrees the hand leans clockwise from upright.</summary>
    private const float LeanDegrees = 28f;

    /// <summary>The outline's width on each side of a stroke, in the upright drawing's units.</summary>
    private const float Outline = 0.03f;

    /// <summary>Free room around the fitted drawing, as a fraction of the box.</summary>
    private const float Margin = 0.02f;

    private const float CreaseThickness = 0.018f;

    private static readonly Color _skin = Palette.UiIcon;
    private static readonly Color _ink = Palette.UiInk;
    private static readonly Color _sleeve = Palette.UiButton;

    /// <summary>The hand's round strokes, upright, in a unit box: the index finger, the fist with its folded fingers and thumb, the cuff.</summary>
    private static readonly (Vector2 From, Vector2 To, float Thickness, Color Color)[] _strokes =
    [
        (new(0.5f, 0.9f), new(0.5f, 0.5f), 0.15f, _skin),
        (new(0.46f, 0.36f), new(0.58f, 0.36f), 0.34f, _skin),
        (new(0.6f, 0.47f), new(0.7f, 0.47f), 0.11f, _skin),
        (new(0.62f, 0.36f), new(0.73f, 0.36f), 0.11f, _skin),
        (new(0.6f, 0.25f), new(0.69f, 0.25f), 0.11f, _skin),
        (new(0.34f, 0.36f), new(0.44f, 0.48f), 0.11f, _skin),
        (new(0.36f, 0.11f), new(0.62f, 0.11f), 0.12f, _sleeve),
    ];

    /// <summary>Lines between the folded fingers, drawn over the skin.</summary>
    private static readonly (Vector2 From, Vector2 To)[] _creases =
    [
        (new(0.6f, 0.415f), new(0.7f, 0.415f)),
        (new(0.62f, 0.305f), new(0.71f, 0.305f)),
    ];

    /// <summary>The end of the upright index finger: its stroke's top plus the round cap.</summary>
    private static readonly Vector2 _uprightTip = new(0.5f, 0.9f + 0.075f);

    private static readonly Fit _fit = Fit.Of(UprightHand());

    /// <summary>The pointing hand; show it square.</summary>
    public static Sprite Finger { get; } = Sprite.Vector("Finger", _fit.Commands);

    /// <summary>Where the fingertip is in <see cref="Finger"/>'s unit box: use it as the image's pivot, and the finger points at where it is placed.</summary>
    public static Vector2 FingerTip { get; } = _fit.Map(_uprightTip);

    private static IEnumerable<SpriteCommand> UprightHand()
    {
        // Every outline first, so the skin of one stroke covers the outline of the next where they meet.
        foreach (var (from, to, thickness, _) in _strokes)
        {
            foreach (var command in GameSprites.RoundLine(from, to, thickness + (2f * Outline), _ink))
            {
                yield return command;
            }
        }

        foreach (var (from, to, thickness, color) in _strokes)
        {
            foreach (var command in GameSprites.RoundLine(from, to, thickness, color))
            {
                yield return command;
            }
        }

        foreach (var (from, to) in _creases)
        {
            yield return SpriteCommand.Line(from, to, CreaseThickness, _ink);
        }
    }

    /// <summary>The lean and the scale and shift that fit the leaning drawing into the unit box.</summary>
    private sealed class Fit
    {
        private static readonly Vector2 _centre = new(0.5f);
        private readonly Matrix3x2 _lean;
        private readonly float _scale;
        private readonly Vector2 _shift;

        private Fit(Matrix3x2 lean, float scale, Vector2 shift, SpriteCommand[] upright)
        {
            _lean = lean;
            _scale = scale;
            _shift = shift;
            Commands = Array.ConvertAll(upright, Apply);
        }

        public SpriteCommand[] Commands { get; }

        public static Fit Of(IEnumerable<SpriteCommand> upright)
        {
            var commands = upright.ToArray();
            var lean = Matrix3x2.CreateRotation(-LeanDegrees * MathF.PI / 180f, _centre);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var command in commands)
            {
                var reach = new Vector2(Reach(command));
                foreach (var point in Points(command))
                {
                    var turned = Vector2.Transform(point, lean);
                    min = Vector2.Min(min, turned - reach);
                    max = Vector2.Max(max, turned + reach);
                }
            }

            var extent = max - min;
            var scale = (1f - (2f * Margin)) / MathF.Max(extent.X, extent.Y);
            // Centred in the box along the shorter side.
            var shift = _centre - ((min + (extent * 0.5f)) * scale);
            return new Fit(lean, scale, shift, commands);
        }

        public Vector2 Map(Vector2 upright) => (Vector2.Transform(upright, _lean) * _scale) + _shift;

        private static float Reach(SpriteCommand command) => command.Kind switch
        {
            SpriteCommandKind.Line => command.Size * 0.5f,
            SpriteCommandKind.Circle => command.Size,
            _ => throw new NotSupportedException($"A {command.Kind} cannot be turned; draw with lines and circles."),
        };

        private static Vector2[] Points(SpriteCommand command) =>
            command.Kind == SpriteCommandKind.Line ? [command.A, command.B] : [command.A];

        private SpriteCommand Apply(SpriteCommand command) => command with
        {
            A = Map(command.A),
            B = command.Kind == SpriteCommandKind.Line ? Map(command.B) : command.B,
            Size = command.Size * _scale,
        };
    }
}
