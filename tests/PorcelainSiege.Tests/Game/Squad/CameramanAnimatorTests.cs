using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>Hits come only from clip events; the clip runs at 1, 2 boosted or 3 in rage, and damage per second keeps to the rate at any frame rate.</summary>
public sealed class CameramanAnimatorTests : IDisposable
{
    private readonly SquadScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Each_attack_event_of_the_clip_reaches_the_unit_once_per_pass()
    {
        var clip = SquadScene.AttackClip(1f, (0.1f, "ApplyAttack"), (0.3f, "ApplyMeleeAttack"), (0.5f, "ApplyShootAttack"), (0.7f, "StopAttack"));
        var unit = _scene.AddUnit<RecordingCameraman>(Vector3.UnitX, clip);
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();

        _scene.Run(2f, 0.05f);

        Assert.Equal(["hit", "hit", "hit", "stop", "hit", "hit", "hit", "stop"], unit.Calls);
        Assert.Equal(6, Pool.GetCounts(_scene.Panel._damageEffect!).Spawns);
    }

    /// <summary>Steps: "click", "rage", "calm" (rage off), "wait" (1.25 s, the boost runs out); the speed after each.</summary>
    [Theory]
    [InlineData("click", 2f)]
    [InlineData("click wait", 1f)]
    [InlineData("rage", 3f)]
    [InlineData("rage click", 3f)]
    [InlineData("click rage calm", 2f)] // rage ends while the boost is on
    [InlineData("rage click wait", 3f)] // the boost ends during rage
    [InlineData("rage calm", 1f)]
    public void The_clip_speed_follows_boost_and_rage(string steps, float speed)
    {
        var unit = _scene.AddUnit<Cameraman>(Vector3.UnitX, SquadScene.AttackClip(1f, (0.5f, "ApplyAttack")));
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _scene.Step(0.125f);
        var animator = unit.GetComponentInChildren<Animator>()!;
        Assert.Equal(1f, animator.Speed);

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "click":
                    ClickManager.Click();
                    break;
                case "rage":
                    GameValues.ActivateRageMode();
                    break;
                case "calm":
                    GameValues.DeactivateRageMode();
                    break;
                case "wait":
                    _scene.Run(1.25f, 0.125f);
                    break;
            }
        }

        Assert.Equal(speed, animator.Speed);
    }

    [Fact]
    public void A_frozen_preview_ignores_boost_and_rage_until_it_ends()
    {
        var unit = _scene.AddUnit<Cameraman>(Vector3.UnitX, SquadScene.AttackClip(1f, (0.5f, "ApplyAttack")));
        _scene.Activate();
        _scene.Step(0.125f);
        var model = unit.GetComponentInChildren<CameramanAnimator>(includeInactive: true)!;
        var animator = unit.GetComponentInChildren<Animator>(includeInactive: true)!;
        unit.GameObject.SetActive(true);

        model.ShowPreview();
        ClickManager.Click();
        GameValues.ActivateRageMode();
        Assert.Equal(0f, animator.Speed);

        GameValues.DeactivateRageMode();
        model.EndPreview();
        Assert.Equal(2f, animator.Speed);
    }

    [Fact]
    public void A_destroyed_model_stops_listening()
    {
        var unit = _scene.AddUnit<Cameraman>(Vector3.UnitX, SquadScene.AttackClip(1f, (0.5f, "ApplyAttack")));
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _scene.Step(0.125f);
        var model = unit.GetComponentInChildren<CameramanAnimator>()!.GameObject;

        GameObject.Destroy(model);
        _scene.Step(0.125f);

        // Neither handler may touch the destroyed controller.
        ClickManager.Click();
        GameValues.ActivateRageMode();
        _scene.Step(0.125f);
    }

    /// <summary>
    /// Idle 0-2 s, tapping every 0.5 s from 2 s to 4 s (boosted until 5 s), idle, then rage 7-9 s.
    /// In each stretch the damage per second is the rate times its weight, whatever the frame rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(7)]
    public void Damage_per_second_is_the_rate_times_the_weight_at_any_frame_rate(int fps)
    {
        const long rate = 10;
        KeySave.SetInt(KeySave.level, 30); // millions of hit points: no toilet dies
        var unit = _scene.AddUnit<Cameraman>(Vector3.UnitX, SquadScene.AttackClip(0.3f, (0.15f, "ApplyAttack")));
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        unit.SetDamage(rate);
        var hits = new List<(double Time, double Damage)>();
        var hp = SquadScene.Main.HP;
        Toilet.OnHPChanged += _ =>
        {
            hits.Add((Time.GameTime, hp - SquadScene.Main.HP));
            hp = SquadScene.Main.HP;
        };

        var dt = 1f / fps;
        var nextClick = 2.0;
        while (Time.GameTime < 10.0)
        {
            _scene.Step(dt);
            var now = Time.GameTime;
            if (now >= nextClick && nextClick <= 4.0)
            {
                ClickManager.Click();
                nextClick += 0.5;
            }

            if (now >= 7.0 && now < 9.0 && !GameValues.RageIsActivated)
            {
                GameValues.ActivateRageMode();
            }
            else if (now >= 9.0 && GameValues.RageIsActivated)
            {
                GameValues.DeactivateRageMode();
            }
        }

        Assert.Equal(rate * 1.0, Rate(hits, 0.5, 2.0), 2);
        Assert.Equal(rate * 2.0, Rate(hits, 2.5, 5.0), 2);
        Assert.Equal(rate * 1.0, Rate(hits, 6.0, 7.0), 2);
        Assert.Equal(rate * 3.0, Rate(hits, 7.5, 9.0), 2);
    }

    /// <summary>Damage of the hits in (from, to] after the first one there, per second between the first and the last.</summary>
    private static double Rate(List<(double Time, double Damage)> hits, double from, double to)
    {
        var inside = hits.FindAll(hit => hit.Time > from && hit.Time <= to);
        Assert.True(inside.Count >= 3, $"{inside.Count} hits in ({from}, {to}]");
        var damage = 0.0;
        for (var i = 1; i < inside.Count; i++)
        {
            damage += inside[i].Damage;
        }

        return damage / (inside[^1].Time - inside[0].Time);
    }
}
