/*
 * Builds one-line exports with a single altered value and hands them to
 * SaveTransfer.RequestImport. A bad value must be refused with a message that names the reason,
 * and must leave no import pending. A good line is only marked as pending here; nothing is
 * applied.
 */
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>An imported save is checked whole before anything changes: each value of the game's own keys must lie in range.</summary>
public sealed class SaveTransferTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The last column is a piece of the expected message. Import is stricter than loading: a level
    /// stored as the text "3" is repaired at load but refused here, and so is negative money, which
    /// loading accepts.
    /// </summary>
    [Theory]
    [InlineData("money", "-5", "money")]
    [InlineData("money", "12 coins", "money")]
    [InlineData("money", 5, "money is not a text")]
    [InlineData("cameramanLevels", "1/2/3/", "do not read")]
    [InlineData("cameramanLevels", "1/-1/0/0/0/0/0/0/", "out of range")]
    [InlineData("cameramanLevels", "1/2000000/0/0/0/0/0/0/", "out of range")]
    [InlineData(KeySave.level, -1, "'level' -1")]
    [InlineData(KeySave.level, "3", "'level' is not a number")]
    [InlineData(KeySave.stageInLevel, 10, "'stageInLevel' 10")]
    [InlineData(KeySave.soundOn, 2, "'sound_on' 2")]
    [InlineData(KeySave.hapticOn, -1, "'haptic_on' -1")]
    [InlineData(KeySave.powerModifierLevel, 2_000_000, "'powerModifierLevel'")]
    [InlineData(KeySave.incomeModifierLevel, -3, "'incomeModifierLevel'")]
    public void A_save_with_a_value_out_of_range_is_refused_with_a_clear_message(string key, object value, string reason)
    {
        var line = LineWith(key, value);

        Assert.False(SaveTransfer.RequestImport(line, out var message));

        Assert.StartsWith("Import refused: ", message, StringComparison.Ordinal);
        Assert.Contains(reason, message, StringComparison.Ordinal);
        Assert.EndsWith("Nothing was changed.", message, StringComparison.Ordinal);
        Assert.False(SaveTransfer.HasPendingImport);
    }

    [Fact]
    public void A_save_whose_values_all_lie_in_range_waits_for_the_game_scene_to_apply_it()
    {
        // Stage 9 is the highest accepted value, the counterpart of the refused 10 above.
        Assert.True(SaveTransfer.RequestImport(LineWith(KeySave.stageInLevel, 9), out _));
        Assert.True(SaveTransfer.HasPendingImport);
    }

    /// <summary>A good save of a player on level 3 with one key set to <paramref name="value"/>.</summary>
    private static string LineWith(string key, object value)
    {
        // The last entry is a key the game does not know, with a negative value. The good line is
        // still accepted, so unknown keys are not range-checked.
        var ints = new Dictionary<string, int>
        {
            [KeySave.level] = 3,
            [KeySave.stageInLevel] = 4,
            [KeySave.soundOn] = 1,
            [KeySave.hapticOn] = 0,
            [KeySave.powerModifierLevel] = 2,
            [KeySave.incomeModifierLevel] = 1,
            ["a later feature's key"] = -12,
        };
        var strings = new Dictionary<string, string> { ["money"] = "1234", ["cameramanLevels"] = "14/3/0/0/0/0/0/0/" };
        // The key is removed from both maps before it goes into the one that fits the value's
        // type. Otherwise level "3" as a text would sit beside the integer 3, and the wrong kind
        // would not be tested alone.
        ints.Remove(key);
        strings.Remove(key);
        if (value is int number)
        {
            ints[key] = number;
        }
        else
        {
            strings[key] = (string)value;
        }

        return SettingsTransfer.Tag + " 1 " + Convert.ToBase64String(SettingsFormat.Serialize(ints, strings));
    }
}
