using System.Globalization;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>
/// A new install with a canvas and the sound manager, where every effect a purchase can have
/// (money, levels, sounds, clicks, analytics, haptics) is written into one journal in the order it happens.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float CoarseFrame = 0.25f;

    private readonly HostOptions _options;
    private GameStateTestScope _scope;

    public ShopScene(string? dataDirectory = null)
    {
        _options = new HostOptions { DataDirectory = dataDirectory };
        _scope = new GameStateTestScope(_options);
        Open();
    }

    public List<string> Journal { get; } = [];

    public GameHost Host => _scope.Host;

    public DesktopHaptics Haptics { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public void Dispose() => _scope.Dispose();

    /// <summary>Quits and starts again on the same data directory; the shop's objects are gone with the old scene.</summary>
    public void Restart()
    {
        _scope = GameStateTestScope.Restart(_scope, _options);
        Journal.Clear();
        Open();
    }

    public CameramanButtonView Cameraman(int id) => ShopButtonLayout.BuildCameramanButton(Canvas.Transform, id, new ShopButtonArt());

    public UpgradeButtonView Upgrade<T>()
        where T : UpgradeButton, new() => ShopButtonLayout.BuildUpgradeButton<T>(Canvas.Transform, typeof(T).Name, null, new ShopButtonArt());

    /// <summary>The cameraman manager with eight bare units, each shown by the saved level and carrying a <see cref="UnitProbe"/>.</summary>
    public Cameraman[] Squad()
    {
        var managerObject = new GameObject("Cameraman Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<CameramanManager>();
        var units = new Cameraman[KeySave.CameramanCount];
        for (var id = 0; id < units.Length; id++)
        {
            var unit = new GameObject("Cameraman " + id);
            unit.SetActive(false);
            units[id] = unit.AddComponent<Cameraman>();
            units[id]._levelUpEffect = unit.AddComponent<ParticleSystem>();
            var probe = unit.AddComponent<UnitProbe>();
            probe._journal = Journal;
            probe._id = id;
        }

        manager._cameramen = units;
        managerObject.SetActive(true);
        return units;
    }

    /// <summary>Starts the ad policy on a fresh simulated network and, unless told otherwise, steps until its first ads have loaded.</summary>
    public SimulatedAdNetwork StartAds(bool ownCameraman1, bool waitForLoads = true)
    {
        if (ownCameraman1)
        {
            KeySave.SetCameramanLevel(1, 1);
        }

        var network = new SimulatedAdNetwork();
        MobileAdsSdk.Current = network;
        new GameObject("Ads Manager").AddComponent<AdsManager>();
        if (waitForLoads)
        {
            RunCoarse(SimulatedAdNetwork.StartSeconds + SimulatedAdNetwork.LoadSeconds);
        }

        return network;
    }

    /// <summary>Presses the close button of the ad on the screen and steps the frame that delivers it.</summary>
    public void CloseAd(SimulatedAdNetwork network)
    {
        InputSystem.SimulatePress(network.Overlay!.CloseButton!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Step(Frame);
    }

        /// <summary>Steps quarter-second frames (exact in binary) until real time reads <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds) => RunCoarse((float)(seconds - Time.RealTime));

    /// <summary>Steps quarter-second frames for <paramref name="seconds"/>; for the long waits of the ad policy.</summary>
    public void RunCoarse(float seconds) => Host.Run((int)MathF.Round(seconds / CoarseFrame), CoarseFrame);

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Host.Step(Frame);
        }
    }

    private void Open()
    {
        AnalyticsSdk.Current = new JournalAnalyticsSdk(Journal);
        Haptics = new DesktopHaptics();
        Haptics.Played += impact => Journal.Add("haptic " + impact);
        Platform.Haptics.Current = Haptics;
        AudioSystem.SetBackend(new JournalAudioBackend(Journal));

        KeySave.OnMoneyChanged += money => Journal.Add("money " + money.ToString(CultureInfo.InvariantCulture));
        KeySave.OnCameramanLevelChanged += (id, level) => Journal.Add("level " + id + " " + level);
        ClickManager.OnClick += () => Journal.Add("click");

        Canvas = new GameObject("shop canvas").AddComponent<Canvas>();
        var sounds = new GameObject("sounds").AddComponent<SoundManager>();
        sounds._levelUp = new AudioClip("chime", new float[441], 1, 44100);
        sounds._unlockCameraman = new AudioClip("unlock", new float[441], 1, 44100);
    }
}
