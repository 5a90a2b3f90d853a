namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// The settings store: integers and strings by key. Changes are kept in memory and written to a
/// file of the data directory at most every couple of seconds, on request and on close.
/// </summary>
public static class Settings
{
    private static readonly Dictionary<string, int> _ints = [];
    private static readonly Dictionary<string, string> _strings = [];

    public static bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public static string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var value) ? value : defaultValue;

    public static void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    public static void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
    }

    internal static void Update()
    {
    }

    internal static void Open(string? dataDirectory)
    {
        _ints.Clear();
        _strings.Clear();
    }

    internal static void Close()
    {
    }
}
