using System.Numerics;
using PorcelainSiege.Engine.Animation;

namespace PorcelainSiege.Content;

/// <summary>
/// The speakerwoman's clips and controller: she idles (the squad's breathing loop) by default; an
/// attack trigger plays the attack that an integer parameter (0 to 3) names, an idle trigger brings
/// her back (the names are her animator's, handed in). Each attack plays once, calls ApplyAttack at
/// its blast and EndAttack as it ends, where the next attack is picked. In clip seconds at speed 1:
/// <list type="table">
/// <item><term>0 Shout, 0.9 s</term><description>leans back and blasts forward, arms flung back: hit at 0.42</description></item>
/// <item><term>1 Stomp, 1.0 s</term><description>mic raised high, a knee up, stamps down: hit at 0.5</description></item>
/// <item><term>2 Spin, 1.0 s</term><description>a full turn with the arms out, blasting as she faces front again: hit at 0.62</description></item>
/// <item><term>3 Headbang, 1.2 s</term><description>two nods of the speaker head, the second the loud one: hit at 0.85</description></item>
/// </list>
/// </summary>
public static class SpeakerwomanClips
{
    public const string IdleState = CameramanClips.IdleState;
    public const string ApplyAttack = "ApplyAttack";
    public const string EndAttack = "EndAttack";

    /// <summary>The state of each attack, by attack id.</summary>
    public static IReadOnlyList<string> AttackStates { get; } = ["Shout", "Stomp", "Spin", "Headbang"];

    private static AnimationClip[]? _attacks;

    /// <summary>The four attacks, by attack id; made once and shared.</summary>
    public static IReadOnlyList<AnimationClip> Attacks => _attacks ??= [CreateShout(), CreateStomp(), CreateSpin(), CreateHeadbang()];

    /// <summary>Idle by default; <paramref name="idleTrigger"/> from any state to the idle, <paramref name="attackTrigger"/> to the attack <paramref name="attackIdParameter"/> names.</summary>
    public static AnimatorController CreateController(string idleTrigger, string attackTrigger, string attackIdParameter)
    {
        var controller = new AnimatorController().AddState(IdleState, CameramanClips.Idle);
        for (var id = 0; id < AttackStates.Count; id++)
        {
            controller.AddState(AttackStates[id], Attacks[id]);
        }

        controller.AddTransition(idleTrigger, IdleState);
        for (var id = 0; id < AttackStates.Count; id++)
        {
            controller.AddTransition(attackTrigger, AttackStates[id], attackIdParameter, id);
        }

        return controller;
    }

    private static AnimationClip CreateShout()
    {
        var clip = new AnimationClip("Shout", 0.9f);
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.3f, -14f, 0f, 0f), (0.42f, 16f, 0f, 0f), (0.6f, 12f, 0f, 0f), (0.9f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.3f, -12f, 0f, 0f), (0.42f, 14f, 0f, 0f), (0.65f, 8f, 0f, 0f), (0.9f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.ArmRight, (0f, -8f, 0f, 6f), (0.3f, -40f, 0f, 20f), (0.42f, 40f, 0f, 35f), (0.65f, 30f, 0f, 30f), (0.9f, -8f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -8f, 0f, -6f), (0.3f, -40f, 0f, -20f), (0.42f, 40f, 0f, -35f), (0.65f, 30f, 0f, -30f), (0.9f, -8f, 0f, -6f));
        Turn(clip, CameramanParts.LegLeft, (0f, 0f, 0f, 0f), (0.42f, -14f, 0f, 0f), (0.7f, -10f, 0f, 0f), (0.9f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.LegRight, (0f, 0f, 0f, 0f), (0.42f, 10f, 0f, 0f), (0.7f, 8f, 0f, 0f), (0.9f, 0f, 0f, 0f));
        return Events(clip, 0.42f);
    }

    private static AnimationClip CreateStomp()
    {
        var clip = new AnimationClip("Stomp", 1f);
        var hips = new Vector3(0f, SpeakerwomanKit.HipHeight, 0f);
        clip.Curve(CameramanParts.Hips, PoseChannel.LocalPosition, CurveInterpolation.Smooth)
            .Key(0f, hips).Key(0.38f, hips + new Vector3(0f, 0.04f, 0f)).Key(0.5f, hips - new Vector3(0f, 0.06f, 0f)).Key(0.7f, hips - new Vector3(0f, 0.03f, 0f)).Key(1f, hips);
        Turn(clip, CameramanParts.ArmRight, (0f, -8f, 0f, 6f), (0.38f, -170f, 0f, 10f), (0.5f, -60f, 0f, 10f), (0.75f, -40f, 0f, 8f), (1f, -8f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -8f, 0f, -6f), (0.38f, -20f, 0f, -40f), (0.5f, 10f, 0f, -25f), (1f, -8f, 0f, -6f));
        Turn(clip, CameramanParts.LegLeft, (0f, 0f, 0f, 0f), (0.38f, -70f, 0f, 0f), (0.5f, 4f, 0f, 0f), (0.75f, 0f, 0f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.LegRight, (0f, 0f, 0f, 0f), (0.5f, 6f, 0f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.38f, -8f, 0f, 4f), (0.5f, 14f, 0f, 0f), (0.75f, 6f, 0f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.38f, -10f, 0f, 0f), (0.52f, 12f, 0f, 0f), (1f, 0f, 0f, 0f));
        return Events(clip, 0.5f);
    }

    private static AnimationClip CreateSpin()
    {
        // The model's own object turns, so she spins in place whatever her facing.
        var clip = new AnimationClip("Spin", 1f);
        Turn(clip, string.Empty, (0f, 0f, 0f, 0f), (0.1f, 0f, -20f, 0f), (0.62f, 0f, 360f, 0f), (1f, 0f, 360f, 0f));
        Turn(clip, CameramanParts.ArmRight, (0f, -8f, 0f, 6f), (0.2f, -10f, 0f, 80f), (0.55f, -10f, 0f, 85f), (0.62f, -90f, 0f, 20f), (0.8f, -70f, 0f, 15f), (1f, -8f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -8f, 0f, -6f), (0.2f, -10f, 0f, -80f), (0.55f, -10f, 0f, -85f), (0.62f, -90f, 0f, -20f), (0.8f, -70f, 0f, -15f), (1f, -8f, 0f, -6f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.55f, -8f, 0f, 0f), (0.64f, 12f, 0f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.55f, -4f, 0f, 0f), (0.64f, 10f, 0f, 0f), (1f, 0f, 0f, 0f));
        return Events(clip, 0.62f);
    }

    private static AnimationClip CreateHeadbang()
    {
        var clip = new AnimationClip("Headbang", 1.2f);
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.2f, -18f, 0f, 0f), (0.35f, 22f, 0f, 0f), (0.55f, -22f, 0f, 0f), (0.85f, 30f, 0f, 0f), (1.05f, 6f, 0f, 0f), (1.2f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.2f, -6f, 0f, 0f), (0.35f, 10f, 0f, 0f), (0.55f, -8f, 0f, 0f), (0.85f, 16f, 0f, 0f), (1.2f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.ArmRight, (0f, -8f, 0f, 6f), (0.35f, -150f, 0f, 20f), (0.55f, -120f, 0f, 20f), (0.85f, -175f, 0f, 10f), (1.2f, -8f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -8f, 0f, -6f), (0.35f, -60f, 0f, -20f), (0.55f, -30f, 0f, -20f), (0.85f, -90f, 0f, -30f), (1.2f, -8f, 0f, -6f));
        Turn(clip, CameramanParts.LegLeft, (0f, 0f, 0f, 0f), (0.35f, -10f, 0f, 0f), (0.55f, 0f, 0f, 0f), (0.85f, -12f, 0f, 0f), (1.2f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.LegRight, (0f, 0f, 0f, 0f), (0.35f, 8f, 0f, 0f), (0.55f, 0f, 0f, 0f), (0.85f, 10f, 0f, 0f), (1.2f, 0f, 0f, 0f));
        return Events(clip, 0.85f);
    }

    private static AnimationClip Events(AnimationClip clip, float hit) => clip.AddEvent(hit, ApplyAttack).AddEvent(clip.Length, EndAttack);

    private static void Turn(AnimationClip clip, string part, params (float Time, float X, float Y, float Z)[] keys) => CameramanClips.Turn(clip, part, keys);
}
