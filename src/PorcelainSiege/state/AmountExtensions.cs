namespace PorcelainSiege.State;

/// <summary>
/// Short on-screen texts for amounts: plain below one thousand, otherwise two decimals and a
/// magnitude letter (K, M, B, T, Q). The threshold uses the unrounded magnitude, so 999,999 reads 1000.00K.
/// </summary>
public static class AmountExtensions
{
    private const string ScaledFormat = "F2";
    private const string PlainFormat = "0.#";

    public static string ToUI(this double value)
    {
        var magnitude = Math.Abs(value);
        return magnitude switch
        {
            >= 1e15 => Scaled(value, 1e15, "Q"),
            >= 1e12 => Scaled(value, 1e12, "T"),
            >= 1e9 => Scaled(value, 1e9, "B"),
            >= 1e6 => Scaled(value, 1e6, "M"),
            >= 1e3 => Scaled(value, 1e3, "K"),
            _ => value.ToString(PlainFormat),
        };
    }

    public static string ToUI(this float value)
    {
        var magnitude = MathF.Abs(value);
        if ((double)magnitude >= 1e15)
        {
            return Scaled(value, 1e15, "Q");
        }

        if ((double)magnitude >= 1e12)
        {
            return Scaled(value, 1e12, "T");
        }

        return magnitude switch
        {
            >= 1e9f => Scaled(value, 1e9, "B"),
            >= 1e6f => Scaled(value, 1e6, "M"),
            >= 1e3f => Scaled(value, 1e3, "K"),
            _ => value.ToString(PlainFormat),
        };
    }

    public static string ToUI(this long value)
    {
        // Unsigned, so that the magnitude of long.MinValue is representable.
        var magnitude = value < 0 ? (ulong)-(value + 1) + 1 : (ulong)value;
        return magnitude switch
        {
            >= 1_000_000_000_000_000 => Scaled(value, 1e15, "Q"),
            >= 1_000_000_000_000 => Scaled(value, 1e12, "T"),
            >= 1_000_000_000 => Scaled(value, 1e9, "B"),
            >= 1_000_000 => Scaled(value, 1e6, "M"),
            >= 1_000 => Scaled(value, 1e3, "K"),
            _ => value.ToString(PlainFormat),
        };
    }

    /// <summary>A 32-bit integer cannot reach 10^12, so there is no T or Q.</summary>
    public static string ToUI(this int value)
    {
        var magnitude = value < 0 ? (uint)-(value + 1) + 1 : (uint)value;
        return magnitude switch
        {
            >= 1_000_000_000 => Scaled(value, 1e9, "B"),
            >= 1_000_000 => Scaled(value, 1e6, "M"),
            >= 1_000 => Scaled(value, 1e3, "K"),
            _ => value.ToString(PlainFormat),
        };
    }

    public static string ToCurrency(this int value) => "$" + value.ToUI();

    public static string ToCurrency(this long value) => "$" + value.ToUI();

    public static string ToCurrency(this float value) => "$" + value.ToUI();

    private static string Scaled(double value, double divisor, string suffix) => (value / divisor).ToString(ScaledFormat) + suffix;
}
