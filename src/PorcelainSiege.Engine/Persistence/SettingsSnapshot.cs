namespace PorcelainSiege.Engine.Persistence;

/// <summary>Every value of a settings store, read from a save line and not yet in the store (see <see cref="SettingsTransfer"/>).</summary>
public sealed class SettingsSnapshot
{
    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, string> _strings;

    internal SettingsSnapshot(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        _ints = ints;
        _strings = strings;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
}
