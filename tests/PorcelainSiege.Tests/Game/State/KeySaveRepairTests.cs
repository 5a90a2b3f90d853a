/*
 * Plants a damaged value in Settings, lets KeySave meet it, and then checks both the value left
 * behind and the log. The order matters: the bad value goes in first, the log capture opens next,
 * and only then does a KeySave read set off the repair. KeySave works on shared static state, so
 * each test runs inside a fresh scope that Dispose closes. The last test leaves the store and
 * plays the combat scene, to show that a repaired stage still leads to a level-up.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>Bad save files: a value of the wrong kind or out of range is put right at the first use of the store, with one warning.</summary>
public sealed class KeySaveRepairTests : IDisposable
{
    private readonly CombatTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A number outside its range goes back to 0 instead of being clamped, so stage 15 reads 0. A
    /// text that parses is converted and then range-checked: "4" becomes 4, but "10" is past the
    /// last stage and becomes 0. Text that does not parse gives the key's default, which is 1 for
    /// haptics.
    /// </summary>
    public static TheoryData<string, object, int> StoredIntegers => new()
    {
        // key, stored value (an int, or a string for the wrong kind), value read after the repair
        { KeySave.stageInLevel, 15, 0 },
        { KeySave.stageInLevel, -1, 0 },
        { KeySave.stageInLevel, "4", 4 },
        { KeySave.stageInLevel, "10", 0 },
        { KeySave.level, -5, 0 },
        { KeySave.level, "12", 12 },
        { KeySave.level, "twelve", 0 },
        { KeySave.powerModifierLevel, int.MinValue, 0 },
        { KeySave.incomeModifierLevel, "3", 3 },
        { KeySave.soundOn, "0", 0 },
        { KeySave.hapticOn, "off", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredIntegers))]
    public void An_integer_key_of_the_wrong_kind_or_range_is_repaired_with_one_warning(string key, object stored, int repaired)
    {
        Store(key, stored);
        using var log = new LogCapture();

        // Any first read will do: reading the money also repairs the integer keys, so the result
        // is thrown away.
        _ = KeySave.Money;

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(key, warning.Message, StringComparison.Ordinal);
        // Stored back in the right kind (or left to the default), so the next start reads it without a word.
        Assert.False(Settings.TryGetString(key, out _));
        // Sound and haptics default to 1, so the "0" row passes only if the 0 was really stored as
        // an integer.
        var defaultValue = key is KeySave.soundOn or KeySave.hapticOn ? 1 : 0;
        Assert.Equal(repaired, Settings.GetInt(key, defaultValue));
    }

    [Fact]
    public void Money_stored_as_an_integer_keeps_its_value_and_is_stored_as_text_again()
    {
        Settings.SetInt("money", 500);
        using var log = new LogCapture();

        Assert.Equal(500, KeySave.Money);

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
        Assert.Equal("500", Settings.GetString("money"));
    }

    [Fact]
    public void A_cameraman_level_below_zero_starts_at_zero_with_one_warning()
    {
        // Only the negative entry is reset; the 3 beside it has to survive.
        Settings.SetString("cameramanLevels", "3/-2/0/0/0/0/0/0/");
        using var log = new LogCapture();

        Assert.Equal([3, 0], [KeySave.GetCameramanLevel(0), KeySave.GetCameramanLevel(1)]);

        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
        Assert.Equal("3/0/0/0/0/0/0/0/", Settings.GetString("cameramanLevels"));
    }

    [Fact]
    public void A_saved_stage_past_the_last_one_levels_up_again_after_the_repair()
    {
        Settings.SetInt(KeySave.level, 2);
        Settings.SetInt(KeySave.stageInLevel, 15);
        var scene = ToiletScene.Start();

        // The repaired stage is 0, so exactly StagesPerLevel kills finish level 2 and land on
        // level 3, stage 0.
        for (var kill = 0; kill < ToiletManager.StagesPerLevel; kill++)
        {
            ToiletScene.KillMain();
        }

        Assert.Equal((3, 0), (scene.Manager.CurrentLevel, scene.Manager.CurrentStageInLevel));
    }

    private static void Store(string key, object value)
    {
        if (value is string text)
        {
            Settings.SetString(key, text);
        }
        else
        {
            Settings.SetInt(key, (int)value);
        }
    }
}
