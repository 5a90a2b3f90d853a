using System.Numerics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// The real game scene at its busiest: all eight units owned and boosted by a tap every few
/// frames, toilets falling fast enough for a steady coin shower and a stream of damage numbers.
/// </summary>
public sealed class BusyGameScene : IBusyScene
{
    public const float FrameTime = 1f / 60f;
    private const int TapEveryFrames = 6;
    private const int UnitLevel = 12;

    private readonly GameHost _host;
    private int _frame;

    public BusyGameScene()
    {
        GameStatics.ResetForTests();
        _host = new GameHost(new HostOptions { Seed = 1 });
        // Offline, so no interstitial stops the game's clock in a long run.
        Platform.Ads.AdNetworkSettings.FailEveryLoad = true;
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            KeySave.SetCameramanLevel(id, UnitLevel);
        }

        GameScenes.RegisterAll();
        _host.LoadScene(GameScene.BuildIndex);
        // Warm up: every pool filled, every text size laid out, every delegate compiled.
        for (var i = 0; i < 1200; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        if (++_frame % TapEveryFrames == 0)
        {
            InputSystem.SimulatePress(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        }

        _host.Step(FrameTime);
    }

    public string Describe() =>
        $"level {Combat.ToiletManager.Instance!.CurrentLevel + 1}, {Engine.Tweening.TweenEngine.ActiveCount} tweens, {Engine.Core.SceneManager.ActiveScene.Roots.Count} root objects";

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }
}
