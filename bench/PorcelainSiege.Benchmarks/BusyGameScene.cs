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
/// A new game climbs to about level 18 in its warm-up, where kills start to slow; from a saved
/// level the squad's power keeps up with the toilets, so they fall at that busy pace at any level.
/// </summary>
public sealed class BusyGameScene : IBusyScene
{
    public const float FrameTime = 1f / 60f;
    private const int TapEveryFrames = 6;
    private const int UnitLevel = 12;

    /// <summary>From a saved level the squad hits each toilet as hard, for its hit points, as it hits one of this level.</summary>
    private const int PacedLikeLevel = 18;

    private readonly GameHost _host;
    private readonly bool _paced;
    private int _frame;
    private int _kills;

    /// <param name="savedLevel">The level the game was saved at; 0 starts a new game.</param>
    public BusyGameScene(int savedLevel = 0)
    {
        GameStatics.ResetForTests();
        _host = new GameHost(new HostOptions { Seed = 1 });
        // Offline, so no interstitial stops the game's clock in a long run.
        Platform.Ads.AdNetworkSettings.FailEveryLoad = true;
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            KeySave.SetCameramanLevel(id, UnitLevel);
        }

        _paced = savedLevel > 0;
        if (_paced)
        {
            KeySave.SetInt(KeySave.level, savedLevel);
        }

        GameScenes.RegisterAll();
        _host.LoadScene(GameScene.BuildIndex);
        // Warm up: every pool filled, every text size laid out, every delegate compiled.
        for (var i = 0; i < 1200; i++)
        {
            Step();
        }

        Combat.ToiletManager.Instance!.OnStageChanged += CountKill;
    }

    public void Step()
    {
        if (++_frame % TapEveryFrames == 0)
        {
            InputSystem.SimulatePress(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        }

        if (_paced)
        {
            var level = Combat.ToiletManager.Instance!.CurrentLevel;
            GameValues.PowerModifier = (float)((double)BalanceValues.GetToiletHealth(level) / BalanceValues.GetToiletHealth(PacedLikeLevel));
        }

        _host.Step(FrameTime);
    }

    public string Describe() =>
        $"level {Combat.ToiletManager.Instance!.CurrentLevel + 1L}, size {Combat.ToiletManager.Instance.CurrentScale:0.0}, {_kills} toilets felled since the warm-up, {Engine.Tweening.TweenEngine.ActiveCount} tweens, {Engine.Core.SceneManager.ActiveScene.Roots.Count} root objects";

    private void CountKill() => _kills++;

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }
}
