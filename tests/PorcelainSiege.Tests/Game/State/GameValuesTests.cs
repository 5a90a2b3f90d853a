/*
 * Checks how GameValues takes its modifiers from saved upgrade levels and how it announces rage
 * mode. The modifiers load at first use, so each test writes its settings before touching
 * GameValues, and a new scope per test forgets what an earlier one loaded.
 */
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

public sealed class GameValuesTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0, 0, 1.0f, 1.0f)]
    [InlineData(3, 10, 1.3f, 2.0f)]
    public void Modifiers_come_from_the_stored_upgrade_levels_at_first_use(int powerLevel, int incomeLevel, float power, float income)
    {
        Settings.SetInt("powerModifierLevel", powerLevel);
        Settings.SetInt("incomeModifierLevel", incomeLevel);
        Assert.Equal(power, GameValues.PowerModifier);
        Assert.Equal(income, GameValues.IncomeModifier);
        Assert.False(GameValues.PowerUpBonusActivated);
        Assert.False(GameValues.RageIsActivated);
    }

    [Fact]
    public void Writing_a_modifier_before_any_read_is_not_overwritten_by_initialisation()
    {
        // Level 5 would load as 1.5, so reading back 9 shows that the written value won.
        Settings.SetInt("powerModifierLevel", 5);
        GameValues.PowerModifier = 9f;
        Assert.Equal(9f, GameValues.PowerModifier);
        Assert.Equal(1f, GameValues.IncomeModifier);
    }

    [Fact]
    public void Rage_switching_raises_the_new_state_every_time_even_when_unchanged()
    {
        var seen = new List<(bool Argument, bool Stored)>();
        // Recording the property beside the argument proves that the new state is stored before
        // the handlers run.
        GameValues.RageModeActiveChanged += active => seen.Add((active, GameValues.RageIsActivated));
        GameValues.ActivateRageMode();
        GameValues.ActivateRageMode();
        GameValues.DeactivateRageMode();
        Assert.Equal([(true, true), (true, true), (false, false)], seen);
    }
}
