/*
 * Covers how KeySave turns money and cameraman levels into the texts in Settings and back, along
 * with its events, integer access and flushing. KeySave loads on first use and then keeps its
 * values in memory, so tests that plant texts do it before the first read. Tests of a full round
 * trip save, call ResetForTests to drop the memory, and read again. The scope gives each test its
 * own store.
 */
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

public sealed class KeySaveTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Money and levels fail separately, each with its own warning, so "oops" with "1/2" gives two.
    /// The levels need eight readable entries: the trailing slash is optional and anything after
    /// the eighth is ignored, but one bad or missing entry resets all eight. Negative money is
    /// kept, while a number too big for a long falls back to 5. An empty text counts as damaged and
    /// warns; an absent key does not.
    /// </summary>
    public static TheoryData<string?, string?, long, int[], int> StoredTexts => new()
    {
        // money text, levels text (null = key absent), money, levels, warnings
        { null, null, 5, [0, 0, 0, 0, 0, 0, 0, 0], 0 },
        { "1234", "3/1/0/0/0/0/0/0/", 1234, [3, 1, 0, 0, 0, 0, 0, 0], 0 },
        { "-7", "1/2/3/4/5/6/7/8", -7, [1, 2, 3, 4, 5, 6, 7, 8], 0 },
        { "9223372036854775807", "0/0/0/0/0/0/0/9/junk/", long.MaxValue, [0, 0, 0, 0, 0, 0, 0, 9], 0 },
        { "abc", null, 5, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "", "2/0/0/0/0/0/0/0/", 5, [2, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "99999999999999999999", null, 5, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "12", "1/2/3/4/5/6/7/", 12, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "12", "1/2/3/4/5/6/7", 12, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "12", "1/2/x/4/5/6/7/8/", 12, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "12", "1//3/4/5/6/7/8/", 12, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "12", "", 12, [0, 0, 0, 0, 0, 0, 0, 0], 1 },
        { "oops", "1/2", 5, [0, 0, 0, 0, 0, 0, 0, 0], 2 },
    };

    [Fact]
    public void First_launch_starts_with_five_coins_which_buy_exactly_the_first_cameraman()
    {
        Assert.Equal(5, KeySave.Money);
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            Assert.Equal(0, KeySave.GetCameramanLevel(id));
        }

        Assert.Equal(1f, GameValues.PowerModifier);
        Assert.Equal(1f, GameValues.IncomeModifier);
        // The starting 5 coins must equal the first price exactly, so a change to either number
        // has to change the other.
        Assert.Equal(KeySave.Money, BalanceValues.GetCameramanPrice(0, 0));
        Assert.True(BalanceValues.GetCameramanPrice(1, 0) > KeySave.Money);
    }

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Loading_reads_the_stored_texts_and_falls_back_to_defaults_with_a_warning(string? moneyText, string? levelsText, long money, int[] levels, int warnings)
    {
        if (moneyText is not null)
        {
            Settings.SetString("money", moneyText);
        }

        if (levelsText is not null)
        {
            Settings.SetString("cameramanLevels", levelsText);
        }

        // Opened before the first KeySave read, because that read does the loading and writes the
        // warnings.
        using var log = new LogCapture();
        Assert.Equal(money, KeySave.Money);
        Assert.Equal(levels, ReadLevels());
        Assert.Equal(warnings, log.Entries.Count(e => e.Level == LogLevel.Warning));
        // Together with the line above this proves that nothing but warnings was logged.
        Assert.Equal(warnings, log.Entries.Count);
    }

    [Fact]
    public void Save_game_writes_the_texts_and_a_restart_restores_them()
    {
        KeySave.Money = 1234;
        KeySave.SetCameramanLevel(0, 2);
        KeySave.SaveGame();
        Assert.Equal("1234", Settings.GetString("money"));
        Assert.Equal("2/0/0/0/0/0/0/0/", Settings.GetString("cameramanLevels"));
        Assert.False(KeySave.HasUnsavedChanges);

        // Forgets the values in memory, so the reads below must come from the stored texts.
        // Without it they would pass even if nothing had been saved.
        KeySave.ResetForTests();
        Assert.Equal(1234, KeySave.Money);
        Assert.Equal([2, 0, 0, 0, 0, 0, 0, 0], ReadLevels());
    }

    [Theory]
    [InlineData(-1500L, "-1500")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(0L, "0")]
    public void Money_text_is_plain_decimal_digits(long money, string text)
    {
        KeySave.Money = money;
        KeySave.SaveGame();
        Assert.Equal(text, Settings.GetString("money"));
        KeySave.ResetForTests();
        Assert.Equal(money, KeySave.Money);
    }

    [Fact]
    public void Every_money_assignment_raises_the_event_once_after_the_value_is_stored()
    {
        var seen = new List<(long Argument, long Stored)>();
        // The handler reads KeySave.Money itself, so an event raised before the value was stored
        // would record the old amount.
        KeySave.OnMoneyChanged += amount => seen.Add((amount, KeySave.Money));
        // The money is already 5 here: assigning the same value still raises the event.
        KeySave.Money = 5;
        KeySave.Money = KeySave.Money + 10;
        Assert.Equal([(5L, 5L), (15L, 15L)], seen);
    }

    [Fact]
    public void Cameraman_level_change_raises_id_and_level_after_the_value_is_stored()
    {
        var seen = new List<(int Id, int Level, int Stored)>();
        KeySave.OnCameramanLevelChanged += (id, level) => seen.Add((id, level, KeySave.GetCameramanLevel(id)));
        KeySave.SetCameramanLevel(3, 7);
        Assert.Equal([(3, 7, 7)], seen);
    }

    [Fact]
    public void Integer_access_defaults_to_zero_and_adds_and_subtracts_on_the_stored_value()
    {
        Assert.Equal(0, KeySave.GetInt(KeySave.powerModifierLevel));
        KeySave.AddInt(KeySave.powerModifierLevel, 1);
        KeySave.AddInt(KeySave.powerModifierLevel, 2);
        // The key is absent and counts as 0, so the result is -4. It is stored as it is, with no
        // clamping at zero.
        KeySave.SubstractInt(KeySave.incomeModifierLevel, 4);
        Assert.Equal(3, KeySave.GetInt(KeySave.powerModifierLevel));
        Assert.Equal(-4, Settings.GetInt("incomeModifierLevel"));
        KeySave.SetInt(KeySave.level, 12);
        Assert.Equal(12, Settings.GetInt("level"));
    }

    [Fact]
    public void Key_texts_match_the_store_layout()
    {
        // These texts are the names under which values lie in existing saves. If one changed, the
        // value stored under the old name would no longer be found.
        Assert.Equal(
            ["level", "stageInLevel", "sound_on", "haptic_on", "powerModifierLevel", "incomeModifierLevel"],
            [KeySave.level, KeySave.stageInLevel, KeySave.soundOn, KeySave.hapticOn, KeySave.powerModifierLevel, KeySave.incomeModifierLevel]);
    }

    [Fact]
    public void Flush_writes_unsaved_money_at_once()
    {
        KeySave.Money = 42;
        Assert.True(KeySave.HasUnsavedChanges);
        KeySave.Flush();
        Assert.Equal("42", Settings.GetString("money"));
        Assert.False(KeySave.HasUnsavedChanges);
    }

    [Fact]
    public void Flush_before_first_use_writes_nothing()
    {
        // This is the first call to KeySave in the test, so nothing has been loaded or changed.
        // Flush must not write the defaults into an empty store.
        KeySave.Flush();
        Assert.False(Settings.HasKey("money"));
        Assert.False(Settings.HasKey("cameramanLevels"));
    }

    private static int[] ReadLevels()
    {
        var levels = new int[KeySave.CameramanCount];
        for (var id = 0; id < levels.Length; id++)
        {
            levels[id] = KeySave.GetCameramanLevel(id);
        }

        return levels;
    }
}
