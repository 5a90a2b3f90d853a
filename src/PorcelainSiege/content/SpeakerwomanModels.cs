using System.Numerics;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Content;

/// <summary>
/// Builds the speakerwoman onto her object, in the squad's layout: she stands on its y = 0 and
/// faces its +Z, about 1.5 units tall at scale 1. Hierarchy (names in <see cref="CameramanParts"/>):
/// root / Model (Animator) / Hips / Torso / Head, ArmL, ArmR, with LegL and LegR on the hips; the
/// glow sits on the root. She starts in her idle's first pose.
/// </summary>
public static class SpeakerwomanModels
{
    /// <summary>The glow's centre above her feet, about her waist.</summary>
    public const float GlowHeight = 0.7f;

    /// <summary>Faces a particle effect up.</summary>
    private static readonly Quaternion _upwards = ModelKit.Turn(-90f, 0f, 0f);

    public static SpeakerwomanModel Build(GameObject root, AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(controller);

        var model = new GameObject(CameramanParts.Model, root.Transform);
        var hips = CameramanModels.Part(CameramanParts.Hips, model.Transform, SpeakerwomanKit.Hips, new Vector3(0f, SpeakerwomanKit.HipHeight, 0f));
        var torso = CameramanModels.Part(CameramanParts.Torso, hips, SpeakerwomanKit.Torso, new Vector3(0f, SpeakerwomanKit.WaistY, 0f));
        var head = CameramanModels.Part(CameramanParts.Head, torso, SpeakerwomanKit.Head, new Vector3(0f, SpeakerwomanKit.NeckY, 0f));
        var armLeft = CameramanModels.Part(CameramanParts.ArmLeft, torso, SpeakerwomanKit.ArmLeft, new Vector3(-SpeakerwomanKit.ShoulderX, SpeakerwomanKit.ShoulderY, 0f));
        var armRight = CameramanModels.Part(CameramanParts.ArmRight, torso, SpeakerwomanKit.ArmRight, new Vector3(SpeakerwomanKit.ShoulderX, SpeakerwomanKit.ShoulderY, 0f));
        var legLeft = CameramanModels.Part(CameramanParts.LegLeft, hips, SpeakerwomanKit.LegLeft, new Vector3(-SpeakerwomanKit.HipJointX, SpeakerwomanKit.HipJointY, 0f));
        var legRight = CameramanModels.Part(CameramanParts.LegRight, hips, SpeakerwomanKit.LegRight, new Vector3(SpeakerwomanKit.HipJointX, SpeakerwomanKit.HipJointY, 0f));

        var glow = CameramanModels.Effect("Glow", root.Transform, new Vector3(0f, GlowHeight, 0f), _upwards);
        EffectLooks.SpeakerwomanGlow(glow);
        glow.GameObject.SetActive(false);

        CameramanClips.Idle.SamplePose(model.Transform, 0f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;

        return new SpeakerwomanModel
        {
            Root = root,
            Model = model,
            Animator = animator,
            Hips = hips,
            Torso = torso,
            Head = head,
            ArmLeft = armLeft,
            ArmRight = armRight,
            LegLeft = legLeft,
            LegRight = legRight,
            Glow = glow.GameObject,
            Height = SpeakerwomanKit.Height,
        };
    }
}
