using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.Tests.Game.Rewards;

namespace PorcelainSiege.Tests.Game.Coins;

/// <summary>
/// The smallest coin scene: a camera behind and above the origin looking at it, a ground box whose
/// top is y = 0, a HUD canvas with the full-screen click panel (passing taps on to the world), the
/// money icon (top left) and an effects panel, the autosave,
/// and the coin template (a sphere collider of twice the coin's width and a kinematic body)
/// registered at "Prefabs/Coin". Toilet scenes for the scale come from <see cref="ToiletScene"/>.
/// </summary>
internal sealed class CoinScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Model units: the collider's radius, so a coin at its landing height rests on the ground.</summary>
    public const float ColliderRadius = 0.08f;

    public static readonly Vector3 CameraPosition = new(0f, 4f, -4f);
    public static readonly Vector2 IconAnchoredPosition = new(80f, -80f);

    private readonly CombatTestScope _scope;

    public CoinScene()
    {
        _scope = new CombatTestScope();
        GameRandom.SetSeed(7);

        Camera = new GameObject("camera").AddComponent<Camera>();
        Camera.Transform.Position = CameraPosition;
        Camera.Transform.Rotation = Rotations.LookRotation(-CameraPosition);

        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        new GameObject("autosave").AddComponent<KeySaveAutosave>();

        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var field = new GameObject("click panel", canvas.Transform).AddComponent<RectTransform>();
        field.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fieldImage = field.GameObject.AddComponent<Image>();
        fieldImage.RaycastTarget = true;
        fieldImage.PassesTapsToWorld = true;
        field.GameObject.AddComponent<ClickPanel>();

        Icon = new GameObject("money icon", canvas.Transform).AddComponent<RectTransform>();
        Icon.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        Icon.SizeDelta = new Vector2(100f, 100f);
        Icon.AnchoredPosition = IconAnchoredPosition;
        Icon.GameObject.AddComponent<Image>();
        MainUICoin = Icon.GameObject.AddComponent<MainUICoin>();

        var panelRect = new GameObject("effects", canvas.Transform).AddComponent<RectTransform>();
        panelRect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Panel = panelRect.GameObject.AddComponent<EffectsPanel>();
        var layers = new GameObject[4];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new GameObject("layer " + i, panelRect.Transform);
        }

        Panel._layers = layers;
        Panel._moneyEffect = new Template("money", EffectsScene.BuildMoney);

        Template = new Template("Coin", BuildCoin);
        Resources.Register(CoinManager.ResourcePath, Template);
        Host.Step(Frame);
    }

    public GameHost Host => _scope.Host;

    public DesktopHaptics Haptics => _scope.Haptics;

    public Camera Camera { get; }

    public RectTransform Icon { get; }

    public MainUICoin MainUICoin { get; }

    public EffectsPanel Panel { get; }

    public Template Template { get; }

    public Transform EffectsLayer => Panel._layers[EffectsPanel.EffectsLayer].Transform;

    /// <summary>Every coin copy the scene holds, spawned or free, in the order they were built.</summary>
    public static List<Coin> AllCoins() => SceneManager.FindAll<Coin>();

    public static List<Coin> ActiveCoins() => AllCoins().FindAll(c => c.GameObject.ActiveSelf);

    public static void BuildCoin(GameObject root)
    {
        root.AddComponent<MeshRenderer>().Mesh = MeshBuilder.CreateCylinder(0.12f, 0.04f, Color.White, 12);
        root.AddComponent<SphereCollider>().Radius = ColliderRadius;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<Coin>();
    }

    /// <summary>Drops <paramref name="count"/> coins worth <paramref name="value"/> and steps until every one has landed.</summary>
    public List<Coin> DropAndLand(int count, long value = 10)
    {
        for (var i = 0; i < count; i++)
        {
            CoinManager.Drop(value);
        }

        var coins = ActiveCoins();
        StepUntil(() => coins.TrueForAll(c => c.CanPickup), 2.0);
        return coins;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, double maxSeconds)
    {
        var start = Time.GameTime;
        while (!done())
        {
            Assert.True(Time.GameTime - start < maxSeconds, "the awaited state never came");
            Host.Step(Frame);
        }
    }

    public void Run(double seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Presses at the screen point of <paramref name="worldPoint"/> and runs the frame that routes it.</summary>
    public void TapAt(Vector3 worldPoint)
    {
        var screen = Camera.WorldToScreenPoint(worldPoint);
        InputSystem.SimulatePress(new Vector2(screen.X, screen.Y));
        Host.Step(Frame);
    }

    public void Dispose() => _scope.Dispose();
}
