using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.MiniGame;
using PorcelainSiege.Scenes;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// The merge mini-game run from the start line, weaving from side to side on the arrow keys so the
/// group sweeps up figures and merges them, every figure animated and turning with the stick.
/// </summary>
public sealed class MiniGameRunScene : IBusyScene
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames on each arrow key before switching to the other.</summary>
    private const int WeaveFrames = 90;

    private readonly GameHost _host;
    private int _frame;

    public MiniGameRunScene()
    {
        GameStatics.ResetForTests();
        _host = new GameHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll();
        _host.LoadScene(MiniGameScene.BuildIndex);
        // Warm up past the first merge: every look's animator has bound its parts once.
        for (var i = 0; i < 120; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        if (_frame++ % WeaveFrames == 0)
        {
            var right = _frame / WeaveFrames % 2 == 0;
            InputSystem.SimulateKeyUp(right ? KeyCode.LeftArrow : KeyCode.RightArrow);
            InputSystem.SimulateKeyDown(right ? KeyCode.RightArrow : KeyCode.LeftArrow);
        }

        _host.Step(FrameTime);
    }

    public string Describe()
    {
        var group = CameramanContainer.Instance!;
        var levels = string.Join(", ", group.Members.Select(member => member.Level));
        return $"group at z {group.Transform.Position.Z:F1}, members of levels [{levels}]";
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }
}
