using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// The real game scene at its busiest: all eight units owned and boosted by a tap every few
/// frames, toilets falling fast enough for a steady coin shower and a stream of damage numbers.
/// A new game climbs to about level 18 in its warm-up, where kills start to slow; from a saved
/// level the squad's power keeps up with the toilets, so they fall at that busy pace at any level.
/// A load above 1 multiplies what the player and the toilets add: that many taps at once, spread
/// over the field, and that many coin showers per destroyed toilet.
/// </summary>
public sealed class BusyGameScene : IBusyScene
{
    public const float FrameTime = 1f / 60f;
    public const int TapEveryFrames = 6;
    public const int UnitLevel = 12;

    /// <summary>From a saved level the squad hits each toilet as hard, for its hit points, as it hits one of this level.</summary>
    private const int PacedLikeLevel = 18;

    /// <summary>Coins a destroyed toilet drops in every extra shower of a heavier load.</summary>
    private const int CoinsPerShower = 6;

    private readonly GameHost _host;
    private readonly bool _paced;
    private readonly int _load;
    private int _frame;
    private int _kills;

    /// <param name="savedLevel">The level the game was saved at; 0 starts a new game.</param>
    /// <param name="load">How many times the taps and coin showers of the busy fight.</param>
    /// <param name="warmUpFrames">Frames stepped before the scene counts as warm.</param>
    public BusyGameScene(int savedLevel = 0, int load = 1, int warmUpFrames = 1200)
    {
        _load = load;
        GameStatics.ResetForTests();
        _host = new GameHost(new HostOptions { Seed = 1 });
        // Offline, so no interstitial stops the game's clock in a long run.
        Platform.Ads.AdNetworkSettings.FailEveryLoad = true;
        OwnWholeSquad();

        _paced = savedLevel > 0;
        if (_paced)
        {
            KeySave.SetInt(KeySave.level, savedLevel);
        }

        GameScenes.RegisterAll();
        _host.LoadScene(GameScene.BuildIndex);
        if (load > 1)
        {
            ToiletManager.Instance!.OnStageChanged += ExtraShowers;
        }

        // Warm up: every pool filled, every text size laid out, every delegate compiled.
        for (var i = 0; i < warmUpFrames; i++)
        {
            Step();
        }

        ToiletManager.Instance!.OnStageChanged += CountKill;
    }

    /// <summary>Sets every unit to the busy level in the settings store of the running host.</summary>
    public static void OwnWholeSquad()
    {
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            KeySave.SetCameramanLevel(id, UnitLevel);
        }
    }

    /// <summary>The busy scene's taps, for any driver of frame <paramref name="frame"/>.</summary>
    public static void Tap(int frame, int load)
    {
        if (frame % TapEveryFrames != 0)
        {
            return;
        }

        for (var i = 0; i < load; i++)
        {
            // The first tap is the player's; the others spread over the field, on coins now and then.
            var x = load == 1 ? 0.5f : 0.1f + (0.8f * i / (load - 1));
            InputSystem.SimulatePress(new Vector2(Screen.Width * x, Screen.Height * 0.55f));
        }
    }

    public void Step()
    {
        Tap(++_frame, _load);
        if (_paced)
        {
            var level = ToiletManager.Instance!.CurrentLevel;
            GameValues.PowerModifier = (float)((double)BalanceValues.GetToiletHealth(level) / BalanceValues.GetToiletHealth(PacedLikeLevel));
        }

        _host.Step(FrameTime);
    }

    public string Describe() =>
        $"load {_load}: level {ToiletManager.Instance!.CurrentLevel + 1L}, size {ToiletManager.Instance.CurrentScale:0.0}, {_kills} toilets felled since the warm-up, {Engine.Tweening.TweenEngine.ActiveCount} tweens, {Engine.Core.SceneManager.ActiveScene.Roots.Count} root objects, {Engine.Physics.PhysicsWorld.ShapesInTree} shapes in the physics tree and {Engine.Physics.PhysicsWorld.RestingColliders} resting out of it";

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    private void CountKill() => _kills++;

    private void ExtraShowers()
    {
        for (var shower = 1; shower < _load; shower++)
        {
            for (var i = 0; i < CoinsPerShower; i++)
            {
                CoinManager.Drop(1);
            }
        }
    }
}
