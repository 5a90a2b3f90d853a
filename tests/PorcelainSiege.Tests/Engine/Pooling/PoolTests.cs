/*
 * Checks the object pool: reuse of copies, immediate and delayed hand-backs, misuse, scene loads,
 * prewarming and templates found through Resources. Pool and Resources are reached statically, and
 * the host created for each test gives them a running game and clears them when disposed. Copies
 * of _coin carry a Probe that writes its lifecycle calls to _calls, while _log captures what the
 * engine logs, so tests can compare the sequence of events, the pool's counts and the errors.
 * Delayed hand-backs move forward only as the host steps.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Tests.Engine.Pooling;

public sealed class PoolTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _calls = [];
    private readonly Template _coin;

    /// <summary>
    /// The lambda runs for each copy that is built. The copy is still inactive then, so Calls is
    /// set before Awake runs; if Awake ran inside AddComponent, Calls would still be null and
    /// "awake" would be missing from the list.
    /// </summary>
    public PoolTests() => _coin = new Template("Coin", root => root.AddComponent<Probe>().Calls = _calls);

    public enum Misuse
    {
        SecondHandBack,
        ForeignObject,
        DestroyedCopy,
        MissingObject,
    }

    /// <summary>
    /// Taken down in the reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_reused_copy_is_created_once_enabled_on_every_spawn_and_sees_its_spawn_pose_when_enabled()
    {
        var parent = new GameObject("layer");
        // Away from the origin to show that the spawn pose is in world space: the second spawn
        // reports (4, 5, 6), not (14, 5, 6), although it is a child of this layer.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var first = Pool.Spawn(_coin, new Vector3(1, 2, 3), Quaternion.Identity);
        Pool.Despawn(first);
        var second = Pool.Spawn(_coin, new Vector3(4, 5, 6), Euler.ToQuaternion(0, 90, 0), parent.Transform);

        Assert.Same(first, second);
        Assert.Same(parent.Transform, second.Transform.Parent);
        // One "awake" for two spawns shows that the copy was kept. The pose inside each "enable"
        // shows that it was placed before being switched on, so OnEnable can rely on it.
        Assert.Equal(["awake", "enable (1, 2, 3) yaw 0", "disable", "enable (4, 5, 6) yaw 90"], _calls);
        Assert.Equal(new PoolCounts(Built: 1, Spawns: 2, InUse: 1, Pending: 0, Free: 0), Pool.GetCounts(_coin));
    }

    [Fact]
    public void Copies_in_use_are_not_shared_and_each_template_keeps_its_own_copies()
    {
        var other = new Template("Shot", root => root.AddComponent<Probe>());
        var a = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        var b = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(a);
        // A free copy of the coin exists at this point, so taking it for the other template would
        // be caught by the NotSame check below.
        var shot = Pool.Spawn(other, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.NotSame(a, shot);
        Assert.False(a.ActiveSelf);
        Assert.False(Pool.IsSpawned(a));
        Assert.True(Pool.IsSpawned(b));
        // Built covers the copies in use and the free ones: 2 = 1 + 1.
        Assert.Equal(new PoolCounts(Built: 2, Spawns: 2, InUse: 1, Pending: 0, Free: 1), Pool.GetCounts(_coin));
        Assert.Equal(new PoolCounts(Built: 1, Spawns: 1, InUse: 1, Pending: 0, Free: 0), Pool.GetCounts(other));
    }

    [Fact]
    public void Spawning_without_a_pose_restores_the_local_pose_the_template_built()
    {
        var notice = new Template("Notice", root => root.Transform.LocalPosition = new Vector3(0, 300, 0));
        var layer = new GameObject("layer");
        layer.Transform.Position = new Vector3(100, 0, 0);
        var copy = Pool.Spawn(notice, layer.Transform);
        // Moves the copy away from its built pose, so the second spawn has something to restore.
        // The restored pose is local: 300 up under a layer at X 100 gives (100, 300, 0) in the
        // world.
        copy.Transform.LocalPosition = new Vector3(0, 350, 0);
        Pool.Despawn(copy);

        var again = Pool.Spawn(notice, layer.Transform);
        Assert.Same(copy, again);
        Assert.Equal(new Vector3(0, 300, 0), again.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 300, 0), again.Transform.Position);
    }

    /// <summary>
    /// A frame of 0.25 seconds is multiplied by the time scale, so at half speed it adds 0.125 of
    /// game time and a delay of 1 takes eight frames. At double speed it adds 0.5 and takes two.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]   // game time runs at half speed: twice the frames
    [InlineData(2f, 2)]
    public void A_delayed_hand_back_keeps_the_copy_out_of_reuse_until_the_delay_of_game_time_is_over(float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        var copy = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        // Switching a copy off by hand does not return it; it stays in use, and its delay keeps
        // running, until the pool takes it back.
        copy.SetActive(false);
        Pool.Despawn(copy, 1f);

        // Stops one frame short of the delay, so the single step after the checks must be the one
        // that completes it.
        _host.Run(frames - 1, 0.25f);
        Assert.True(Pool.IsSpawned(copy));
        Assert.Equal(1, Pool.GetCounts(_coin).Pending);
        _host.Step(0.25f);
        Assert.False(Pool.IsSpawned(copy));
        Assert.Equal(new PoolCounts(Built: 1, Spawns: 1, InUse: 0, Pending: 0, Free: 1), Pool.GetCounts(_coin));
    }

    [Fact]
    public void A_pending_hand_back_never_lands_on_the_next_user_of_the_copy()
    {
        var copy = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(copy, 1f);
        _host.Step(0.5f);
        // The immediate hand-back must also cancel the pending one. Otherwise the old delay, due
        // after 1 second, would run out during the next 2 seconds and take the copy from its new
        // user.
        Pool.Despawn(copy);
        var reused = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        _host.Run(4, 0.5f);

        Assert.Same(copy, reused);
        Assert.True(reused.ActiveSelf);
        Assert.True(Pool.IsSpawned(reused));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_second_delayed_hand_back_replaces_the_first()
    {
        var copy = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(copy, 1f);
        Pool.Despawn(copy, 3f);
        // Eight frames make 2 seconds, past the first delay but short of the second. Four more
        // reach 3 seconds, when the second falls due.
        _host.Run(8, 0.25f);
        Assert.True(Pool.IsSpawned(copy));
        _host.Run(4, 0.25f);
        Assert.False(Pool.IsSpawned(copy));
    }

    /// <summary>
    /// One error is expected for each wrong call, so the cases that make two wrong calls expect the
    /// message twice.
    /// </summary>
    [Theory]
    [InlineData(Misuse.SecondHandBack, "Pool: 'Coin' was handed back twice.")]
    [InlineData(Misuse.ForeignObject, "Pool: 'stranger' was not spawned by the pool; it is left as it is.")]
    [InlineData(Misuse.DestroyedCopy, "Pool: 'Coin' was destroyed; the pool forgets it.")]
    [InlineData(Misuse.MissingObject, "Pool: cannot hand back a missing object.")]
    public void Misuse_is_logged_once_and_leaves_the_pool_consistent(Misuse misuse, string message)
    {
        // Stays in use throughout, so that the end of the test can show the misuse did not disturb
        // another copy.
        var kept = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        var copy = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        var stranger = new GameObject("stranger");
        switch (misuse)
        {
            case Misuse.SecondHandBack:
                Pool.Despawn(copy);
                // The first hand-back is valid; this delayed one and the immediate one after it
                // are both refused, since the copy is already free.
                Pool.Despawn(copy, 1f);
                Pool.Despawn(copy);
                break;
            case Misuse.ForeignObject:
                Pool.Despawn(stranger, 1f);
                Pool.Despawn(stranger);
                break;
            case Misuse.DestroyedCopy:
                GameObject.Destroy(copy);
                // The step lets the destruction take effect before the copy is handed back.
                _host.Step(0.1f);
                Pool.Despawn(copy);
                break;
            case Misuse.MissingObject:
                Pool.Despawn(null!);
                break;
        }

        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(misuse is Misuse.SecondHandBack or Misuse.ForeignObject ? [message, message] : [message], errors);
        Assert.True(stranger.ActiveSelf);
        Assert.True(Pool.IsSpawned(kept));

        // Whatever happened, the next two spawns get distinct live copies, neither of them the one in use.
        var next = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        var after = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        // A copy that was put on the free list twice would be given out to both of these spawns.
        Assert.NotSame(next, after);
        Assert.DoesNotContain(kept, new[] { next, after });
        Assert.False(next.IsDestroyed || after.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_forgets_the_copies_of_the_old_scene_and_its_pending_hand_backs()
    {
        SceneManager.Register(1, "next", () => { });
        var pending = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(pending, 1f);
        // Leaves a free copy beside the pending one, so the load has both kinds to forget. The
        // first copy is still in use, so this one has to be built, which makes two.
        Pool.Despawn(Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity));

        _host.LoadScene(1);
        Assert.Equal(0, Pool.GetCounts(_coin).InUse + Pool.GetCounts(_coin).Free);
        var fresh = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        // Two seconds pass, beyond the old hand-back's delay of 1, so one that survived the load
        // would show up as a change to the fresh copy or as a log entry.
        _host.Run(8, 0.25f);

        Assert.False(fresh.IsDestroyed);
        Assert.Same(SceneManager.ActiveScene, fresh.Scene);
        Assert.True(Pool.IsSpawned(fresh));
        // Two copies from the old scene and one from the new: a load forgets the copies but does
        // not reset this total.
        Assert.Equal(3, Pool.GetCounts(_coin).Built);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_copy_handing_back_a_child_copy_while_its_scene_unloads_logs_nothing()
    {
        SceneManager.Register(1, "next", () => { });
        var trail = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        var owner = new GameObject("owner");
        owner.AddComponent<HandsBackOnDisable>().Copy = trail;

        // Unloading disables the owner, whose OnDisable hands back a copy from the scene that is
        // itself going away. The pool has to accept that quietly.
        _host.LoadScene(1);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Resources_give_the_registered_template_a_fresh_one_when_it_was_destroyed_and_nothing_after_a_reset()
    {
        Resources.Register("Prefabs/Coin", _coin);
        Assert.Same(_coin, Resources.Load("Prefabs/Coin"));
        Assert.Null(Resources.Load("Prefabs/Money Effect"));

        var inUse = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        var free = Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(free);
        // One copy is free and one is in use when the template goes. New spawns are refused, the
        // free copy is destroyed, and the one in use is destroyed once handed back instead of
        // being kept.
        Template.Destroy(_coin);
        Assert.Throws<InvalidOperationException>(() => Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity));
        Pool.Despawn(inUse);
        _host.Step(0.1f);
        Assert.True(free.IsDestroyed);
        Assert.True(inUse.IsDestroyed);

        var reloaded = Resources.Load("Prefabs/Coin")!;
        Assert.NotSame(_coin, reloaded);
        Assert.False(reloaded.IsDestroyed);
        // The replacement is made once and then remembered, so later loads return the same
        // template and with it the same pool of copies.
        Assert.Same(reloaded, Resources.Load("Prefabs/Coin"));
        Assert.Equal("Coin", Pool.Spawn(reloaded, Vector3.Zero, Quaternion.Identity).Name);

        // Ends the host early to show that registrations do not outlive it. The fixture's Dispose
        // calls it again afterwards, so the host has to tolerate a second call.
        _host.Dispose();
        using var next = new GameHost();
        Assert.Null(Resources.Load("Prefabs/Coin"));
    }

    [Fact]
    public void A_typed_spawn_returns_the_component_and_hands_back_a_copy_that_lacks_it()
    {
        var probe = Pool.Spawn<Probe>(_coin, Vector3.One, Quaternion.Identity);
        Assert.Equal(Vector3.One, probe.Transform.Position);

        var bare = new Template("Bare", _ => { });
        Assert.Throws<InvalidOperationException>(() => Pool.Spawn<Probe>(bare, Vector3.Zero, Quaternion.Identity));
        // The failed spawn still counts as a spawn, but the copy ends up free and not stranded in
        // use.
        Assert.Equal(new PoolCounts(Built: 1, Spawns: 1, InUse: 0, Pending: 0, Free: 1), Pool.GetCounts(bare));
    }

    [Fact]
    public void Prewarmed_copies_are_built_inactive_and_created_only_when_first_spawned()
    {
        Pool.Prewarm(_coin, 2);
        // Building copies ahead runs no lifecycle methods; Awake waits for the first spawn, where
        // it comes just before OnEnable.
        Assert.Empty(_calls);
        Assert.Equal(new PoolCounts(Built: 2, Spawns: 0, InUse: 0, Pending: 0, Free: 2), Pool.GetCounts(_coin));

        Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Pool.Spawn(_coin, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["awake", "enable (0, 0, 0) yaw 0", "awake", "enable (0, 0, 0) yaw 0"], _calls);
        Assert.Equal(2, Pool.GetCounts(_coin).Built);
    }

    [Fact]
    public void An_instantiated_copy_is_placed_before_it_is_enabled_and_is_not_the_pools_to_take_back()
    {
        var copy = _coin.Instantiate(new Vector3(7, 0, 0), Quaternion.Identity);
        Assert.Equal(["awake", "enable (7, 0, 0) yaw 0"], _calls);

        Pool.Despawn(copy);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
        // Instantiate goes past the pool, so its counts stay at zero. Handing the copy back is
        // treated like any foreign object: an error, and the copy stays active.
        Assert.Equal(default, Pool.GetCounts(_coin));
    }

    /// <summary>
    /// Writes its lifecycle calls as text. With Calls left null, as for the "Shot" template, it
    /// records nothing.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string>? Calls { get; set; }

        protected override void Awake() => Calls?.Add("awake");

        protected override void OnEnable()
        {
            var p = Transform.Position;
            // Rounded to whole numbers, so small floating-point errors from the rotation do not
            // break the text comparison.
            Calls?.Add($"enable ({p.X:0}, {p.Y:0}, {p.Z:0}) yaw {Transform.EulerAngles.Y:0}");
        }

        protected override void OnDisable() => Calls?.Add("disable");
    }

    private sealed class HandsBackOnDisable : Behaviour
    {
        public GameObject? Copy { get; set; }

        /// <summary>
        /// Copy has to be set before the owner is disabled, since a null is logged by the pool as a
        /// missing object.
        /// </summary>
        protected override void OnDisable() => Pool.Despawn(Copy!);
    }
}
