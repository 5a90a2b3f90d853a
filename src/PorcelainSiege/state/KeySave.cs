using System.Globalization;
using System.Text;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.State;

/// <summary>
/// The saved progress: the settings-store keys, the money and the eight cameraman levels. Money and
/// levels live in memory; a change reaches the store within two seconds (see <see cref="KeySaveAutosave"/>),
/// at every <see cref="SaveGame"/> and at every <see cref="Flush"/> (quit, focus loss).
/// </summary>
public static class KeySave
{
    public const string level = "level";
    public const string stageInLevel = "stageInLevel";
    public const string soundOn = "sound_on";
    public const string hapticOn = "haptic_on";
    public const string powerModifierLevel = "powerModifierLevel";
    public const string incomeModifierLevel = "incomeModifierLevel";

    public const int CameramanCount = 8;

    /// <summary>Seconds from the first unsaved change to the autosave; leaves half a second for the frame that runs it.</summary>
    public const float AutosaveDelaySeconds = 1.5f;

#pragma warning disable IDE1006 // named like the public key constants; only this class touches these two keys
    private const string money = "money";
    private const string cameramanLevels = "cameramanLevels";
#pragma warning restore IDE1006

    /// <summary>Every key of the progress this class knows: what a reset of the progress removes.</summary>
    internal static readonly string[] ProgressKeys = [level, stageInLevel, powerModifierLevel, incomeModifierLevel, money, cameramanLevels];

    private const string DefaultMoneyText = "5";
    private const long DefaultMoney = 5;
    private const char LevelSeparator = '/';

    private static readonly int[] _cameramanLevels = new int[CameramanCount];
    private static long _money;
    private static bool _loaded;
    private static bool _savePending;
    private static double _saveDueAt;

    /// <summary>Raised with the new amount after every assignment of <see cref="Money"/>.</summary>
    public static event Action<long>? OnMoneyChanged;

    /// <summary>Raised with the id and the new level after every <see cref="SetCameramanLevel"/>.</summary>
    public static event Action<int, int>? OnCameramanLevelChanged;

    public static long Money
    {
        get
        {
            EnsureLoaded();
            return _money;
        }

        set
        {
            EnsureLoaded();
            _money = value;
            MarkUnsaved();
            OnMoneyChanged?.Invoke(value);
        }
    }

    /// <summary>True from a change of money or levels until the next save writes it to the store.</summary>
    public static bool HasUnsavedChanges => _savePending;

    public static int GetInt(string key)
    {
        EnsureLoaded();
        return Settings.GetInt(key, 0);
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        Settings.SetInt(key, value);
    }

    /// <summary>Stops at the 32-bit limits rather than wrapping round.</summary>
    public static void AddInt(string key, int value) => SetInt(key, Saturating.Add(GetInt(key), value));

    public static void SubstractInt(string key, int value) => SetInt(key, Saturating.Subtract(GetInt(key), value));

    public static int GetCameramanLevel(int id)
    {
        EnsureLoaded();
        return _cameramanLevels[id];
    }

    public static void SetCameramanLevel(int id, int level)
    {
        EnsureLoaded();
        _cameramanLevels[id] = level;
        MarkUnsaved();
        OnCameramanLevelChanged?.Invoke(id, level);
    }

    /// <summary>Writes money and the eight levels to the store and makes the store durable.</summary>
    public static void SaveGame()
    {
        EnsureLoaded();
        WriteProgress();
        Settings.Save();
    }

    /// <summary>The quit and focus-loss hook: writes what is unsaved, then makes the store durable.</summary>
    public static void Flush()
    {
        if (_loaded && _savePending)
        {
            WriteProgress();
        }

        Settings.Save();
    }

    /// <summary>Called every frame by <see cref="KeySaveAutosave"/>; saves once the autosave delay has passed on the real clock.</summary>
    internal static void SaveIfDue()
    {
        if (_savePending && Time.RealTime >= _saveDueAt)
        {
            SaveGame();
        }
    }

    /// <summary>Forgets money and levels, not the handlers, so the next use loads them again from a store whose values were replaced.</summary>
    internal static void Reload()
    {
        _loaded = false;
        _savePending = false;
    }

    /// <summary>Forgets everything, handlers included, so the next use loads again from the store.</summary>
    internal static void ResetForTests()
    {
        _loaded = false;
        _savePending = false;
        _saveDueAt = 0;
        _money = 0;
        Array.Clear(_cameramanLevels);
        OnMoneyChanged = null;
        OnCameramanLevelChanged = null;
    }

    /// <summary>What is wrong with the money and levels in a save about to be imported, or "" when they load and lie in 0 to <paramref name="maxLevel"/>.</summary>
    internal static string CheckProgress(SettingsSnapshot snapshot, int maxLevel)
    {
        if (snapshot.Strings.TryGetValue(money, out var moneyText))
        {
            if (!long.TryParse(moneyText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) || amount < 0)
            {
                return "the money '" + moneyText + "' is out of range";
            }
        }
        else if (snapshot.HasKey(money))
        {
            return "the money is not a text";
        }

        if (snapshot.Strings.TryGetValue(cameramanLevels, out var levelsText))
        {
            Span<int> levels = stackalloc int[CameramanCount];
            if (!TryParseCameramanLevels(levelsText, levels))
            {
                return "the cameraman levels '" + levelsText + "' do not read";
            }

            foreach (var value in levels)
            {
                if (value < 0 || value > maxLevel)
                {
                    return "the cameraman levels '" + levelsText + "' are out of range";
                }
            }
        }
        else if (snapshot.HasKey(cameramanLevels))
        {
            return "the cameraman levels are not a text";
        }

        return "";
    }

    internal static string FormatCameramanLevels(ReadOnlySpan<int> levels)
    {
        var text = new StringBuilder(levels.Length * 3);
        foreach (var value in levels)
        {
            text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(LevelSeparator);
        }

        return text.ToString();
    }

    /// <summary>Reads the first eight "/"-separated fields; fewer, or one that is not an integer, fails.</summary>
    internal static bool TryParseCameramanLevels(string text, Span<int> levels)
    {
        var rest = text.AsSpan();
        for (var i = 0; i < levels.Length; i++)
        {
            if (i > 0)
            {
                var previousEnd = rest.IndexOf(LevelSeparator);
                if (previousEnd < 0)
                {
                    return false;
                }

                rest = rest[(previousEnd + 1)..];
            }

            var end = rest.IndexOf(LevelSeparator);
            var field = end < 0 ? rest : rest[..end];
            if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out levels[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void MarkUnsaved()
    {
        if (_savePending)
        {
            return;
        }

        // The window opens at the first unsaved change, so a steady stream of changes cannot postpone the save.
        _savePending = true;
        _saveDueAt = Time.RealTime + AutosaveDelaySeconds;
    }

    private static void WriteProgress()
    {
        Settings.SetString(money, _money.ToString(CultureInfo.InvariantCulture));
        Settings.SetString(cameramanLevels, FormatCameramanLevels(_cameramanLevels));
        _savePending = false;
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        Load();
    }

    private static void Load()
    {
        Array.Clear(_cameramanLevels);
        LoadMoney();
        LoadCameramanLevels();

        // The integer keys others read are repaired here, at the first use of the store.
        RepairInt(level, 0, int.MaxValue);
        RepairInt(stageInLevel, 0, ToiletManager.StagesPerLevel - 1);
        RepairInt(powerModifierLevel, 0, int.MaxValue);
        RepairInt(incomeModifierLevel, 0, int.MaxValue);
        RepairInt(soundOn, int.MinValue, int.MaxValue);
        RepairInt(hapticOn, int.MinValue, int.MaxValue);
    }

    private static void LoadMoney()
    {
        if (Settings.TryGetInt(money, out var number))
        {
            _money = number;
            Settings.SetString(money, _money.ToString(CultureInfo.InvariantCulture));
            Log.Warning("The saved money was stored as an integer; kept its value " + _money.ToString(CultureInfo.InvariantCulture) + " and stored it as text.");
            return;
        }

        var moneyText = Settings.GetString(money, DefaultMoneyText);
        if (!long.TryParse(moneyText, NumberStyles.Integer, CultureInfo.InvariantCulture, out _money))
        {
            _money = DefaultMoney;
            Log.Warning("The saved money could not be read; starting from 5.");
        }
    }

    private static void LoadCameramanLevels()
    {
        if (!Settings.HasKey(cameramanLevels))
        {
            return;
        }

        Span<int> loaded = stackalloc int[CameramanCount];
        if (!TryParseCameramanLevels(Settings.GetString(cameramanLevels), loaded))
        {
            Log.Warning("The saved cameraman levels could not be read; every cameraman starts at level 0.");
            return;
        }

        var repaired = false;
        for (var id = 0; id < CameramanCount; id++)
        {
            if (loaded[id] < 0)
            {
                Log.Warning("The saved level " + loaded[id].ToString(CultureInfo.InvariantCulture) + " of cameraman " + id.ToString(CultureInfo.InvariantCulture) + " is below 0; it starts at level 0.");
                loaded[id] = 0;
                repaired = true;
            }
        }

        loaded.CopyTo(_cameramanLevels);
        if (repaired)
        {
            WriteProgress();
        }
    }

    /// <summary>An integer key stored as text, or outside <paramref name="min"/> to <paramref name="max"/>, is put right in the store with one warning.</summary>
    private static void RepairInt(string key, int min, int max)
    {
        if (Settings.TryGetString(key, out var text))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
            {
                Settings.DeleteKey(key);
                Log.Warning("The saved " + key + " \"" + text + "\" is not a number; it starts from its default.");
                return;
            }

            Settings.SetInt(key, parsed);
            if (parsed >= min && parsed <= max)
            {
                Log.Warning("The saved " + key + " was stored as text; kept its value " + text + " and stored it as an integer.");
                return;
            }
        }

        if (Settings.TryGetInt(key, out var value) && (value < min || value > max))
        {
            Settings.SetInt(key, min);
            Log.Warning("The saved " + key + " " + value.ToString(CultureInfo.InvariantCulture) + " is outside " +
                min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + "; it starts from " +
                min.ToString(CultureInfo.InvariantCulture) + ".");
        }
    }
}
