/*
 * Checks the damage and money numbers that the effect managers spawn in the world. Tests register
 * a template under a manager's resource path, call Show, then look for the one active effect and
 * read its text and transform. EffectsScene supplies the camera and steps time, and the pool's
 * counts tell which template an effect was spawned from.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.Tests.Game.Rewards;

public sealed class WorldEffectTests : IDisposable
{
    private readonly EffectsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_world_damage_number_has_no_sign_faces_the_camera_and_rises_three_quarters_of_a_unit()
    {
        var camera = Camera.Main!;
        // Turned away from the default, so that an effect which kept its own rotation would fail
        // the comparison below.
        camera.Transform.Rotation = Euler.ToQuaternion(20f, 35f, 0f);
        Resources.Register(DamageEffectManager.ResourcePath, new Template("damage number", EffectsScene.BuildDamage));
        var start = new Vector3(1f, 2f, 3f);

        DamageEffectManager.Show(start, 1500f);

        var effect = SingleSpawned<DamageEffect>();
        Assert.Equal("1.50K", effect.GetComponent<Text>()!.Value);
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(camera.Transform.Rotation, effect.Transform.Rotation);
        Assert.Equal(new Vector3(0.5f), effect.Transform.LocalScale);
        _scene.Run(0.5f);
        // The number rises one unit a second: 0.5 after half a second, then 0.75 after another
        // quarter, when it is also switched off.
        Assert.Equal(start.Y + 0.5f, effect.Transform.Position.Y, 4);
        _scene.Run(0.25f);
        Assert.Equal(start.Y + 0.75f, effect.Transform.Position.Y, 4);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_world_money_gain_widens_its_count_and_shows_a_plus()
    {
        Resources.Register(MoneyEffectManager.ResourcePath, new Template("money gain", EffectsScene.BuildMoney));
        // 2,147,483,647 rounds to 2.15B. Adding to the largest int in 32 bits would wrap to a
        // negative amount.
        MoneyEffectManager.Show(new Vector3(0f, 1f, 0f), int.MaxValue);
        Assert.Equal("+2.15B", SingleSpawned<MoneyEffect>().GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_managers_load_their_template_again_once_the_cached_one_is_destroyed()
    {
        var first = new Template("damage number", EffectsScene.BuildDamage);
        Resources.Register(DamageEffectManager.ResourcePath, first);
        DamageEffectManager.Show(Vector3.Zero, 1f);
        // Lets the first number finish and hide, so that SingleSpawned later finds just the
        // second.
        _scene.Run(0.75f);
        Assert.Equal(1, Pool.GetCounts(first).Spawns);

        Template.Destroy(first);
        DamageEffectManager.Show(Vector3.Zero, 2f);

        var reloaded = Resources.Load(DamageEffectManager.ResourcePath)!;
        Assert.NotSame(first, reloaded);
        // The destroyed template's count stays at 1, so the second number came from the reloaded
        // one.
        Assert.Equal(1, Pool.GetCounts(first).Spawns);
        Assert.Equal(1, Pool.GetCounts(reloaded).Spawns);
        Assert.Equal("2", SingleSpawned<DamageEffect>().GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Nothing_is_shown_while_the_resource_is_missing()
    {
        // No template is registered in this test, so both calls must return quietly instead of
        // throwing.
        DamageEffectManager.Show(Vector3.Zero, 1f);
        MoneyEffectManager.Show(Vector3.Zero, 1);
        Assert.Empty(Spawned<DamageEffect>());
        Assert.Empty(Spawned<MoneyEffect>());
    }

    private static List<T> Spawned<T>()
        where T : Component
    {
        // A finished effect is switched off and may still be found, so inactive ones are filtered
        // out before anything is counted.
        var found = SceneManager.FindAll<T>();
        found.RemoveAll(static effect => !effect.GameObject.ActiveInHierarchy);
        return found;
    }

    private static T SingleSpawned<T>()
        where T : Component => Assert.Single(Spawned<T>());
}
