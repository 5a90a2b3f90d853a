using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.MiniGame;
using PorcelainSiege.Platform;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The merge mini-game (build index 2): a tiled track running along +Z, the player's group at its
/// start with one rookie, free figures of levels 0 to 2 along the way, a few toilets drifting
/// towards the group beside the lanes, the camera that follows the group, and the finish line.
/// It shares nothing with the idle game's scenes: no progress is read or written here (only the
/// player's sound settings, which the music and the background mute follow).
/// </summary>
public static class MiniGameScene
{
    public const int BuildIndex = 2;
    public const string Name = "Mini-Game";

    /// <summary>World z of the finish line; the group starts at 0.</summary>
    public const float FinishZ = 104f;

    public const float TrackWidth = 12f;

    /// <summary>Where the camera sits from the group's start, and the point ahead of it that it looks at.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 7.2f, -8.6f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 6f);
    public const float CameraFieldOfView = 62f;

    /// <summary>
    /// The members' places in the group, by index. The spread matches the group's sideways range, so
    /// every member stays within x ± 3 of the track's middle. At most four members stand at once (see
    /// <see cref="FreeFigures"/>); the fifth place holds a figure that joins them, until it merges.
    /// </summary>
    public static readonly Vector3[] GroupPlaces =
    [
        new(0f, 0f, 0f),
        new(-0.8f, 0f, -0.7f),
        new(0.8f, 0f, -0.7f),
        new(-1.5f, 0f, -1.5f),
        new(0f, 0f, -1.5f),
    ];

    /// <summary>
    /// The figures waiting along the run: (x, z, level). The first stands straight ahead, so the
    /// first merge comes without steering; after a quiet stretch the lanes offer choices. Merging
    /// equal levels adds figures like binary digits (a level-n figure is worth 2^n, a group holds one
    /// member per one bit of its worth); with the starting rookie the whole run is worth 26, and no
    /// worth up to 26 has more than four one bits.
    /// </summary>
    public static readonly (float X, float Z, int Level)[] FreeFigures =
    [
        (0f, 6f, 0),
        (-2.4f, 40f, 0), (2.4f, 40f, 1),
        (0f, 50f, 1),
        (-2.4f, 60f, 2), (2.4f, 60f, 0),
        (0f, 68f, 0),
        (-2.4f, 76f, 1), (2.4f, 76f, 2),
        (0f, 84f, 1),
        (-2.4f, 92f, 0), (2.4f, 92f, 2),
    ];

    /// <summary>The toilets beside the lanes: where they start, and the variant drawn.</summary>
    public static readonly (float X, float Z, int Variant)[] DriftingToilets =
    [
        (4.6f, 22f, 0), (-4.6f, 34f, 1), (4.6f, 52f, 2), (-4.6f, 70f, 3), (4.6f, 88f, 1),
    ];

    /// <summary>Units per second the toilets drift towards the group.</summary>
    public const float ToiletSpeed = 1.2f;

    public const float ToiletScale = 0.75f;

    /// <summary>A figure's pick-up reach: a trigger ball around its body.</summary>
    public const float FigureReach = 0.45f;
    public static readonly Vector3 FigureReachCenter = new(0f, 0.7f, 0f);

    private const float TrackBehind = 15f;
    private const float TrackBeyond = 30f;

    public static void Build()
    {
        GameArt.Prepare();
        var sun = new GameObject("Sun").AddComponent<Light>();
        GameArt.DressWorld(sun);
        var track = new GameObject("Track");
        track.AddComponent<MeshRenderer>().Set(RunTrack.Build(TrackWidth, -TrackBehind, FinishZ + TrackBeyond, FinishZ), ContentMaterials.Painted);

        var hud = MiniGameHud.Build(GameArt.Hud);
        var group = BuildGroup(hud.Joystick);
        for (var i = 0; i < FreeFigures.Length; i++)
        {
            var (x, z, level) = FreeFigures[i];
            BuildFigure("Figure " + (i + 1), null, new Vector3(x, 0f, z), level, hud.Joystick, group.Movement);
        }

        BuildToilets();
        BuildCamera(group.Movement.Transform);

        var run = new GameObject("Run").AddComponent<MiniGameRun>();
        run._movement = group.Movement;
        run._joystick = hud.Joystick;
        run._finishZ = FinishZ;
        run._finishPanel = hud.FinishPanel;
        hud.RunAgain.AddListener(run.RunAgain);
        hud.Back.AddListener(run.BackToIdleGame);

        // The player's sound settings hold here too, also when the game starts straight into this scene:
        // the stored volumes apply, the music plays on, and the background mute silences it.
        var music = new GameObject("Music");
        music.AddComponent<UI.GameManager>();
        music.AddComponent<UI.MusicPlayer>();
        music.AddComponent<UI.BackgroundMute>();
    }

    private static (CameramanContainer Container, PlayerMovement Movement) BuildGroup(Joystick joystick)
    {
        var group = new GameObject("Group");
        var container = group.AddComponent<CameramanContainer>();
        container._positions = [.. GroupPlaces];
        var movement = group.AddComponent<PlayerMovement>();
        movement._joystick = joystick;
        movement._container = container;
        BuildFigure("Starting Figure", group.Transform, Vector3.Zero, 0, joystick, movement);
        return (container, movement);
    }

    private static void BuildFigure(string name, Transform? parent, Vector3 localPosition, int level, Joystick joystick, PlayerMovement movement)
    {
        var figureObject = new GameObject(name, parent);
        figureObject.Transform.LocalPosition = localPosition;
        var reach = figureObject.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = FigureReach;
        reach.Center = FigureReachCenter;
        var body = figureObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var root = new GameObject("Root", figureObject.Transform);
        var stages = new GameObject[RankFigures.RankCount];
        var animators = new Animator[RankFigures.RankCount];
        for (var rank = 0; rank < stages.Length; rank++)
        {
            stages[rank] = new GameObject("Stage " + (rank + 1), root.Transform);
            animators[rank] = RankFigures.Build(rank, stages[rank]);
        }

        var figure = figureObject.AddComponent<CameramanMiniGame1>();
        figure.joystick = joystick;
        figure.root = root;
        figure.stage1 = stages[0];
        figure.stage2 = stages[1];
        figure.stage3 = stages[2];
        figure.level = level;
        figure.SetStage();

        var animation = figureObject.AddComponent<FigureAnimation>();
        animation._animators = animators;
        animation._movement = movement;
    }

    private static void BuildToilets()
    {
        // Turned to face the group, they drift forward along their own axes, which is towards it.
        var facingGroup = Euler.ToQuaternion(0f, 180f, 0f);
        foreach (var (x, z, variant) in DriftingToilets)
        {
            var toilet = new GameObject("Drifting Toilet " + ToiletModels.GetName(variant));
            toilet.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), facingGroup);
            toilet.Transform.LocalScale = new Vector3(ToiletScale);
            ToiletModels.Build(variant, toilet);
            var mover = toilet.AddComponent<ToiletMovement>();
            mover.direction = Vector3.UnitZ;
            mover.speed = ToiletSpeed;
        }
    }

    private static void BuildCamera(Transform group)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(CameraPosition, Rotations.LookRotation(CameraLookAt - CameraPosition));
        cameraObject.AddComponent<Camera>().FieldOfView = CameraFieldOfView;
        cameraObject.AddComponent<CameraMovement>()._target = group;
    }
}
