using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Platform;

namespace PorcelainSiege.State;

/// <summary>
/// Export and import of the save as one line of text (see <see cref="SettingsTransfer"/>). Export
/// puts the line on the clipboard and in a file of the data folder. An import is checked whole
/// first: a line that is damaged, of an unknown version or with a value out of range changes
/// nothing. An accepted one waits for the game scene to be rebuilt, when no component of the old
/// scene can write any more: the current save is kept as a backup, replaced, and read again.
/// </summary>
public static class SaveTransfer
{
    /// <summary>No level, of a unit, an upgrade or the toilet, comes near this in play.</summary>
    public const int MaxLevel = 1_000_000;

    private static readonly string[] _levelKeys = [KeySave.level, KeySave.powerModifierLevel, KeySave.incomeModifierLevel];
    private static readonly string[] _switchKeys = [KeySave.soundOn, KeySave.hapticOn];

    private static SettingsSnapshot? _pendingImport;

    /// <summary>True from an accepted import until the rebuilt game scene applies it.</summary>
    public static bool HasPendingImport => _pendingImport is not null;

    /// <summary>Puts the whole save, the last coins included, on <paramref name="clipboard"/> and in the export file; returns what to tell the player.</summary>
    public static string Export(IClipboard clipboard)
    {
        KeySave.Flush();
        var line = SettingsTransfer.ToLine();
        clipboard.SetText(line);
        try
        {
            return SettingsTransfer.WriteExportFile(line) is { } path
                ? "Save copied to the clipboard and to " + Path.GetFileName(path) + "."
                : "Save copied to the clipboard.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The exported save could not be written to the data folder: " + e.Message);
            return "Save copied to the clipboard (the file could not be written).";
        }
    }

    /// <summary>
    /// Checks <paramref name="text"/> as a save line; an accepted one waits for <see cref="ApplyPendingImport"/>.
    /// Either way <paramref name="message"/> says what happened.
    /// </summary>
    public static bool RequestImport(string? text, out string message)
    {
        if (!SettingsTransfer.TryRead(text, out var snapshot, out var problem) || (problem = Check(snapshot!)).Length != 0)
        {
            message = "Import refused: " + problem + ". Nothing was changed.";
            Log.Warning("A save import was refused: " + problem + ".");
            return false;
        }

        _pendingImport = snapshot;
        message = "Importing the save...";
        return true;
    }

    /// <summary>What is out of range in <paramref name="snapshot"/> for this game's own keys, or "" when nothing is.</summary>
    public static string Check(SettingsSnapshot snapshot)
    {
        var progress = KeySave.CheckProgress(snapshot, MaxLevel);
        if (progress.Length != 0)
        {
            return progress;
        }

        foreach (var key in _levelKeys)
        {
            if (OutOfRange(snapshot, key, 0, MaxLevel) is { } problem)
            {
                return problem;
            }
        }

        foreach (var key in _switchKeys)
        {
            if (OutOfRange(snapshot, key, 0, 1) is { } problem)
            {
                return problem;
            }
        }

        return OutOfRange(snapshot, KeySave.stageInLevel, 0, Combat.ToiletManager.StagesPerLevel - 1) ?? "";
    }

    /// <summary>Called where the game scene is built: applies an accepted import before any component reads the save.</summary>
    internal static void ApplyPendingImport()
    {
        if (_pendingImport is not { } snapshot)
        {
            return;
        }

        _pendingImport = null;
        var backup = SettingsTransfer.Import(snapshot);
        ReadProgressAgain();
        Log.Info("Save imported" + (backup is null ? "." : "; the previous save is kept as " + backup + "."));
    }

    /// <summary>After the store's progress was replaced, before the rebuilt game scene reads it: the money, levels and modifiers come from the store again.</summary>
    internal static void ReadProgressAgain()
    {
        KeySave.Reload();
        GameValues.PowerModifier = BalanceValues.GetPowerModifier(KeySave.GetInt(KeySave.powerModifierLevel));
        GameValues.IncomeModifier = BalanceValues.GetIncomeModifier(KeySave.GetInt(KeySave.incomeModifierLevel));

        // The bonuses that would end these went with the old scene.
        GameValues.PowerUpBonusActivated = false;
        if (GameValues.RageIsActivated)
        {
            GameValues.DeactivateRageMode();
        }
    }

    internal static void ResetForTests() => _pendingImport = null;

    private static string? OutOfRange(SettingsSnapshot snapshot, string key, int min, int max)
    {
        if (snapshot.Ints.TryGetValue(key, out var value))
        {
            return value >= min && value <= max ? null : "'" + key + "' " + value.ToString(CultureInfo.InvariantCulture) + " is out of range";
        }

        return snapshot.HasKey(key) ? "'" + key + "' is not a number" : null;
    }
}
