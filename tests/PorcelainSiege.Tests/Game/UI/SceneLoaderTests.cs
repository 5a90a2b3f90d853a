/*
 * Checks that a scene holding a SceneLoader stays active through its first frame and gives way to
 * build index 1 in its second. The test registers two small scenes of its own, loads the first and
 * steps the host by hand, so the frame of the handover is known exactly. FrameProbe counts the
 * updates the boot scene receives.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.UI;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_boot_scene_waits_one_frame_and_then_hands_over_to_the_game_scene()
    {
        var bootFrames = 0;
        SceneManager.Register(0, "boot", () =>
        {
            new GameObject("loader").AddComponent<SceneLoader>();
            new GameObject("probe").AddComponent<FrameProbe>().Frame = () => bootFrames++;
        });
        SceneManager.Register(1, "game", static () => new GameObject("game marker"));

        _scope.Host.LoadScene(0);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        // Frame 1 starts the routine; its frame wait ends in frame 2, which asks for the load.
        _scope.Host.Step(0.02f);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        _scope.Host.Step(0.02f);
        Assert.Equal(2, bootFrames);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);

        // Three more frames show the handover is final: the probe went with the boot scene, so its
        // count stays at 2.
        _scope.Host.Run(3, 0.02f);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(2, bootFrames);
    }

    private sealed class FrameProbe : Behaviour, IFrameUpdate
    {
        public Action? Frame { get; set; }

        public void Update() => Frame?.Invoke();
    }
}
