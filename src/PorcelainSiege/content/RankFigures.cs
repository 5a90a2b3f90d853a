using System.Numerics;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The merge mini-game's cameramen, one look per rank, each bigger and grander than the one below:
/// a small rookie in slate blue with a club, a veteran in crimson with a gun, and a golden champion
/// titan wearing a crown. Built with the squad's model kit, facing +Z and standing on y = 0; they
/// idle or run (<see cref="CameramanClips.StrideController"/>) instead of attacking.
/// </summary>
public static class RankFigures
{
    public const int RankCount = 3;

    private static Mesh? _crown;

    public static CameramanLook Rookie { get; } = CameramanLooks.Brawler with
    {
        Name = "Rookie",
        Jacket = SquadPalette.Denim,
        JacketDeep = SquadPalette.NavyDeep,
        Tie = Palette.PastelBlueDeep,
        Trousers = SquadPalette.AgentBlack,
        CameraBody = SquadPalette.CameraSilver,
        CameraTrim = SquadPalette.CameraBlack,
        Accent = Palette.PastelBlue,
        WeaponPaint = SquadPalette.Gunmetal,
    };

    public static CameramanLook Veteran { get; } = CameramanLooks.Gunner with
    {
        Name = "Veteran",
        Jacket = SquadPalette.Crimson,
        JacketDeep = SquadPalette.CrimsonDeep,
        Tie = Palette.Gold,
        Trousers = SquadPalette.CrimsonDeep,
        CameraBody = SquadPalette.CameraBlack,
        CameraTrim = Palette.Gold,
        Accent = Palette.Gold,
    };

    public static CameramanLook Champion { get; } = CameramanLooks.GoldTitan with { Name = "Champion" };

    /// <summary>The look of <paramref name="rank"/>, 0 to <see cref="RankCount"/> − 1.</summary>
    public static CameramanLook LookOf(int rank) => rank switch
    {
        0 => Rookie,
        1 => Veteran,
        2 => Champion,
        _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "The figures have three ranks."),
    };

    /// <summary>How much larger than a squad unit a figure of <paramref name="rank"/> stands.</summary>
    public static float ScaleOf(int rank) => rank switch
    {
        0 => 0.8f,
        1 => 1f,
        _ => 1.12f,
    };

    /// <summary>Builds the figure of <paramref name="rank"/> onto <paramref name="stage"/> (scaling it) and returns its animator, idling.</summary>
    public static Animator Build(int rank, GameObject stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var look = LookOf(rank);
        stage.Transform.LocalScale = new Vector3(ScaleOf(rank));
        var model = CameramanModels.Build(look, stage);
        if (rank == RankCount - 1)
        {
            // The crown sits on the camera that is the champion's head, over its top handle.
            var crown = new GameObject("Crown", model.Head);
            var size = CameraHeads.BodySize(look.Variant);
            crown.Transform.LocalPosition = new Vector3(0f, CameraHeads.BodyCenterY(look.Variant) + (size.Y * 0.5f) - 0.02f, 0f);
            crown.AddComponent<MeshRenderer>().Set(_crown ??= ToiletKit.BuildCrown().ToMesh("Champion Crown"), ContentMaterials.Painted);
        }

        CameramanClips.StandingIdle.SamplePose(model.Model.Transform, 0f);
        model.Animator.Controller = CameramanClips.StrideController;
        return model.Animator;
    }
}
