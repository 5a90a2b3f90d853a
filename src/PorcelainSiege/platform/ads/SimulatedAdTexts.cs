using System.Globalization;

namespace PorcelainSiege.Platform.Ads;

/// <summary>Countdown labels made once, so the overlay never builds a string in a frame.</summary>
internal static class SimulatedAdTexts
{
    /// <summary>Index 0 is <paramref name="over"/>; index n is "<paramref name="prefix"/>n s".</summary>
    public static string[] Countdown(string prefix, float seconds, string over)
    {
        var texts = new string[(int)MathF.Ceiling(seconds) + 1];
        texts[0] = over;
        for (var i = 1; i < texts.Length; i++)
        {
            texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture) + " s";
        }

        return texts;
    }

    public static string Pick(string[] texts, int wholeSeconds) => texts[Math.Clamp(wholeSeconds, 0, texts.Length - 1)];
}
