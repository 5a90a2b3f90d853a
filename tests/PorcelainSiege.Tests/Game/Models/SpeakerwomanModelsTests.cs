/*
 * Checks the speakerwoman's figure, her attack clips and the animator that plays them. Build joins
 * the model to a controller made with the trigger and parameter names that SpeakerWomanAnimator
 * uses, so the relay and the controller agree. Some tests only read the model or sample clips
 * straight onto it, without running any frames. The animator test steps _host instead, and
 * BlastRecorder notes the clip events as they fire, so that their order, state and timing can be
 * checked afterwards.
 */
using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Tests.Game.Models;

/// <summary>The speakerwoman's model and her controller: the figure, the four attacks and the contract with her animator.</summary>
public sealed class SpeakerwomanModelsTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void She_stands_on_the_floor_about_one_and_a_half_units_tall_in_the_limbs_the_clips_animate()
    {
        var model = Build();

        var drawn = ModelBounds.Drawn(model.Root);
        Assert.InRange(drawn.Min.Y, -0.01f, 0.01f);
        Assert.InRange(drawn.Max.Y, 1.35f, 1.65f);
        Assert.Equal(model.Height, drawn.Max.Y, 2);
        var limbs = new[] { model.Hips, model.Torso, model.Head, model.ArmLeft, model.ArmRight, model.LegLeft, model.LegRight };
        // Runs in the same order as limbs above, because the loop pairs the two arrays by index.
        var names = new[] { CameramanParts.Hips, CameramanParts.Torso, CameramanParts.Head, CameramanParts.ArmLeft, CameramanParts.ArmRight, CameramanParts.LegLeft, CameramanParts.LegRight };
        for (var i = 0; i < limbs.Length; i++)
        {
            Assert.Equal(names[i], limbs[i].GameObject.Name);
            // Clips are sampled on model.Model's transform, so a limb outside that subtree would
            // be out of their reach.
            Assert.True(limbs[i].IsChildOf(model.Model.Transform));
        }

        // The glow hangs on her root, outside the animated model, hidden until her preview shows it.
        Assert.Same(model.Root.Transform, model.Glow.Transform.Parent);
        Assert.False(model.Glow.ActiveSelf);
        Assert.True(model.Glow.Transform.Forward.Y > 0.99f, "the glow does not rise");
    }

    [Fact]
    public void Each_attack_plays_once_with_one_hit_before_its_end()
    {
        Assert.Equal(SpeakerWomanAnimator.AttackCount, SpeakerwomanClips.Attacks.Count);
        foreach (var clip in SpeakerwomanClips.Attacks)
        {
            Assert.False(clip.Loop);
            Assert.InRange(clip.Length, 0.8f, 1.5f);
            // Assert.Collection demands exactly two events in this order, so an extra hit or a
            // missing end fails.
            Assert.Collection(
                clip.Events,
                hit => Assert.Equal(SpeakerwomanClips.ApplyAttack, hit.MethodName),
                end =>
                {
                    Assert.Equal(SpeakerwomanClips.EndAttack, end.MethodName);
                    Assert.Equal(clip.Length, end.Time);
                });
            // The hit must have a wind-up before it and some follow-through after it: in a clip of
            // 1 s it falls between 0.2 s and 0.9 s.
            Assert.InRange(clip.Events[0].Time, 0.2f * clip.Length, 0.9f * clip.Length);
        }
    }

    [Fact]
    public void Her_animator_chains_random_attacks_without_a_gap_until_told_to_idle()
    {
        var model = Build();
        var relay = model.Model.AddComponent<SpeakerWomanAnimator>();
        var recorder = model.Model.AddComponent<BlastRecorder>();
        // Must be set before the first event fires, as the recorder reads the state through it
        // without a null check.
        recorder.Animator = model.Animator;
        _host.Step(1f / 60f);
        Assert.Equal(SpeakerwomanClips.IdleState, model.Animator.CurrentStateName);

        relay.PlayAttack();
        // This is 20 s of play. With clips of at most 1.5 s it leaves room for at least 13 attacks
        // in a row, enough to look for gaps and for variety.
        for (var i = 0; i < 20 * 60; i++)
        {
            _host.Step(1f / 60f);
            Assert.NotEqual(SpeakerwomanClips.IdleState, model.Animator.CurrentStateName);
        }

        // Every attack hits once and ends once, in turn; each lasts its clip's length.
        var calls = recorder.Calls;
        // Hits sit at even indexes and ends at odd ones. The bound leaves out a last hit whose end
        // has not come because the run stopped in mid-attack.
        for (var i = 0; i + 1 < calls.Count; i += 2)
        {
            Assert.Equal((SpeakerwomanClips.ApplyAttack, calls[i].State), (calls[i].Name, calls[i + 1].State));
            Assert.Equal(SpeakerwomanClips.EndAttack, calls[i + 1].Name);
        }

        // Index 3 is the second end, the first with an earlier end to measure from. With no gap
        // between attacks, the time from one end to the next equals the length of the clip that
        // just ended.
        for (var i = 3; i < calls.Count; i += 2)
        {
            var clip = SpeakerwomanClips.Attacks.Single(c => c.Name == calls[i].State);
            Assert.Equal(clip.Length, calls[i].Time - calls[i - 2].Time, 1);
        }

        // Over the whole run the random choice must have reached every attack state.
        Assert.Equal(SpeakerwomanClips.AttackStates.Count, calls.Select(static c => c.State).Distinct().Count());

        relay.PlayIdle();
        _host.Step(1f / 60f);
        // calls is the recorder's live list, so an event fired during the next 3 s would raise its
        // count above this number.
        var count = calls.Count;
        _host.RunFor(3.0, 1f / 60f);
        Assert.Equal(SpeakerwomanClips.IdleState, model.Animator.CurrentStateName);
        Assert.Equal(count, calls.Count);
    }

    [Fact]
    public void Her_four_attacks_are_different_moves_that_keep_her_on_her_feet()
    {
        var model = Build();
        var hands = new List<Vector3>();
        foreach (var clip in SpeakerwomanClips.Attacks)
        {
            for (var t = 0f; t <= clip.Length; t += 0.05f)
            {
                // Poses the limbs directly at time t, so no frame or animator state is involved.
                clip.SamplePose(model.Model.Transform, t);
                var drawn = ModelBounds.Drawn(model.Root);
                // Her lowest point may sink by less than 0.1 or rise by less than 0.15, which
                // allows a bent or lifted leg but not a jump or a fall.
                Assert.True(drawn.Min.Y > -0.1f && drawn.Min.Y < 0.15f, $"{clip.Name} at {t:F2} s: her lowest point is at {drawn.Min.Y}");
                Assert.InRange(drawn.Max.Y, 1.1f, 2f);
            }

            // The loop left her near the clip's end, so she is posed again at the moment of the
            // hit before the hand is measured.
            clip.SamplePose(model.Model.Transform, clip.Events[0].Time);
            hands.Add(model.ArmRight.TransformPoint(SpeakerwomanKit.Hand));
        }

        // At the moment of each blast the microphone hand is somewhere else.
        for (var i = 0; i < hands.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a pose with itself; four clips
            // give six pairs.
            for (var j = i + 1; j < hands.Count; j++)
            {
                Assert.True(Vector3.Distance(hands[i], hands[j]) > 0.1f, $"{SpeakerwomanClips.AttackStates[i]} and {SpeakerwomanClips.AttackStates[j]} blast from the same pose");
            }
        }
    }

    private static SpeakerwomanModel Build() => SpeakerwomanModels.Build(
        new GameObject("Speakerwoman"),
        SpeakerwomanClips.CreateController(SpeakerWomanAnimator.IdleTrigger, SpeakerWomanAnimator.AttackTrigger, SpeakerWomanAnimator.AttackIdParameter));

    /// <summary>Stands beside her animator relay and writes down each hit and end with the state it came from.</summary>
    private sealed class BlastRecorder : Component
    {
        public Animator? Animator { get; set; }

        public List<(double Time, string Name, string State)> Calls { get; } = [];

        /// <summary>
        /// Reached through the clip event's method name, not by a call in this class, so renaming
        /// it would leave the recording without hits.
        /// </summary>
        public void ApplyAttack() => Calls.Add((Time.GameTime, SpeakerwomanClips.ApplyAttack, Animator!.CurrentStateName!));

        public void EndAttack() => Calls.Add((Time.GameTime, SpeakerwomanClips.EndAttack, Animator!.CurrentStateName!));
    }
}
