/*
 * Plays small hand-made clips on a three-part model, stepping the game host by fixed times so that
 * each result can be worked out on paper. The constructor builds the model with an Animator and a
 * Receiver on its root; a test then assigns a controller, steps the host and compares the state's
 * name and time, the poses and the Receiver's list of calls. Animation events reach the Receiver
 * by method name, so the strings in the clips must match its methods.
 */
using System.Numerics;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.Tests.Engine.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// One pass of the looping clip in time order: 0, 0.3, 0.7 and 1 s.
    /// </summary>
    private static readonly string[] _pass = ["AtStart", "Early", "Late", "AtEnd"];
    /// <summary>
    /// Field initialisers run from top to bottom, so the host and the log capture exist before the
    /// model is created.
    /// </summary>
    private readonly GameHost _host = new();
    private readonly LogCapture _log = new();
    private readonly GameObject _model = new("model");
    private readonly Transform _arm;
    private readonly Transform _hand;
    private readonly Receiver _receiver;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _arm = new GameObject("Arm", _model.Transform).Transform;
        // A grandchild of the model; the clips still address it as plain "Hand", without a path
        // through the arm.
        _hand = new GameObject("Hand", _arm).Transform;
        _receiver = _model.AddComponent<Receiver>();
        _animator = _model.AddComponent<Animator>();
    }

    public void Dispose()
    {
        // Undone in the reverse order of creation.
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 7f, 1f)]
    [InlineData(1f / 30f, 2f)]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 7f, 2f)]      // several events per frame, across the wrap
    [InlineData(1f / 7f, 0.5f)]
    [InlineData(0.25f, 1f)]        // frames that land exactly on the wrap
    public void A_looping_clip_fires_each_event_once_per_pass_in_order_at_any_frame_rate_and_speed(float dt, float speed)
    {
        // AtEnd is added first although it is last in time, so the expected order also shows that
        // events are sorted. Events at 0 and at 1 meet at the wrap, where one could easily be lost
        // or fired twice.
        var clip = new AnimationClip("Attack", 1f, loop: true)
            .AddEvent(1f, "AtEnd")
            .AddEvent(0f, "AtStart")
            .AddEvent(0.3f, "Early")
            .AddEvent(0.7f, "Late");
        _animator.Controller = new AnimatorController().AddState("Attack", clip);
        _animator.Speed = speed;

        // Play 3.4 s of clip time, stopping short of the next event at 3.7 s.
        var frames = (int)Math.Ceiling(3.4 / (dt * speed));
        // Rounding up overshoots 3.4 s by less than one frame, and the largest frame is 2/7 s of
        // clip time, so play ends before 3.4 + 0.286 = 3.686 s and short of 3.7 s.
        _host.Run(frames, dt);

        // Three whole passes of four events, then AtStart and Early of the fourth: 3 x 4 + 2 = 14.
        var expected = Enumerable.Range(0, 14).Select(i => _pass[i % 4]);
        Assert.Equal(expected, _receiver.Calls);
        Assert.Equal(3, _animator.CompletedLoops);
        // From 0.4 s into the fourth pass to one frame more; the 0.001 absorbs the rounding that
        // adds up over the steps.
        Assert.InRange(_animator.StateTime, 0.4f - 1e-3f, 0.4f + (dt * speed) + 1e-3f);
    }

    [Fact]
    public void Speed_zero_freezes_time_pose_and_events_and_playback_resumes_where_it_stopped()
    {
        var clip = new AnimationClip("Swing", 1f, loop: true).AddEvent(0.55f, "Early");
        clip.Curve("Arm", PoseChannel.LocalPosition).Key(0f, Vector3.Zero).Key(1f, new Vector3(1, 0, 0));
        _animator.Controller = new AnimatorController().AddState("Swing", clip);
        _host.Run(4, 0.1f);
        _animator.Speed = 0f;
        // Five seconds of host time, enough for five passes if the speed were ignored.
        _host.Run(50, 0.1f);

        Assert.Empty(_receiver.Calls);
        Assert.Equal(0.4f, _animator.StateTime, 4);
        Assert.Equal(0.4f, _arm.LocalPosition.X, 4);

        _animator.Speed = 1f;
        // Clip time goes from 0.4 to 0.5, still short of the event at 0.55; the next step crosses
        // it. A clock that had run on while frozen would fire it at another step.
        _host.Step(0.1f);
        Assert.Empty(_receiver.Calls);
        _host.Step(0.1f);
        Assert.Equal(["Early"], _receiver.Calls);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 14.0625f)]   // smoothstep(0.25) = 0.15625 of 90 degrees
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(0.75f, 1.5f, 75.9375f)]
    [InlineData(1.5f, 2f, 90f)]          // past the end a one-shot clip holds its last pose
    public void Poses_interpolate_linearly_or_smoothly_between_keys_of_named_parts(float time, float handX, float armYaw)
    {
        var clip = new AnimationClip("Raise", 1f);
        // The later key is added first, so the curve has to sort them.
        clip.Curve("Hand", PoseChannel.LocalPosition).Key(1f, new Vector3(2, 0, 0)).Key(0f, Vector3.Zero);
        // Smoothstep is 3t² - 2t³: at t = 0.75 it gives 0.84375, and 90 degrees times that is
        // 75.9375.
        clip.Curve("Arm", PoseChannel.LocalEulerAngles, CurveInterpolation.Smooth).Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 90, 0));
        // A single key holds its value for the whole clip, so the scale is 2 at each time tested.
        clip.Curve("", PoseChannel.LocalScale).Key(0f, new Vector3(2, 2, 2));
        _animator.Controller = new AnimatorController().AddState("Raise", clip);

        // Rounded, since a float quotient may fall just below a whole number: 0.75 / 0.05 must
        // give 15 frames.
        _host.Run((int)Math.Round(time / 0.05f), 0.05f);

        Assert.Equal(handX, _hand.LocalPosition.X, 3);
        Assert.Equal(armYaw, _arm.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2, 2, 2), _model.Transform.LocalScale);
    }

    [Fact]
    public void A_trigger_moves_to_the_state_its_integer_condition_selects_and_waits_while_none_matches()
    {
        var controller = new AnimatorController().AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        for (var id = 0; id < 4; id++)
        {
            // The four transitions share one trigger and differ only in the value they want of
            // attackId. They name no source state, so they also lead from one attack to another.
            controller.AddState("Attack" + id, new AnimationClip("Attack" + id, 1f))
                .AddTransition("attack", "Attack" + id, "attackId", id);
        }

        // The second transition holds only while Attack3 plays, a state this test does not enter.
        controller.AddTransition("idle", "Idle").AddTransition("retreat", "Idle", from: "Attack3");
        _animator.Controller = controller;

        // The trigger is set before the integer in the same frame; both count at the next update.
        _animator.SetTrigger("attack");
        _animator.SetInteger("attackId", 2);
        _host.Step(0.1f);
        Assert.Equal("Attack2", _animator.CurrentStateName);
        // Taking a transition uses up its trigger.
        Assert.False(_animator.IsTriggerSet("attack"));

        // No transition wants 7, so the trigger stays set and the state stays as it is.
        _animator.SetInteger("attackId", 7);
        _animator.SetTrigger("attack");
        _host.Step(0.1f);
        Assert.Equal("Attack2", _animator.CurrentStateName);
        Assert.True(_animator.IsTriggerSet("attack"));

        // The trigger still waiting from the step before is enough once the integer matches; it is
        // not set again.
        _animator.SetInteger("attackId", 1);
        _host.Step(0.1f);
        Assert.Equal("Attack1", _animator.CurrentStateName);
        Assert.Equal(0.1f, _animator.StateTime, 4);

        // Attack1 has no transition for this trigger, so it would stay set until ResetTrigger
        // clears it.
        _animator.SetTrigger("retreat");
        _host.Step(0.1f);
        Assert.Equal("Attack1", _animator.CurrentStateName);
        _animator.ResetTrigger("retreat");
        _animator.SetTrigger("idle");
        _host.Step(0.1f);
        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.False(_animator.IsTriggerSet("retreat"));
    }

    [Fact]
    public void An_event_that_sets_a_trigger_switches_state_at_its_own_time_and_the_rest_of_the_frame_plays_on()
    {
        // Early and SetGo share a time and fire in the order they were added. Late at 0.6 must not
        // fire, because the state has changed by then.
        var swing = new AnimationClip("Swing", 1f).AddEvent(0.5f, "Early").AddEvent(0.5f, "SetGo").AddEvent(0.6f, "Late");
        var next = new AnimationClip("Next", 1f).AddEvent(0f, "AtStart").AddEvent(0.1f, "AtEnd");
        _animator.Controller = new AnimatorController()
            .AddState("Swing", swing)
            .AddState("Next", next)
            .AddTransition("go", "Next");

        // One step covers both clips: 0.5 s of Swing up to the trigger, then 0.25 s of Next, which
        // passes its events at 0 and 0.1.
        _host.Step(0.75f);

        Assert.Equal(["Early", "SetGo", "AtStart", "AtEnd"], _receiver.Calls);
        Assert.Equal("Next", _animator.CurrentStateName);
        Assert.Equal(0.25f, _animator.StateTime, 4);
    }

    [Fact]
    public void A_one_shot_clip_moves_to_its_next_state_when_it_ends_carrying_the_leftover_time()
    {
        var hit = new AnimationClip("Hit", 0.5f).AddEvent(0.5f, "AtEnd");
        var idle = new AnimationClip("Idle", 1f, loop: true).AddEvent(0f, "AtStart");
        _animator.Controller = new AnimatorController().AddState("Hit", hit, nextOnEnd: "Idle").AddState("Idle", idle);

        _host.Step(0.4f);
        Assert.Empty(_receiver.Calls);
        // From 0.4 to 0.6: the clip ends at 0.5, and the remaining 0.1 s is played in Idle, whose
        // event at 0 fires after AtEnd.
        _host.Step(0.2f);

        Assert.Equal(["AtEnd", "AtStart"], _receiver.Calls);
        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.Equal(0.1f, _animator.StateTime, 4);
    }

    [Fact]
    public void Events_reach_every_component_of_the_own_object_that_has_the_method_and_a_missing_one_is_logged_once()
    {
        var sibling = _model.AddComponent<SiblingReceiver>();
        // On the arm, below the animator's object: it has the method too but must hear nothing.
        var child = _arm.GameObject.AddComponent<Receiver>();
        var clip = new AnimationClip("Attack", 1f, loop: true).AddEvent(0.5f, "Early").AddEvent(0.6f, "Missing");
        _animator.Controller = new AnimatorController().AddState("Attack", clip);

        // Three seconds, so Early comes at 0.5, 1.5 and 2.5 s. Missing comes up three times as
        // well, yet is logged once.
        _host.Run(30, 0.1f);

        Assert.Equal(["Early", "Early", "Early"], _receiver.Calls);
        Assert.Equal(3, sibling.EarlyCalls);
        Assert.Empty(child.Calls);
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Animation event 'Missing' of clip 'Attack' on 'model' has no receiver.", error.Message);
    }

    [Fact]
    public void Enabling_again_restarts_from_the_default_state_with_parameters_cleared()
    {
        var controller = new AnimatorController()
            .AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
            .AddState("Attack", new AnimationClip("Attack", 1f, loop: true))
            .AddTransition("attack", "Attack")
            .AddTransition("idle", "Idle", "attackId", 0);
        _animator.Controller = controller;
        _animator.SetTrigger("attack");
        _host.Step(0.3f);
        // With attackId at 3 the idle transition cannot be taken, and no step follows, so both
        // values are still pending when the object is switched off.
        _animator.SetInteger("attackId", 3);
        _animator.SetTrigger("idle");

        _model.SetActive(false);
        // Checked without another step: the reset has to happen on activation itself, not at the
        // next update.
        _model.SetActive(true);

        Assert.Equal("Idle", _animator.CurrentStateName);
        Assert.Equal(0f, _animator.StateTime);
        Assert.False(_animator.IsTriggerSet("idle"));
        Assert.Equal(0, _animator.GetInteger("attackId"));
    }

    /// <summary>
    /// The handlers are private on purpose of the test: events must find them by name all the same.
    /// Each records its own name, giving one list in order of firing.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = [];

        private void AtStart() => Calls.Add(nameof(AtStart));

        private void Early() => Calls.Add(nameof(Early));

        private void Late() => Calls.Add(nameof(Late));

        private void AtEnd() => Calls.Add(nameof(AtEnd));

        private void SetGo()
        {
            Calls.Add(nameof(SetGo));
            // Set from inside the event call, so the animator has to notice it midway through its
            // update.
            GetComponent<Animator>()!.SetTrigger("go");
        }
    }

    /// <summary>
    /// Derives from Behaviour where Receiver derives from Component, and its method is public, so
    /// both kinds of receiver are covered.
    /// </summary>
    private sealed class SiblingReceiver : Behaviour
    {
        public int EarlyCalls { get; private set; }

        public void Early() => EarlyCalls++;
    }
}
