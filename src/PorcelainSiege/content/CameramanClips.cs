using System.Numerics;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Content;

/// <summary>
/// The cameramen's looping attack clips and their controllers, made once and shared (a controller
/// is data; each animator keeps its own place in it). The attack is the default and only state of
/// a unit's controller, so a unit attacks from the moment its model is enabled. Events, in clip
/// seconds at speed 1:
/// <list type="table">
/// <item><term>Melee, 1.0 s</term><description>0.50 ApplyMeleeAttack (the club lands)</description></item>
/// <item><term>Shoot, 0.8 s</term><description>0.10 ApplyShootAttack (the shot, then the recoil)</description></item>
/// <item><term>Chainsaw, 1.6 s</term><description>0.26 ApplyMeleeAttack (right saw, index 1, starts its slash); 1.06 ApplyMeleeAttack (left saw, index 0)</description></item>
/// <item><term>Laser, 1.4 s</term><description>0.28 ApplyAttack (beam on); 1.02 StopAttack (beam off)</description></item>
/// <item><term>Titan, 3.0 s</term><description>0.46 ApplyShootAttack (rockets); 0.52 StopAttack (ignored after rockets); 1.73 ApplyAttack (laser on); 2.60 StopAttack (laser off)</description></item>
/// </list>
/// The chainsaw and titan clips hold two attacks per pass, because their units alternate weapons by
/// the parity of their attack count: the first attack of every pass is the odd one (right saw,
/// rockets), so each swing and salvo is drawn on the weapon that fires.
/// </summary>
public static class CameramanClips
{
    public const string AttackState = "Attack";
    public const string IdleState = "Idle";
    public const string RunState = "Run";

    public const string ApplyAttack = "ApplyAttack";
    public const string ApplyMeleeAttack = "ApplyMeleeAttack";
    public const string ApplyShootAttack = "ApplyShootAttack";
    public const string StopAttack = "StopAttack";

    private static readonly AnimationClip?[] _attacks = new AnimationClip?[5];
    private static readonly AnimatorController?[] _controllers = new AnimatorController?[5];
    private static AnimationClip? _idle;
    private static AnimationClip? _standingIdle;
    private static AnimatorController? _idleController;
    private static AnimationClip? _run;
    private static AnimatorController? _strideController;

    /// <summary>A gentle breathing loop with the arms at rest, for figures that only stand about.</summary>
    public static AnimationClip Idle => _idle ??= CreateIdle(setsLegs: false);

    /// <summary>The idle that also holds the legs straight and the hips at rest, for figures that switch from a run to it.</summary>
    public static AnimationClip StandingIdle => _standingIdle ??= CreateIdle(setsLegs: true);

    /// <summary>A controller that only idles.</summary>
    public static AnimatorController IdleController => _idleController ??= new AnimatorController().AddState(IdleState, Idle);

    /// <summary>A jog on the spot, arms pumping against the legs, for figures that run along.</summary>
    public static AnimationClip Run => _run ??= CreateRun();

    /// <summary>Idles by default; <see cref="RunState"/> runs. Every part either clip moves is set by both, so a switch leaves no limb behind.</summary>
    public static AnimatorController StrideController => _strideController ??= new AnimatorController().AddState(IdleState, StandingIdle).AddState(RunState, Run);

    /// <summary>The looping attack of <paramref name="variant"/>.</summary>
    public static AnimationClip Attack(CameramanVariant variant) => _attacks[Index(variant)] ??= variant switch
    {
        CameramanVariant.Melee => CreateMelee(),
        CameramanVariant.Shoot => CreateShoot(),
        CameramanVariant.Chainsaw => CreateChainsaw(),
        CameramanVariant.Laser => CreateLaser(),
        _ => CreateTitan(),
    };

    /// <summary>A unit's controller: the attack of <paramref name="variant"/> as its default state, looping.</summary>
    public static AnimatorController Controller(CameramanVariant variant) =>
        _controllers[Index(variant)] ??= new AnimatorController().AddState(AttackState, Attack(variant));

    private static int Index(CameramanVariant variant)
    {
        var index = (int)variant;
        ArgumentOutOfRangeException.ThrowIfNegative(index, nameof(variant));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _attacks.Length, nameof(variant));
        return index;
    }

    private static AnimationClip CreateMelee()
    {
        // Wind the club up over the head and bring it down onto the toilet at arm's length, about as
        // high as the blow's ray (1 unit), so it lands where the blow's stars burst; recover.
        var clip = new AnimationClip("Melee Attack", 1f, loop: true);
        Turn(clip, CameramanParts.ArmRight, (0f, -55f, 0f, 6f), (0.38f, -195f, 0f, 6f), (0.5f, -99f, 0f, 4f), (0.6f, -92f, 0f, 4f), (1f, -55f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -15f, 0f, -6f), (0.38f, 15f, 0f, -10f), (0.5f, -35f, 0f, -6f), (1f, -15f, 0f, -6f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.38f, -10f, 14f, 0f), (0.5f, 12f, -8f, 0f), (0.65f, 10f, -6f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.38f, -8f, 0f, 0f), (0.52f, 10f, 0f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.LegLeft, (0f, 0f, 0f, 0f), (0.45f, -16f, 0f, 0f), (0.7f, -12f, 0f, 0f), (1f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.LegRight, (0f, 0f, 0f, 0f), (0.45f, 10f, 0f, 0f), (0.7f, 8f, 0f, 0f), (1f, 0f, 0f, 0f));
        return clip.AddEvent(0.5f, ApplyMeleeAttack);
    }

    private static AnimationClip CreateShoot()
    {
        // Aim at arm's length, fire, the kick throws the arm and the head up, settle back on target.
        var clip = new AnimationClip("Shoot Attack", 0.8f, loop: true);
        Turn(clip, CameramanParts.ArmRight, (0f, -88f, -6f, 0f), (0.1f, -88f, -6f, 0f), (0.14f, -106f, -6f, 0f), (0.42f, -88f, -6f, 0f), (0.8f, -88f, -6f, 0f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -12f, 0f, -8f), (0.4f, -16f, 0f, -10f), (0.8f, -12f, 0f, -8f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.1f, 0f, 0f, 0f), (0.15f, -5f, 0f, 0f), (0.45f, 0f, 0f, 0f), (0.8f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.1f, 0f, 0f, 0f), (0.15f, -7f, 0f, 0f), (0.5f, 0f, 0f, 0f), (0.8f, 0f, 0f, 0f));
        return clip.AddEvent(0.1f, ApplyShootAttack);
    }

    private static AnimationClip CreateChainsaw()
    {
        // Saws held out front; the right one rises and slashes down, then the left one.
        var clip = new AnimationClip("Chainsaw Attack", 1.6f, loop: true);
        Turn(clip, CameramanParts.ArmRight, (0f, -70f, -8f, 0f), (0.22f, -135f, -8f, 0f), (0.26f, -135f, -8f, 0f), (0.42f, -48f, -4f, 0f), (0.6f, -52f, -4f, 0f), (0.8f, -70f, -8f, 0f), (1.6f, -70f, -8f, 0f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -70f, 8f, 0f), (0.8f, -70f, 8f, 0f), (1.02f, -135f, 8f, 0f), (1.06f, -135f, 8f, 0f), (1.22f, -48f, 4f, 0f), (1.4f, -52f, 4f, 0f), (1.6f, -70f, 8f, 0f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.26f, -4f, 6f, 0f), (0.42f, 6f, -12f, 0f), (0.8f, 0f, 0f, 0f), (1.06f, -4f, -6f, 0f), (1.22f, 6f, 12f, 0f), (1.6f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.42f, 6f, -6f, 0f), (0.8f, 0f, 0f, 0f), (1.22f, 6f, 6f, 0f), (1.6f, 0f, 0f, 0f));
        return clip.AddEvent(0.26f, ApplyMeleeAttack).AddEvent(1.06f, ApplyMeleeAttack);
    }

    private static AnimationClip CreateLaser()
    {
        // Raise the emitter, fire, sweep the beam across the target, lower it.
        var clip = new AnimationClip("Laser Attack", 1.4f, loop: true);
        Turn(clip, CameramanParts.ArmRight, (0f, -45f, 0f, 6f), (0.26f, -88f, -16f, 0f), (0.28f, -88f, -16f, 0f), (0.65f, -92f, -6f, 0f), (1.02f, -86f, 4f, 0f), (1.4f, -45f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -15f, 0f, -6f), (0.28f, -25f, 0f, -8f), (1.02f, -25f, 0f, -8f), (1.4f, -15f, 0f, -6f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.28f, -3f, 0f, 0f), (1.02f, -3f, 0f, 0f), (1.4f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.28f, 2f, -8f, 0f), (1.02f, 2f, 4f, 0f), (1.4f, 0f, 0f, 0f));
        return clip.AddEvent(0.28f, ApplyAttack).AddEvent(1.02f, StopAttack);
    }

    private static AnimationClip CreateTitan()
    {
        // A salvo from the back pods with a heavy recoil, then the arm laser swept across the target.
        var clip = new AnimationClip("Titan Attack", 3f, loop: true);
        var mount = CameramanKit.LauncherMount;
        clip.Curve(CameramanParts.RocketLauncher, PoseChannel.LocalPosition, CurveInterpolation.Smooth)
            .Key(0f, mount).Key(0.46f, mount).Key(0.52f, mount - new Vector3(0f, 0f, 0.06f)).Key(0.92f, mount).Key(3f, mount);
        Turn(clip, CameramanParts.RocketLauncher, (0f, 0f, 0f, 0f), (0.35f, 5f, 0f, 0f), (0.46f, 5f, 0f, 0f), (0.56f, -6f, 0f, 0f), (1.04f, 0f, 0f, 0f), (3f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -40f, 0f, -6f), (1.38f, -40f, 0f, -6f), (1.71f, -88f, 18f, 0f), (1.73f, -88f, 18f, 0f), (2.19f, -92f, 7f, 0f), (2.6f, -86f, -4f, 0f), (3f, -40f, 0f, -6f));
        Turn(clip, CameramanParts.ArmRight, (0f, -20f, 0f, 8f), (0.35f, -30f, 0f, 12f), (0.52f, -10f, 0f, 14f), (1.04f, -20f, 0f, 8f), (3f, -20f, 0f, 8f));
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.35f, 2f, 0f, 0f), (0.52f, -8f, 0f, 0f), (1.04f, 0f, 0f, 0f), (1.73f, -2f, -4f, 0f), (2.6f, -2f, 3f, 0f), (3f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, 0f, 0f), (0.35f, 4f, 0f, 0f), (0.56f, -6f, 0f, 0f), (1.04f, 0f, 0f, 0f), (1.73f, 2f, 8f, 0f), (2.6f, 2f, -3f, 0f), (3f, 0f, 0f, 0f));
        return clip
            .AddEvent(0.46f, ApplyShootAttack)
            .AddEvent(0.52f, StopAttack)
            .AddEvent(1.73f, ApplyAttack)
            .AddEvent(2.6f, StopAttack);
    }

    private static AnimationClip CreateIdle(bool setsLegs)
    {
        var clip = new AnimationClip("Idle", 1.6f, loop: true);
        Turn(clip, CameramanParts.Torso, (0f, 0f, 0f, 0f), (0.8f, 2f, 0f, 0f), (1.6f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.Head, (0f, 0f, -4f, 0f), (0.8f, -2f, 4f, 0f), (1.6f, 0f, -4f, 0f));
        Turn(clip, CameramanParts.ArmRight, (0f, -6f, 0f, 6f), (0.8f, -2f, 0f, 8f), (1.6f, -6f, 0f, 6f));
        Turn(clip, CameramanParts.ArmLeft, (0f, -6f, 0f, -6f), (0.8f, -2f, 0f, -8f), (1.6f, -6f, 0f, -6f));

        if (!setsLegs)
        {
            // Other figures keep their own hip height and leg pose.
            return clip;
        }

        // Standing still: legs straight under the hips, which rest at their height.
        Turn(clip, CameramanParts.LegLeft, (0f, 0f, 0f, 0f), (1.6f, 0f, 0f, 0f));
        Turn(clip, CameramanParts.LegRight, (0f, 0f, 0f, 0f), (1.6f, 0f, 0f, 0f));
        var hips = new Vector3(0f, CameramanKit.HipHeight, 0f);
        clip.Curve(CameramanParts.Hips, PoseChannel.LocalPosition, CurveInterpolation.Smooth).Key(0f, hips).Key(1.6f, hips);
        return clip;
    }

    private static AnimationClip CreateRun()
    {
        // Two strides a pass: each leg swings forward (negative X) while the arm on its side swings back,
        // and the hips bob up at every push-off.
        const float Stride = 0.56f;
        const float Half = Stride * 0.5f;
        var clip = new AnimationClip("Run", Stride, loop: true);
        Turn(clip, CameramanParts.LegLeft, (0f, -34f, 0f, 0f), (Half, 30f, 0f, 0f), (Stride, -34f, 0f, 0f));
        Turn(clip, CameramanParts.LegRight, (0f, 30f, 0f, 0f), (Half, -34f, 0f, 0f), (Stride, 30f, 0f, 0f));
        Turn(clip, CameramanParts.ArmLeft, (0f, 32f, 0f, -8f), (Half, -40f, 0f, -8f), (Stride, 32f, 0f, -8f));
        Turn(clip, CameramanParts.ArmRight, (0f, -40f, 0f, 8f), (Half, 32f, 0f, 8f), (Stride, -40f, 0f, 8f));
        Turn(clip, CameramanParts.Torso, (0f, 9f, -4f, 0f), (Half, 9f, 4f, 0f), (Stride, 9f, -4f, 0f));
        Turn(clip, CameramanParts.Head, (0f, -6f, 3f, 0f), (Half, -6f, -3f, 0f), (Stride, -6f, 3f, 0f));
        var low = new Vector3(0f, CameramanKit.HipHeight - 0.02f, 0f);
        var high = new Vector3(0f, CameramanKit.HipHeight + 0.05f, 0f);
        clip.Curve(CameramanParts.Hips, PoseChannel.LocalPosition, CurveInterpolation.Smooth)
            .Key(0f, low).Key(Half * 0.5f, high).Key(Half, low).Key(Half * 1.5f, high).Key(Stride, low);
        return clip;
    }

    /// <summary>Keys of a part's local Euler angles: (time, x, y, z) in seconds and degrees, eased at each key.</summary>
    internal static void Turn(AnimationClip clip, string part, params (float Time, float X, float Y, float Z)[] keys)
    {
        var curve = clip.Curve(part, PoseChannel.LocalEulerAngles, CurveInterpolation.Smooth);
        foreach (var (time, x, y, z) in keys)
        {
            curve.Key(time, new Vector3(x, y, z));
        }
    }

}
