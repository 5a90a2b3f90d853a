using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The settings file of a data directory, read and written as the game's own store does.</summary>
internal static class SavedGame
{
    /// <summary>Every saved value by key, integers as their text.</summary>
    public static Dictionary<string, string> Read(string dataDirectory)
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(Path.Combine(dataDirectory, Settings.FileName)), ints, strings, out var problem), problem);
        foreach (var (key, value) in ints)
        {
            strings[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return strings;
    }

    /// <summary>A save made before the game starts, for a player who has come this far.</summary>
    public static void Write(string dataDirectory, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllBytes(Path.Combine(dataDirectory, Settings.FileName), SettingsFormat.Serialize(ints, strings));
    }
}
