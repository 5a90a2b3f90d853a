using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.Tests.Game.Rewards;
using PorcelainSiege.Tests.Game.Scenes;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>
/// The rage bonus as the game scene builds it, under a main camera with the game's field of view,
/// the only bonus of a dormant manager, with a HUD effects panel for its notice. Cameraman 0 reaching
/// level 5 wakes the manager, which then offers the meter every 30 s it is not running.
/// </summary>
internal sealed class RageScene : IDisposable
{
    private readonly CombatTestScope _scope;
    private readonly GameObject _noticeLayer;

    public RageScene(int width = 1080, int height = 1920)
    {
        _scope = new CombatTestScope();
        Screen.SetSize(width, height);
        Camera = new GameObject("Main Camera").AddComponent<Camera>();
        Camera.FieldOfView = GameScene.CameraFieldOfView;

        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var panel = new GameObject("effects", canvas.Transform).AddComponent<EffectsPanel>();
        var layers = new GameObject[4];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new GameObject("layer " + i, panel.Transform);
            layers[i].AddComponent<RectTransform>();
        }

        panel._layers = layers;
        panel._rageModeEffect = EffectsScene.UiEffectTemplate("rage", Vector3.Zero, "RAGE MODE!");
        _noticeLayer = layers[EffectsPanel.RageModeLayer];

        var managerObject = new GameObject("Bonus Manager");
        Manager = managerObject.AddComponent<BonusManager>();
        Rage = GameBonuses.BuildRage(Camera, GameArt.Bonuses);
        Manager._bonuses = [Rage];
        Host.Step(Frame);
    }

    /// <summary>A binary fraction, so routine waits land on whole frames.</summary>
    public const float Frame = 1f / 64f;

    public GameHost Host => _scope.Host;

    public MemoryAnalyticsSdk Analytics => _scope.Analytics;

    public Camera Camera { get; }

    public BonusManager Manager { get; }

    public RageBonus Rage { get; }

    public GameObject Meter => Rage._previewVisual!;

    public string TimerText => Rage._timerText!.Value;

    public bool TimerShown => Rage._timerText!.GameObject.ActiveInHierarchy;

    /// <summary>Rage-mode notices shown so far.</summary>
    public int Notices => _noticeLayer.Transform.ChildCount;

    /// <summary>Wakes the manager if it sleeps and steps frames of <paramref name="frame"/> until the next meter shows.</summary>
    public void RunToPreview(float frame = Frame)
    {
        KeySave.SetCameramanLevel(0, BalanceValues.StartBonusesFromCameraman1Level);
        var limit = 32f / frame;
        for (var i = 0; !Rage.IsPreviewing; i++)
        {
            Assert.True(i < limit, "no meter within 32 s");
            Host.Step(frame);
        }
    }

    /// <summary>Taps until the meter fills, each tap worth the whole meter.</summary>
    public void FillAtOnce()
    {
        Rage._addValuePerClick = 1f;
        ClickManager.Click();
        Assert.False(Rage.IsPreviewing);
    }

    /// <summary>The screen pixels the meter's parts cover together.</summary>
    public Rect MeterScreenRect() => ScreenRects.Bounds(Meter);

    public void Run(float seconds, float frame = Frame) => Host.Run((int)MathF.Round(seconds / frame), frame);

    public void Dispose() => _scope.Dispose();
}
