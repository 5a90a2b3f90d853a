using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>The damage of one hit: the weighted time since the previous hit, the rate, power and the power-up.</summary>
public sealed class CameramanHitTests : IDisposable
{
    private const long Rate = 10;

    private readonly SquadScene _scene = new();
    private readonly Cameraman _unit;

    public CameramanHitTests()
    {
        _unit = _scene.AddUnit<Cameraman>(new Vector3(2f, 0f, -3f));
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _unit.SetDamage(Rate);
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0.5f, false, false, 0f, 3f, 0.5f)]   // no boost for the last 3 s
    [InlineData(0.5f, false, true, 0.2f, 9f, 0.7f)]  // boost opened 0.2 s ago: that part counts twice
    [InlineData(0.5f, false, true, 2f, 9f, 1.0f)]    // boost open for the whole interval
    [InlineData(0.5f, false, true, 0.5f, 9f, 1.0f)]  // boost opened exactly at the previous hit
    [InlineData(0.5f, false, false, 0f, 0.2f, 0.8f)] // boost closed 0.2 s ago: 0.2 + 2 × 0.3
    [InlineData(0.5f, false, false, 0f, 0.5f, 0.5f)] // closed exactly at the previous hit: nothing extra
    [InlineData(0.5f, true, true, 0.2f, 0f, 1.5f)]   // rage triples everything; the boost adds nothing
    [InlineData(0.5f, true, false, 0f, 0.1f, 1.5f)]  // rage ignores a boost that just ended
    [InlineData(0f, false, true, 0.2f, 0f, 0f)]      // a second hit in the same frame
    [InlineData(0f, false, false, 0f, 0f, 0f)]       // a second hit in the frame the boost closed
    public void Elapsed_time_is_weighted_by_boost_and_rage(float elapsed, bool rage, bool boosted, float fromStart, float fromEnd, float expected) =>
        Assert.Equal(expected, Cameraman.WeightElapsed(elapsed, rage, boosted, fromStart, fromEnd), 5);

    [Theory]
    [InlineData(10L, 0.5f, 1.2f, true, 12f)]
    [InlineData(10L, 0.5f, 1.2f, false, 6f)]
    [InlineData(10L, 0.5f, 1f, false, 5f)]
    [InlineData(7L, 1.5f, 1f, true, 21f)]
    [InlineData(10L, 0f, 1.2f, true, 0f)] // no time since the last hit deals nothing, not NaN
    [InlineData(0L, 0f, 1f, false, 0f)]
    public void Damage_is_the_rate_times_weighted_time_times_power_and_power_up(long rate, float weighted, float power, bool powerUp, float expected) =>
        Assert.Equal(expected, Cameraman.HitDamage(rate, weighted, power, powerUp), 4);

    /// <summary>Clicks at the given game times, hits at 5 s and 5.5 s, in frames of 1/8 s.</summary>
    [Theory]
    [InlineData(new float[0], false, 0.5f)]              // idle
    [InlineData(new[] { 5.25f }, false, 0.75f)]          // boost opened 0.25 s before the hit
    [InlineData(new[] { 3.5f, 4.25f, 5f }, false, 1.0f)] // boost open since 3.5 s
    [InlineData(new[] { 4.25f }, false, 0.75f)]          // boost closed at 5.25 s: 0.25 + 2 × 0.25
    [InlineData(new[] { 3.75f }, false, 0.5f)]           // boost closed at 4.75 s, before the previous hit
    [InlineData(new[] { 5.25f }, true, 1.5f)]            // rage while boosted
    public void A_hit_deals_the_rate_times_the_weighted_time_read_from_the_click_manager(float[] clicks, bool rage, float expectedElapsed)
    {
        var timeline = clicks.Select(static time => (Time: time, Click: true)).Append((Time: 5f, Click: false)).OrderBy(static step => step.Time).ThenBy(static step => step.Click);
        var before = 0.0;
        foreach (var (time, click) in timeline)
        {
            _scene.RunTo(time);
            if (click)
            {
                ClickManager.Click();
            }
            else
            {
                _unit.ApplyAttack();
                before = SquadScene.Main.HP;
            }
        }

        if (rage)
        {
            GameValues.ActivateRageMode();
        }

        _scene.RunTo(5.5);
        _unit.ApplyAttack();

        var expected = Rate * expectedElapsed;
        Assert.Equal(expected, before - SquadScene.Main.HP, 3);
        Assert.Equal("-" + expected.ToUI(), _scene.DamageNumbers[^1]);
    }

    [Fact]
    public void Power_modifier_and_power_up_multiply_the_hit_on_the_toilet()
    {
        GameValues.PowerModifier = 1.2f;
        GameValues.PowerUpBonusActivated = true;
        _scene.RunTo(5);
        _unit.ApplyAttack();
        var before = SquadScene.Main.HP;
        _scene.RunTo(5.5);
        _unit.ApplyAttack();

        Assert.Equal(12.0, before - SquadScene.Main.HP, 4);
    }

    [Fact]
    public void The_first_hit_counts_from_the_units_first_frame()
    {
        _scene.RunTo(0.5);
        var before = SquadScene.Main.HP;
        _scene.RunTo(1.25);
        _unit.ApplyAttack();

        // The first frame ran at 0.125 s, the end of the first step.
        Assert.Equal(Rate * 1.125, before - SquadScene.Main.HP, 3);
    }

    [Fact]
    public void A_second_hit_in_the_same_frame_deals_nothing_but_still_shows_its_number()
    {
        _scene.RunTo(1.125);
        _unit.ApplyAttack();
        var before = SquadScene.Main.HP;
        _unit.ApplyAttack();

        Assert.Equal(before, SquadScene.Main.HP);
        Assert.Equal(["-" + 10f.ToUI(), "-" + 0f.ToUI()], _scene.DamageNumbers);
    }

    [Fact]
    public void A_hit_with_no_toilet_deals_nothing_and_still_shows_its_number()
    {
        _scene.RunTo(1);
        GameObject.Destroy(SquadScene.Main.GameObject);
        _scene.Step(0.125f);
        Assert.Null(Toilet.Main);

        _unit.ApplyAttack();

        Assert.Single(_scene.DamageNumbers);
    }

    [Fact]
    public void The_damage_number_shows_above_the_units_head()
    {
        _unit._realHeight = 3f;
        _scene.RunTo(1);
        _unit.ApplyAttack();

        var expected = Camera.Main!.WorldToScreenPoint(_unit.Transform.Position + new Vector3(0f, 3f, 0f));
        var shown = _scene.Panel._layers[0].Transform.GetChild(0).Position;
        Assert.Equal(expected.X, shown.X, 2);
        Assert.Equal(expected.Y, shown.Y, 2);
    }
}
