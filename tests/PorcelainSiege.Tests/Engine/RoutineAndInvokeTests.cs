/*
 * Checks when routines and delayed calls of a Behaviour run, by stepping the host by fixed frame
 * times and reading a log. Runner supplies the routines and the named methods, and each of them
 * writes a line when it runs, so the log shows both what ran and in which order. The tests start a
 * routine or an Invoke, step up to just before the moment it is due, and then past it.
 * StartsOnFirstFrame covers the one case where the routine has to begin inside a frame.
 */
using System.Collections;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Tests.Engine;

public sealed class RoutineAndInvokeTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Runner _runner;

    public RoutineAndInvokeTests() => _runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void First_pass_runs_inside_the_start_call_and_a_frame_wait_resumes_next_frame()
    {
        // A null wait lasts one frame, so three passes take the start call and two steps.
        _runner.StartRoutine(_runner.Steps(null, null));
        Assert.Equal(["pass 1"], _runner.Log);
        _host.Step(0.1f);
        Assert.Equal(["pass 1", "pass 2"], _runner.Log);
        _host.Step(0.1f);
        Assert.Equal(["pass 1", "pass 2", "pass 3"], _runner.Log);
    }

    [Fact]
    public void A_frame_wait_begun_inside_a_frame_ends_in_the_next_frame()
    {
        var starter = new GameObject("starter").AddComponent<StartsOnFirstFrame>();
        // Start runs within this step, so the routine's first wait begins in mid-frame. Ending it
        // in the same frame would log pass 2 too early.
        _host.Step(0.1f);
        Assert.Equal(["pass 1"], starter.Log);
        _host.Step(0.1f);
        Assert.Equal(["pass 1", "pass 2"], starter.Log);
    }

    /// <summary>
    /// At half speed a frame of 0.25 s adds 0.125 s of game time, so 1 s takes 8 frames. At double
    /// speed it adds 0.5 s and takes 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]    // 1 s of game time at 0.25 s per frame
    [InlineData(0.5f, 8)]  // half speed: twice the frames
    [InlineData(2f, 2)]
    public void Game_seconds_follow_the_time_scale(float timeScale, int framesToResume)
    {
        Time.TimeScale = timeScale;
        _runner.StartRoutine(_runner.Steps(new WaitForSeconds(1f), null));
        // Stops one frame short, to catch a wait that ends too early.
        _host.Run(framesToResume - 1, 0.25f);
        Assert.Single(_runner.Log);
        _host.Step(0.25f);
        Assert.Equal(2, _runner.Log.Count);
    }

    [Fact]
    public void Real_seconds_ignore_the_time_scale()
    {
        // Game time stands still at scale 0, so a wait counted in it would not end. Four frames of
        // 0.25 s make up the real second.
        Time.TimeScale = 0f;
        _runner.StartRoutine(_runner.Steps(new WaitForRealSeconds(1f), null));
        _host.Run(3, 0.25f);
        Assert.Single(_runner.Log);
        _host.Step(0.25f);
        Assert.Equal(2, _runner.Log.Count);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_a_stale_handle_stops_nothing()
    {
        var first = _runner.StartRoutine(_runner.Steps(null, null));
        _runner.GameObject.SetActive(false);
        Assert.False(first.IsRunning);
        _runner.GameObject.SetActive(true);

        // The new run may reuse the first run's slot; the old handle must not reach it.
        var second = _runner.StartRoutine(_runner.Steps(null, null));
        _runner.StopRoutine(first);
        Assert.True(second.IsRunning);
        _host.Step(0.1f);
        // Both runs logged pass 1 in their start call, but pass 2 comes once, from the second run.
        Assert.Equal(["pass 1", "pass 1", "pass 2"], _runner.Log);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        _runner.StartRoutine(_runner.Outer());
        // The inner routine needs two frames for its waits. The third leaves room for the outer
        // one to go on, so the test checks the order and not the exact frame of the last line.
        _host.Run(3, 0.1f);
        Assert.Equal(["outer", "pass 1", "pass 2", "pass 3", "outer done"], _runner.Log);
    }

    [Fact]
    public void Invoke_runs_once_after_its_game_time_delay()
    {
        _runner.Invoke(nameof(Runner.Ping), 0.5f);
        _host.Step(0.25f);
        Assert.Empty(_runner.Log);
        _host.Step(0.25f);
        Assert.Equal(["ping"], _runner.Log);
        // Another second passes without a second ping, so the call isn't repeated.
        _host.Run(4, 0.25f);
        Assert.Single(_runner.Log);
    }

    [Fact]
    public void Cancel_removes_every_pending_call_of_that_name_only()
    {
        _runner.Invoke(nameof(Runner.Ping), 0.5f);
        _runner.Invoke(nameof(Runner.Ping), 1f);
        _runner.Invoke(nameof(Runner.Pong), 1f);
        _runner.CancelInvoke(nameof(Runner.Ping));
        Assert.False(_runner.IsInvoking(nameof(Runner.Ping)));
        // One second passes the due time of all three calls, so a ping left pending would show.
        _host.Run(4, 0.25f);
        Assert.Equal(["pong"], _runner.Log);
    }

    [Fact]
    public void A_due_call_that_cancels_another_due_call_wins()
    {
        // Both calls fall due in the same frame, and the one asked for first runs first. The
        // cancel must reach a call that is already due, not just later ones.
        _runner.Invoke(nameof(Runner.CancelPong), 0.25f);
        _runner.Invoke(nameof(Runner.Pong), 0.25f);
        _host.Step(0.25f);
        Assert.Equal(["cancel"], _runner.Log);
    }

    [Fact]
    public void Calls_to_a_destroyed_component_are_dropped()
    {
        _runner.Invoke(nameof(Runner.Ping), 0.5f);
        // Destroyed before the call is due. The log can still be read afterwards, since the
        // component remains an ordinary object in memory.
        GameObject.Destroy(_runner.GameObject);
        _host.Run(4, 0.25f);
        Assert.Empty(_runner.Log);
    }

    private sealed class StartsOnFirstFrame : Behaviour
    {
        public List<string> Log { get; } = [];

        protected override void Start() => StartRoutine(Steps());

        private IEnumerator Steps()
        {
            Log.Add("pass 1");
            yield return null;
            Log.Add("pass 2");
        }
    }

    private sealed class Runner : Behaviour
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// The waits are passed in, so one routine serves for frame waits, game seconds and real
        /// seconds.
        /// </summary>
        public IEnumerator Steps(object? firstWait, object? secondWait)
        {
            Log.Add("pass 1");
            yield return firstWait;
            Log.Add("pass 2");
            yield return secondWait;
            Log.Add("pass 3");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer");
            // Yields the enumerator itself without starting it as a routine; the engine has to run
            // it to its end.
            yield return Steps(null, null);
            Log.Add("outer done");
        }

        /// <summary>
        /// Invoke finds its target by name. The tests pass nameof, so a rename here carries over to
        /// them.
        /// </summary>
        public void Ping() => Log.Add("ping");

        public void Pong() => Log.Add("pong");

        public void CancelPong()
        {
            Log.Add("cancel");
            CancelInvoke(nameof(Pong));
        }
    }
}
