using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Rewards;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Ads;

/// <summary>
/// A new install with a fresh simulated ad network, the log captured, and frames of a quarter
/// second (exact in binary, so real-time sums land on whole seconds).
/// </summary>
internal sealed class AdsTestScope : IDisposable
{
    public const float Frame = 0.25f;

    /// <summary>From start-up until both full-screen ads and the banner have answered.</summary>
    public const float StartAndLoadSeconds = SimulatedAdNetwork.StartSeconds + SimulatedAdNetwork.LoadSeconds;

    private readonly GameStateTestScope _state;

    public AdsTestScope(bool failEveryLoad = false)
    {
        _state = new GameStateTestScope();
        Log = new LogCapture();
        AdNetworkSettings.FailEveryLoad = failEveryLoad;
        Network = new SimulatedAdNetwork();
        MobileAdsSdk.Current = Network;
    }

    public GameHost Host => _state.Host;

    public LogCapture Log { get; }

    public SimulatedAdNetwork Network { get; }

    public Admob Adapter => (Admob)AdsManager.Mediator!;

    /// <summary>The ad log lines (info and error), oldest first.</summary>
    public List<string> AdLines
    {
        get
        {
            var lines = new List<string>();
            foreach (var entry in Log.Entries)
            {
                if (entry.Level != LogLevel.Warning && !entry.Message.StartsWith("No have Instances", StringComparison.Ordinal))
                {
                    lines.Add(entry.Message);
                }
            }

            return lines;
        }
    }

    public List<string> ErrorLines
    {
        get
        {
            var lines = new List<string>();
            foreach (var entry in Log.Entries)
            {
                if (entry.Level == LogLevel.Error)
                {
                    lines.Add(entry.Message);
                }
            }

            return lines;
        }
    }

    /// <summary>Puts the scene's ads component in, which starts the network, and lets every first load answer.</summary>
    public AdsManager StartAds(bool ownCameraman1, bool waitForLoads = true)
    {
        if (ownCameraman1)
        {
            KeySave.SetCameramanLevel(1, 1);
        }

        var manager = new GameObject("Ads Manager").AddComponent<AdsManager>();
        if (waitForLoads)
        {
            Run(StartAndLoadSeconds);
        }

        return manager;
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Host.Run((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>Steps until real time reads <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds) => Run((float)(seconds - Time.RealTime));

    /// <summary>A press at the centre of <paramref name="target"/>'s rectangle, delivered by the next frame.</summary>
    public void Press(Component target)
    {
        InputSystem.SimulatePress(target.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Step(Frame);
    }

    /// <summary>A HUD canvas with an effects panel whose ad notices' layer (3) can be read.</summary>
    public GameObject AddEffectsPanel()
    {
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var panel = new GameObject("effects", canvas.Transform).AddComponent<EffectsPanel>();
        var layers = new GameObject[4];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new GameObject("layer " + i, panel.Transform);
            layers[i].AddComponent<RectTransform>();
        }

        panel._layers = layers;
        panel._adsNotReadyEffect = EffectsScene.UiEffectTemplate("ads", new Vector3(0f, -200f, 0f), "NO AD READY");
        panel._adClosedEarlyEffect = EffectsScene.UiEffectTemplate("closed early", new Vector3(0f, -200f, 0f), "CLOSED EARLY");
        return layers[EffectsPanel.AdsNotReadyLayer];
    }

    public void Dispose()
    {
        Log.Dispose();
        _state.Dispose();
    }
}
