/*
 * Drives the squad manager through a small test scene, in fixed frames of an eighth of a second.
 * The saves come first, because a test writes levels with KeySave and SaveLevel and adds its units
 * before Activate starts the scene. Step and Run then move time on, and the asserts read the
 * unit's position, damage, animator speed and preview state. Purchases follow the same pattern
 * while the scene runs: the new level is saved, then Upgrade gets the unit's index. xUnit builds a
 * new instance for each test case, so the scene field is fresh every time and Dispose ends it.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>The squad at scene start, placement as the toilet grows, and the unlock preview and level-ups of a purchase.</summary>
public sealed class CameramanManagerTests : IDisposable
{
    /// <summary>
    /// One eighth is exact in binary, so sums of frames land exactly on times such as 0.5 and
    /// 1.125.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Different non-zero X and Z values let a wrong axis or sign in the outward push show up in
    /// the position.
    /// </summary>
    private static readonly Vector3 _place = new(2f, 0f, -3f);

    private readonly SquadScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Units 0 and 2 have saved levels and unit 1 has none. The locked unit still gets its damage,
    /// the value for level 0, although its object is inactive.
    /// </summary>
    [Fact]
    public void Units_with_a_saved_level_start_fighting_and_the_rest_stay_locked()
    {
        var units = new[]
        {
            _scene.AddUnit<Cameraman>(new Vector3(1f, 0f, 0f)),
            _scene.AddUnit<Cameraman>(new Vector3(-1f, 0f, 0f)),
            _scene.AddUnit<Cameraman>(new Vector3(0f, 0f, 1f)),
        };
        SquadScene.SaveLevel(0, 3);
        SquadScene.SaveLevel(2, 1);

        _scene.Activate();

        Assert.Equal([true, false, true], units.Select(static unit => unit.GameObject.ActiveSelf));
        Assert.Equal(BalanceValues.GetCameramanDamage(0, 3), units[0].Damage);
        Assert.Equal(BalanceValues.GetCameramanDamage(1, 0), units[1].Damage);
        Assert.Equal(BalanceValues.GetCameramanDamage(2, 1), units[2].Damage);
    }

    /// <summary>
    /// The expected scale is 1 plus a tenth of the level, so level 25 gives 3.5 and stage 4 adds
    /// nothing. The push is 0.15 of the place for each unit of scale above 1, while BasePosition
    /// keeps the unpushed place.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]  // a new game: the scene place itself
    [InlineData(10, 0, 2f)] // (2, 0, -3) at size 2 stands at (2.3, 0, -3.45)
    [InlineData(25, 4, 3.5f)]
    public void A_unit_stands_at_its_place_pushed_out_for_the_toilets_size(int level, int stage, float scale)
    {
        KeySave.SetInt(KeySave.level, level);
        KeySave.SetInt(KeySave.stageInLevel, stage);
        var unit = _scene.AddUnit<Cameraman>(_place);
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _scene.Step(Frame);

        AssertNear(_place + (0.15f * _place * (scale - 1f)), unit.Transform.Position);
        AssertNear(_place, unit.BasePosition);
    }

    /// <summary>
    /// Starts one kill short of level 10, at stage 9 of level 9. No frame runs between the kill and
    /// the asserts, so the move has to happen within the kill itself and not in a later update.
    /// </summary>
    [Fact]
    public void A_level_change_moves_the_unit_to_the_place_for_the_new_size_at_once()
    {
        KeySave.SetInt(KeySave.level, 9);
        KeySave.SetInt(KeySave.stageInLevel, 9);
        var unit = _scene.AddUnit<Cameraman>(_place);
        unit._toiletScaleOffsetFactor = 0.15f;
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _scene.Step(Frame);

        ToiletScene.KillMain();

        Assert.Equal(2f, _scene.Toilets.Manager.CurrentScale);
        AssertNear(new Vector3(2.3f, 0f, -3.45f), unit.Transform.Position);
    }

    /// <summary>
    /// Follows one purchase from the locked unit through the frozen preview and back to its place.
    /// The toilet grows by a level meanwhile, so the return must use the new size and not the one
    /// at the time of purchase.
    /// </summary>
    [Fact]
    public void Unlocking_previews_the_frozen_unit_before_the_camera_and_returns_it_to_its_place()
    {
        var unit = _scene.AddUnit<Cameraman>(_place, SquadScene.AttackClip(0.5f, (0.25f, "ApplyAttack")));
        unit.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 0f);
        _scene.Activate();
        _scene.Run(1f, Frame);
        Assert.False(unit.GameObject.ActiveSelf);
        // The unit is still locked here, so the search has to include inactive objects.
        var animator = unit.GetComponentInChildren<Animator>(includeInactive: true)!;

        SquadScene.SaveLevel(0, 1);
        _scene.Manager.Upgrade(0);

        Assert.True(unit.GameObject.ActiveSelf);
        Assert.True(unit.IsPreview);
        Assert.Single(_scene.Audio.Plays, static play => play.Clip.Name == "unlock");
        Assert.Equal(BalanceValues.GetCameramanDamage(0, 1), unit.Damage);

        // The first frame records the scene place, then the preview takes the unit.
        _scene.Step(Frame);
        _scene.Step(Frame);
        var expected = SquadScene.CameraPosition + new Vector3(0f, 0f, 3.5f) - new Vector3(0f, 0.25f, 0f);
        AssertNear(expected, unit.Transform.Position);
        AssertNear(_place, unit.BasePosition);
        Assert.Equal(0f, animator.Speed);
        var burst = Pool.GetCounts(_scene.UnlockEffect);
        Assert.Equal(1, burst.InUse);

        // Growing tween to 1 / height, while the toilet grows under it: the unit stays in the preview.
        _scene.Run(0.5f, Frame);
        // The tween ends at 1 / height, so a scale of 0.5 means a unit two units high.
        Assert.Equal(0.5f, unit.Transform.LocalScale.X, 3);
        KillLevel();
        AssertNear(expected, unit.Transform.Position);
        // Read after the kills, so the comparison below covers only the frozen half second.
        var hp = SquadScene.Main.HP;

        // No hit while frozen, even with a boost under way.
        ClickManager.Click();
        Assert.Equal(0f, animator.Speed);
        _scene.Run(0.5f, Frame);
        Assert.Equal(hp, SquadScene.Main.HP, 6);

        _scene.Run(0.5f, Frame);
        Assert.False(unit.IsPreview);
        // At size 1.1 the push is 0.15 * 0.1 of the place, which puts the unit at (2.03, 0,
        // -3.045).
        AssertNear(_place + (0.15f * _place * 0.1f), unit.Transform.Position);
        AssertNear(Vector3.One, unit.Transform.LocalScale);
        Assert.True(Rotations.Angle(Euler.ToQuaternion(0f, 30f, 0f), unit.Transform.Rotation) < 0.1f);
        // The boost from the click may or may not have run out by now, so the expected speed
        // depends on its state.
        Assert.Equal(ClickManager.IsBoosted ? 2f : 1f, animator.Speed);
    }

    /// <summary>
    /// At a damage rate of 1, the health lost equals the seconds counted. A first hit at 3.0 s, for
    /// example, must take 3.0 - 1.125 = 1.875, preview included.
    /// </summary>
    [Fact]
    public void The_first_hit_after_a_preview_counts_the_preview_time()
    {
        var unit = _scene.AddUnit<Cameraman>(_place, SquadScene.AttackClip(1f, (0.5f, "ApplyAttack")));
        _scene.Activate();
        _scene.Run(1f, Frame);
        SquadScene.SaveLevel(0, 1);
        _scene.Manager.Upgrade(0);
        var hp = SquadScene.Main.HP;
        var firstFrame = 1.125;

        // Damage rate 1. Frozen from the second frame to about 1.3 s later; the clip's event is due 0.5 s after that.
        double? hitAt = null;
        var firstHit = 0.0;
        Toilet.OnHPChanged += _ =>
        {
            // Only the first hit is kept; later ones in the same run would overwrite the time and
            // health being compared.
            if (hitAt is null)
            {
                hitAt = Time.GameTime;
                firstHit = SquadScene.Main.HP;
            }
        };
        _scene.Run(2.5f, Frame);

        Assert.NotNull(hitAt);
        Assert.True(hitAt > firstFrame + 1.3 + 0.4, $"hit at {hitAt}");
        Assert.Equal(hitAt.Value - firstFrame, hp - firstHit, 3);
    }

    /// <summary>
    /// The unit is already active, so the second purchase raises its damage and plays the level-up
    /// effect, with no preview, unlock sound or pooled burst. It also stays at its place on the
    /// next frame.
    /// </summary>
    [Fact]
    public void Buying_an_owned_unit_again_plays_only_its_level_up_effect()
    {
        var unit = _scene.AddUnit<Cameraman>(_place);
        SquadScene.SaveLevel(0, 1);
        _scene.Activate();
        _scene.Step(Frame);

        SquadScene.SaveLevel(0, 2);
        _scene.Manager.Upgrade(0);

        Assert.True(unit._levelUpEffect!.IsPlaying);
        Assert.False(unit.IsPreview);
        Assert.DoesNotContain(_scene.Audio.Plays, static play => play.Clip.Name == "unlock");
        Assert.Equal(0, Pool.GetCounts(_scene.UnlockEffect).Spawns);
        Assert.Equal(BalanceValues.GetCameramanDamage(0, 2), unit.Damage);
        _scene.Step(Frame);
        AssertNear(_place, unit.Transform.Position);
    }

    /// <summary>
    /// Kills on from the current stage through stage 9, which completes the level. The closing
    /// assert holds only for a run that began at level 0, since 1.1 is the size at level 1.
    /// </summary>
    private void KillLevel()
    {
        for (var i = _scene.Toilets.Manager.CurrentStageInLevel; i < 10; i++)
        {
            ToiletScene.KillMain();
        }

        Assert.Equal(1.1f, _scene.Toilets.Manager.CurrentScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
