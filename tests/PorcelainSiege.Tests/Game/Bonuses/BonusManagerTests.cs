/*
 * Tests the order and timing in which a BonusManager offers its bonuses, using probe bonuses whose
 * preview, acceptance and end the test triggers by hand. Build creates the probes and the manager,
 * and the probes share the _shown list, which records previews in order. StartRotation goes on to
 * the first preview, and Seconds turns a time into frames of a tenth of a second. Whether
 * cameraman 0's level is set before or after Build matters: before, it counts as saved and the
 * rotation starts at a random bonus; after, it starts at the first.
 */
using PorcelainSiege.Bonuses;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.Bonuses;

public sealed class BonusManagerTests : IDisposable
{
    /// <summary>
    /// A tenth has no exact binary form, so the tests bracket the 30 s wait, with 29.9 s before and
    /// 30.1 s after, instead of asserting on one exact frame.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly CombatTestScope _scope = new();
    private readonly List<ProbeBonus> _shown = [];
    private ProbeBonus[] _bonuses = [];
    private BonusManager? _manager;

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_saved_level_5_starts_the_rotation_at_a_random_bonus_30_seconds_in(int seed)
    {
        GameRandom.SetSeed(seed);
        // Repeats the manager's draw with the same seed. This matches as long as the start index
        // is the first number drawn from GameRandom after SetSeed.
        var expectedStart = new Random(seed).Next(0, 4);
        KeySave.SetCameramanLevel(0, 5);
        Build(4);

        Seconds(29.9f);
        Assert.Empty(_shown);
        Seconds(0.2f);
        Assert.Same(_bonuses[expectedStart], Assert.Single(_shown));

        // From the random start on, every preview follows the list's order.
        var start = expectedStart;
        // Five steps over four bonuses pass the end of the list: from start 2 the previews are 3,
        // 0, 1, 2, 3.
        for (var step = 1; step <= 5; step++)
        {
            _shown[^1].Decline();
            Seconds(30.1f);
            Assert.Same(_bonuses[(start + step) % 4], _shown[^1]);
        }
    }

    [Fact]
    public void Reaching_level_5_in_play_offers_the_first_bonus_30_seconds_later_and_other_units_change_nothing()
    {
        Build(3);
        // Another unit far above the threshold and cameraman 0 one level below it must both leave
        // the rotation asleep, here for twice the normal wait.
        KeySave.SetCameramanLevel(1, 9);
        KeySave.SetCameramanLevel(0, 4);
        Seconds(60f);
        Assert.Empty(_shown);

        KeySave.SetCameramanLevel(0, 5);
        Seconds(29.9f);
        Assert.Empty(_shown);
        Seconds(0.2f);
        Assert.Same(_bonuses[0], Assert.Single(_shown));

        // Later levels do not start a second wait.
        KeySave.SetCameramanLevel(0, 6);
        // Longer than a full wait, so a second one started by level 6 would have shown another
        // preview by now.
        Seconds(40f);
        Assert.Single(_shown);
    }

    [Fact]
    public void A_declined_preview_starts_the_next_wait_at_once_an_accepted_one_only_when_it_finishes()
    {
        StartRotation(4);
        _bonuses[0].Decline();
        Seconds(30.1f);
        Assert.Same(_bonuses[1], _shown[^1]);

        _bonuses[1].Accept();
        // Four times the wait passes without a preview, because an accepted bonus holds the
        // rotation until Finish.
        Seconds(120f);
        Assert.Equal(2, _shown.Count);
        Assert.False(_manager!.IsWaiting);

        _bonuses[1].Finish();
        Seconds(29.9f);
        Assert.Equal(2, _shown.Count);
        Seconds(0.2f);
        Assert.Same(_bonuses[2], _shown[^1]);
    }

    [Fact]
    public void The_rotation_wraps_from_the_last_bonus_to_the_first()
    {
        StartRotation(4);
        for (var i = 0; i < 4; i++)
        {
            _shown[^1].Decline();
            Seconds(30.1f);
        }

        // Five entries from four declines, as StartRotation already produced the first preview.
        Assert.Equal([0, 1, 2, 3, 0], _shown.Select(b => Array.IndexOf(_bonuses, b)));
    }

    [Fact]
    public void An_offer_taken_from_its_button_during_the_wait_stops_the_wait()
    {
        StartRotation(4);
        _bonuses[0].Decline();
        Seconds(10f);
        Assert.True(_manager!.IsWaiting);

        // Accepted without having been previewed, as a press on its own button would do. That
        // leaves the rotation's position alone, so the next preview is bonus 1 and not bonus 3.
        _bonuses[2].Accept();
        Seconds(60f);
        Assert.Single(_shown);

        _bonuses[2].Finish();
        Seconds(30.1f);
        Assert.Same(_bonuses[1], _shown[^1]);
    }

    [Fact]
    public void A_preview_and_an_active_bonus_coexist_and_the_wait_needs_both_to_end()
    {
        StartRotation(4);
        _bonuses[3].Accept();
        Assert.Same(_bonuses[0], _manager!.PreviewBonus);
        Assert.Equal([_bonuses[3]], _manager.ActiveBonuses);

        // The preview slot is free now, but bonus 3 is still active, so a minute brings nothing
        // new.
        _bonuses[0].Decline();
        Seconds(60f);
        Assert.Single(_shown);

        _bonuses[3].Finish();
        Seconds(30.1f);
        Assert.Equal(2, _shown.Count);
    }

    [Fact]
    public void Ending_a_preview_that_is_not_showing_logs_the_error_and_still_frees_the_slot()
    {
        StartRotation(2);
        using var log = new LogCapture();
        // Bonus 0 holds the preview, so this decline comes from the wrong bonus. The slot is
        // emptied all the same and the rotation moves on to bonus 1.
        _bonuses[1].Decline();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Not current bonus");
        Assert.Null(_manager!.PreviewBonus);
        Seconds(30.1f);
        Assert.Same(_bonuses[1], _shown[^1]);
    }

    [Fact]
    public void Taking_up_a_bonus_reports_its_kind_and_a_preview_or_finish_reports_nothing()
    {
        StartRotation(2);
        _bonuses[0].Kind = Analytics.BoosterType.autoclick;
        _bonuses[0].Decline();
        // Finishing a bonus that was not accepted must not be reported either; the report belongs
        // to Accept.
        _bonuses[1].Finish();
        Assert.Empty(_scope.Analytics.Events);

        _bonuses[0].Accept();
        var report = Assert.Single(_scope.Analytics.Events);
        Assert.Equal(["use_booster_autoclick"], report.Names);
    }

    /// <summary>Cameraman 0 already at level 5 and the index drawn as 0, so the first preview is the first bonus.</summary>
    private void StartRotation(int count)
    {
        // The level follows Build, so it counts as reached in play and the rotation starts at
        // index 0 without a seed.
        Build(count);
        KeySave.SetCameramanLevel(0, 5);
        Seconds(30.1f);
        Assert.Same(_bonuses[0], Assert.Single(_shown));
    }

    private void Build(int count)
    {
        var managerObject = new GameObject("Bonus Manager");
        _bonuses = new ProbeBonus[count];
        for (var i = 0; i < count; i++)
        {
            _bonuses[i] = new GameObject("Bonus " + i, managerObject.Transform).AddComponent<ProbeBonus>();
            _bonuses[i].Shown = _shown;
        }

        // The list is handed over before the first step, so the manager has its bonuses by the
        // time its first frame runs.
        _manager = managerObject.AddComponent<BonusManager>();
        _manager._bonuses = _bonuses;
        _scope.Host.Step(Frame);
    }

    private void Seconds(float seconds) => _scope.Run((int)MathF.Round(seconds / Frame), Frame);
}
