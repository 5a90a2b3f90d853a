using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Presentation;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The game scene (build index 1): the camera rig, light and bathroom floor, the toilet loop with
/// its templates, effects and sounds, the services that frame a run, and the HUD.
/// Objects are created in the order their creation steps rely on.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;
    public const string Name = "Game";

    /// <summary>
    /// Where the camera frames a size-1 toilet from; the zoomer moves it out as toilets grow. From
    /// above and in front, so the rows of the squad stand apart on screen, with the toilet, the squad
    /// and the coins' floor in the free band between the HUD and the shop.
    /// </summary>
    public static readonly Vector3 CameraBasePosition = new(0f, 9f, -10f);
    public static readonly Vector3 CameraLookAt = new(0f, -0.15f, 0.6f);
    public const float CameraFieldOfView = 52f;

    /// <summary>The zoomer only moves the camera away, never up: the framing then looks the same at every toilet size.</summary>
    public const float CameraRiseWithGrowth = 0f;

    /// <summary>Top of the floor; coins and debris settle on it.</summary>
    public const float FloorTop = 0f;

    /// <summary>The ground's depth under the floor: deep enough that a big toilet's coins and debris, landing fast and low, never sink through it.</summary>
    public const float GroundDepth = 20f;

    public static void Build()
    {
        // The old scene is gone, so nothing writes the old progress over an imported save any more.
        SaveTransfer.ApplyPendingImport();
        ProgressReset.ApplyPendingReset();
        GameArt.Prepare();
        BuildEnvironment();
        BuildServices();
        BuildToiletLoop();
        SquadTemplates.Build();
        var camera = BuildCamera();
        var hud = GameHud.Build(GameArt.Hud);
        GameBonuses.Build(hud, camera, GameArt.Bonuses, GameArt.Hud);
    }

    private static void BuildEnvironment()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        GameArt.DressWorld(sun);

        var floor = new GameObject("Floor");
        GameArt.BuildFloor(floor);
        var ground = new GameObject("Ground Collider", floor.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, FloorTop - (GroundDepth * 0.5f), 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, GroundDepth, 60f);

        // A coin landing on a shard would start deep inside it, and on such curved overlaps the
        // physics engine's contact search gives up (and says so in the log); neither needs the other.
        PhysicsWorld.IgnoreCollisions(PhysicsLayers.Coins, PhysicsLayers.Debris);

        // Each coin rests on the floor alone: coins heaped on each other's round pick-up colliders jostle
        // the heap awake with every new arrival, so a shower kept a hundred bodies simulating, and a
        // heap stood on the floor rather than lying there. A tap still collects every coin under the finger.
        PhysicsWorld.IgnoreCollisions(PhysicsLayers.Coins, PhysicsLayers.Coins);

        // A coin that lands within the toilet's box, which is wider than the bowl, lies on the floor
        // there: pressed between the box and the floor, it was pushed down through the floor out of sight.
        PhysicsWorld.IgnoreCollisions(PhysicsLayers.Coins, PhysicsLayers.Toilets);
    }

    private static void BuildServices()
    {
        var game = new GameObject("Game Manager");
        game.AddComponent<GameManager>();
        game.AddComponent<BackgroundMute>();
        game.AddComponent<KeySaveAutosave>();
        game.AddComponent<PlayTimeCounter>();
        game.AddComponent<GAInitializer>();
        game.AddComponent<AdsManager>();

        new GameObject("Music").AddComponent<MusicPlayer>();
        var sound = new GameObject("Sound Manager").AddComponent<SoundManager>();
        sound._levelUp = GameArt.LevelUpSound;
        sound._unlockCameraman = GameArt.UnlockSound;
    }

    private static void BuildToiletLoop()
    {
        var soundsObject = new GameObject("Toilet Sounds");
        var sounds = soundsObject.AddComponent<ToiletSounds>();
        sounds._base = Source(soundsObject, GameArt.ToiletArrivalSound);
        sounds._flush = Source(soundsObject, GameArt.FlushSound);

        var dust = new GameObject("Landing Dust").AddComponent<ParticleSystem>();
        GameArt.DressLandingDust(dust);

        var managerObject = new GameObject("Toilet Manager");
        var manager = managerObject.AddComponent<ToiletManager>();
        manager._templates = ToiletTemplates.Create();
        manager._spawnEffect = dust;
        manager._toiletSounds = sounds;
        manager._toiletFx = ToiletTemplates.CreateDebris();

        Resources.Register(CoinManager.ResourcePath, CoinTemplates.Create());
        Resources.Register(DamageEffectManager.ResourcePath, EffectTemplates.WorldDamage());
        Resources.Register(MoneyEffectManager.ResourcePath, EffectTemplates.WorldMoney());
    }

    private static Camera BuildCamera()
    {
        var rig = new GameObject("Camera Rig");
        rig.Transform.Position = CameraBasePosition;
        rig.Transform.Rotation = Rotations.LookRotation(CameraLookAt - CameraBasePosition);
        rig.AddComponent<CameraZoomer>()._heightFactor = CameraRiseWithGrowth;

        var shaker = new GameObject("Camera Shaker", rig.Transform);
        shaker.AddComponent<CameraShaker>();

        var camera = new GameObject("Main Camera", shaker.Transform).AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        return camera;
    }

    private static AudioSource Source(GameObject owner, AudioClip clip)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
