/*
 * Pins down which object Singleton<T>.Instance returns and what it logs while searching. Objects
 * are created in a chosen order, some inactive or disabled, then Instance is read and the whole
 * list of log entries is compared, wording included. A filled cache answers silently, so an empty
 * log also shows that no new choice among several instances was made. The small classes at the end
 * supply a base, a derived and an unrelated singleton, and a component that reads Instance in its
 * Awake.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

public sealed class SingletonTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();
    /// <summary>
    /// Field initialisers run in order, so the capture opens after the scope and sees nothing
    /// logged while the host was being created.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _scope.Dispose();
    }

    [Fact]
    public void One_inactive_instance_is_found_without_logging()
    {
        var go = new GameObject("only");
        // Switched off before the component is added, so the component never lives on an active
        // object. Instance must find it all the same.
        go.SetActive(false);
        var manager = go.AddComponent<TestManager>();

        Assert.Same(manager, TestManager.Instance);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Two_instances_pick_the_first_active_one_with_an_info_line()
    {
        var first = new GameObject("first");
        // The first object is the inactive one, so taking simply the first found would give the
        // wrong answer.
        first.SetActive(false);
        first.AddComponent<TestManager>();
        var second = new GameObject("second").AddComponent<TestManager>();

        Assert.Same(second, TestManager.Instance);
        // The count includes the inactive instance; only the choice prefers an active one.
        Assert.Equal([new LogEntry(LogLevel.Info, "Multiple Instances type of TestManager | Count - 2\nSet Instance with name - second")], _log.Entries);
    }

    [Fact]
    public void Disabled_component_on_an_active_object_does_not_count_as_active()
    {
        var first = new GameObject("first").AddComponent<TestManager>();
        // Two ways of not being active are tested: here the component itself is off, and below the
        // object is off only through its parent.
        first.Enabled = false;
        var child = new GameObject("child", new GameObject("parent").Transform);
        child.Transform.Parent!.GameObject.SetActive(false);
        child.AddComponent<TestManager>();
        var third = new GameObject("third").AddComponent<TestManager>();

        Assert.Same(third, TestManager.Instance);
        Assert.Equal([new LogEntry(LogLevel.Info, "Multiple Instances type of TestManager | Count - 3\nSet Instance with name - third")], _log.Entries);
    }

    [Fact]
    public void Two_inactive_instances_pick_the_first_with_a_warning_line()
    {
        var first = new GameObject("first");
        first.SetActive(false);
        var expected = first.AddComponent<TestManager>();
        var second = new GameObject("second");
        second.SetActive(false);
        second.AddComponent<TestManager>();

        Assert.Same(expected, TestManager.Instance);
        // With no active instance the first one is still used, but the line rises from Info to
        // Warning.
        Assert.Equal([new LogEntry(LogLevel.Warning, "Multiple Instances type of TestManager | Count - 2\nSet Instance with name - first")], _log.Entries);
    }

    [Fact]
    public void Without_an_instance_every_access_returns_null_and_logs_again()
    {
        Assert.Null(TestManager.Instance);
        // A failed search is not remembered, so the second read searches and logs again. An
        // instance created later can therefore still be found.
        Assert.Null(TestManager.Instance);
        var line = new LogEntry(LogLevel.Info, "No have Instances type of TestManager");
        Assert.Equal([line, line], _log.Entries);
    }

    [Fact]
    public void The_cache_is_kept_until_destruction_then_the_next_instance_is_found()
    {
        var first = new GameObject("first").AddComponent<TestManager>();
        Assert.Same(first, TestManager.Instance);

        // A second instance does not disturb the filled cache.
        var secondObject = new GameObject("second");
        // Two instances now exist, yet the empty log below shows that the filled cache was used
        // without a new search.
        secondObject.SetActive(false);
        var second = secondObject.AddComponent<TestManager>();
        Assert.Same(first, TestManager.Instance);
        Assert.Empty(_log.Entries);

        GameObject.Destroy(first.GameObject);
        // Destroy takes effect only when the frame runs, so until the step below the cache still
        // returns the old object.
        Assert.Same(first, TestManager.Instance);
        _scope.Host.Step(0.1f);
        Assert.Same(second, TestManager.Instance);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Derived_classes_are_found_and_each_class_has_its_own_cache()
    {
        // The derived class shares the cache of Singleton<TestManager>, so it is reached through
        // the base class. Singleton<OtherTestManager> is a separate closed generic type with
        // static state of its own.
        var derived = new GameObject("derived").AddComponent<DerivedTestManager>();
        var other = new GameObject("other").AddComponent<OtherTestManager>();

        Assert.Same(derived, TestManager.Instance);
        Assert.Same(other, OtherTestManager.Instance);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Instance_is_usable_from_another_component_creation_before_the_instance_ran()
    {
        SceneManager.Register(1, "game", () =>
        {
            // The user is added before the manager exists, so its Awake can see the manager only
            // if it runs after this whole callback has finished.
            new GameObject("user").AddComponent<InstanceUser>();
            new GameObject("manager").AddComponent<TestManager>();
        });
        _scope.Host.LoadScene(1);

        var user = SceneManager.ActiveScene.FindObject("user")!.GetComponent<InstanceUser>()!;
        Assert.Same(SceneManager.ActiveScene.FindObject("manager")!.GetComponent<TestManager>(), user.SeenAtCreation);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_reloaded_scene_gets_its_new_instance()
    {
        SceneManager.Register(1, "game", () => new GameObject("manager").AddComponent<TestManager>());
        _scope.Host.LoadScene(1);
        var before = TestManager.Instance;
        _scope.Host.LoadScene(1);
        var after = TestManager.Instance;

        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // A destroyed component is still a non-null reference, so the null check alone would not
        // catch a stale cache.
        Assert.False(after.IsDestroyed);
    }

    private class TestManager : Singleton<TestManager>
    {
    }

    private sealed class DerivedTestManager : TestManager
    {
    }

    private sealed class OtherTestManager : Singleton<OtherTestManager>
    {
    }

    private sealed class InstanceUser : Behaviour
    {
        public TestManager? SeenAtCreation { get; private set; }

        protected override void Awake() => SeenAtCreation = TestManager.Instance;
    }
}
