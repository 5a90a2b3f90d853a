namespace PorcelainSiege.Engine.UI;

public enum SpriteCommandKind
{
    /// <summary>Filled rectangle from <see cref="SpriteCommand.A"/> (min) to <see cref="SpriteCommand.B"/> (max).</summary>
    Rectangle,

    /// <summary>Rectangle A to B with corners rounded by <see cref="SpriteCommand.Size"/>.</summary>
    RoundedRectangle,

    /// <summary>Disc at A with radius Size.</summary>
    Circle,

    /// <summary>Ring at A between radius B.X and radius Size.</summary>
    Ring,

    /// <summary>Filled triangle A, B, C.</summary>
    Triangle,

    /// <summary>Line from A to B, Size thick.</summary>
    Line,
}
