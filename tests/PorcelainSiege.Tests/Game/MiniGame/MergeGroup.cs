using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.MiniGame;
using PorcelainSiege.Platform;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>
/// The smallest merge mini-game: a joystick on a canvas of its own, a group at the origin
/// with its members, and bare figures whose looks are empty objects, stepped frame by frame.
/// </summary>
internal sealed class MergeGroup : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Vector3[] Places =
    [
        new(0f, 0f, 0f), new(-1f, 0f, -1f), new(1f, 0f, -1f), new(-2f, 0f, -2f), new(2f, 0f, -2f), new(0f, 0f, -2f),
    ];

    /// <summary>A group whose members join in order with the given (different) levels.</summary>
    public MergeGroup(params int[] memberLevels)
    {
        // Presses reach the stick through its full-screen image, as in the scene.
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = UiFactory.Fill("Joystick Area", canvas.Transform);
        UiFactory.Image(area, null, Color.Clear, raycastTarget: true);
        Joystick = area.GameObject.AddComponent<Joystick>();
        var group = new GameObject("Group");
        Container = group.AddComponent<CameramanContainer>();
        Container._positions = [.. Places];
        Movement = group.AddComponent<PlayerMovement>();
        Movement._joystick = Joystick;
        Movement._container = Container;
        if (memberLevels.Length > 0)
        {
            Figure(memberLevels[0], Vector3.Zero, group.Transform);
        }

        // The group takes its starting figure at its first frame.
        Host.Step(Frame);
        for (var i = 1; i < memberLevels.Length; i++)
        {
            Container.AddCameraman(Figure(memberLevels[i], new Vector3(0f, 0f, 20f + i)));
        }
    }

    public GameHost Host { get; } = new();

    public Joystick Joystick { get; }

    public CameramanContainer Container { get; }

    public PlayerMovement Movement { get; }

    public int[] Levels => [.. Container.Members.Select(member => member.Level)];

    /// <summary>A figure with its trigger and kinematic body, free where it stands or a child of <paramref name="parent"/>.</summary>
    public CameramanMiniGame1 Figure(int level, Vector3 position, Transform? parent = null)
    {
        var figureObject = new GameObject("Figure " + level, parent);
        figureObject.Transform.LocalPosition = position;
        var reach = figureObject.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.45f;
        var body = figureObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var root = new GameObject("Root", figureObject.Transform);
        var figure = figureObject.AddComponent<CameramanMiniGame1>();
        figure.joystick = Joystick;
        figure.root = root;
        figure.stage1 = new GameObject("Stage 1", root.Transform);
        figure.stage2 = new GameObject("Stage 2", root.Transform);
        figure.stage3 = new GameObject("Stage 3", root.Transform);
        figure.level = level;
        figure.SetStage();
        return figure;
    }

    /// <summary>Which look shows: 1, 2 or 3, or 0 when not exactly one does.</summary>
    public static int ShownStage(CameramanMiniGame1 figure)
    {
        bool[] shown = [figure.stage1!.ActiveSelf, figure.stage2!.ActiveSelf, figure.stage3!.ActiveSelf];
        return shown.Count(s => s) == 1 ? Array.IndexOf(shown, true) + 1 : 0;
    }

    public void RunFor(double seconds) => Host.RunFor(seconds, Frame);

    public void Dispose() => Host.Dispose();
}
