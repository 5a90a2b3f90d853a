namespace PorcelainSiege.State;

/// <summary>Sums of money and levels that stop at their type's limit instead of wrapping round to a negative.</summary>
public static class Saturating
{
    public static long Add(long value, long amount)
    {
        var sum = unchecked(value + amount);

        // Wrapped exactly when both operands share a sign that the sum lost.
        if (((value ^ sum) & (amount ^ sum)) < 0)
        {
            return value < 0 ? long.MinValue : long.MaxValue;
        }

        return sum;
    }

    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Subtract(int value, int amount) => (int)Math.Clamp((long)value - amount, int.MinValue, int.MaxValue);
}
