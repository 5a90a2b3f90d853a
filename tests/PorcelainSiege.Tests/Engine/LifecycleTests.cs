/*
 * Pins down the order of component callbacks by letting a probe add a line to a shared list from
 * each one. The list is handed over after AddComponent, so callbacks that run inside that call are
 * missed on an active object in a live scene. Tests that need the awake line use an inactive
 * object or a scene being loaded, where creation waits. Frames are driven by the host's step, and
 * the remaining tests cover scene search and reparenting.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Creation_enable_first_frame_and_updates_run_in_order()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        probe.Calls = _calls;
        // Created and enabled at once on an active object in a live scene; Awake ran before Calls was set.
        Assert.Equal(LifecycleState.Created, probe.State);
        _host.Step(0.1f);
        _host.Step(0.1f);
        Assert.Equal(["start a", "update a", "late a", "update a", "late a"], _calls);
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_toggles_enable_each_time()
    {
        var go = new GameObject("a");
        // On an inactive object the component stays merely constructed, which leaves time to set
        // the list before Awake.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Calls = _calls;
        Assert.Equal(LifecycleState.Constructed, probe.State);

        // The first activation gives awake and enable; the second gives enable alone, since awake
        // belongs to creation.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["awake a", "enable a", "disable a", "enable a"], _calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_skips_their_updates()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Calls = _calls;
        _host.Step(0.1f);
        // Removes the start and update lines of the first frame, so that what remains comes from
        // the parent's deactivation.
        _calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set; it is inactive through its parent, and would come back
        // with it.
        Assert.True(child.ActiveSelf);
        _host.Step(0.1f);
        Assert.Equal(["disable c"], _calls);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        probe.Calls = _calls;
        // The object is destroyed from its own Update, yet its late update still runs that frame.
        // Disable and destroy follow, and after the step it is gone from the scene roots.
        probe.DestroySelfOnUpdate = true;
        _host.Step(0.1f);
        Assert.Equal(["start a", "update a", "late a", "disable a", "destroy a"], _calls);
        Assert.True(go.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Empty(SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Scene_load_creates_every_component_before_any_first_frame()
    {
        // While this builder runs, new components are not yet awake, so the list is in place in
        // time for every callback.
        SceneManager.Register(1, "test", () =>
        {
            for (var i = 0; i < 2; i++)
            {
                var go = new GameObject("o" + i);
                go.AddComponent<Probe>().Calls = _calls;
                if (i == 0)
                {
                    Assert.Equal(LifecycleState.Constructed, go.GetComponent<Probe>()!.State);
                }
            }
        });

        _host.LoadScene(1);
        _host.Step(0.1f);
        // Awake and enable run as a pair for each object in turn. Start, update and late update
        // are separate passes, each going over both objects before the next begins.
        Assert.Equal(["awake o0", "enable o0", "awake o1", "enable o1", "start o0", "start o1", "update o0", "update o1", "late o0", "late o1"], _calls);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Scene_search_finds_inactive_disabled_and_derived_components_in_a_stable_order()
    {
        // Covers a plain component, a disabled one of a derived type on a child, and one on an
        // inactive object.
        var a = new GameObject("a");
        a.AddComponent<Probe>();
        var b = new GameObject("b", a.Transform);
        b.AddComponent<DerivedProbe>().Enabled = false;
        var c = new GameObject("c");
        c.SetActive(false);
        c.AddComponent<Probe>();

        var found = SceneManager.FindAll<Probe>();
        Assert.Equal(["a", "b", "c"], found.Select(p => p.Name));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var parent = new GameObject("p");
        // The parent's scale of 2 must turn the child's local scale into 0.5 to keep its world
        // size.
        parent.Transform.Position = new(1, 2, 3);
        parent.Transform.LocalScale = new(2, 2, 2);
        parent.Transform.Rotation = PorcelainSiege.Engine.Maths.Euler.ToQuaternion(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.Position = new(5, 0, 0);

        child.Transform.SetParent(parent.Transform);
        AssertClose(new(5, 0, 0), child.Transform.Position);
        AssertClose(new(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);

        // The parent moves by 1 along X, so the child goes from (5, 0, 0) to (6, 0, 0); a parent's
        // rotation and scale do not alter its own shift.
        parent.Transform.Position = new(2, 2, 3);
        AssertClose(new(6, 0, 0), child.Transform.Position);
    }

    private static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Writes the callback and the object's name to the list. While Calls is null a callback leaves
    /// no trace, so a missing line can mean that the list was set too late.
    /// </summary>
    private class Probe : Behaviour, IFrameUpdate, ILateFrameUpdate
    {
        public List<string>? Calls { get; set; }

        public bool DestroySelfOnUpdate { get; set; }

        public void Update()
        {
            Calls?.Add("update " + Name);
            if (DestroySelfOnUpdate)
            {
                GameObject.Destroy(GameObject);
            }
        }

        public void LateUpdate() => Calls?.Add("late " + Name);

        protected override void Awake() => Calls?.Add("awake " + Name);

        protected override void Start() => Calls?.Add("start " + Name);

        protected override void OnEnable() => Calls?.Add("enable " + Name);

        protected override void OnDisable() => Calls?.Add("disable " + Name);

        protected override void OnDestroy() => Calls?.Add("destroy " + Name);
    }

    /// <summary>
    /// Adds nothing of its own; it exists as a subclass that a search for Probe must also find.
    /// </summary>
    private sealed class DerivedProbe : Probe;
}
