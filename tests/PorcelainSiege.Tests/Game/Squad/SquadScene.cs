using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.Tests.Game.Rewards;
using PorcelainSiege.Tests.Game.UI;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>
/// The combat scene with a squad: a main camera at <see cref="CameraPosition"/> looking along +Z,
/// an effects panel for damage numbers, a sound manager on a recording backend, the toilet loop of
/// <see cref="ToiletScene"/> and a cameraman manager. Units are added inactive, as the scene holds
/// them; <see cref="Activate"/> creates the toilet manager and then the cameraman manager.
/// </summary>
internal sealed class SquadScene : IDisposable
{
    public static readonly Vector3 CameraPosition = new(0f, 3f, -10f);

    private readonly CombatTestScope _scope;
    private readonly List<Cameraman> _units = [];
    private readonly GameObject _managerObject;
    private readonly GameObject _damageLayer;

    public SquadScene()
    {
        _scope = new CombatTestScope();
        Audio = new RecordingAudioBackend();
        AudioSystem.SetBackend(Audio);

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;

        var canvas = new GameObject("hud").AddComponent<Canvas>();
        Panel = new GameObject("effects", canvas.Transform).AddComponent<EffectsPanel>();
        var layers = new GameObject[4];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new GameObject("layer " + i, Panel.Transform);
        }

        _damageLayer = layers[EffectsPanel.EffectsLayer];
        Panel._layers = layers;
        Panel._damageEffect = EffectsScene.UiEffectTemplate("damage", Vector3.Zero, string.Empty);

        Sounds = new GameObject("Sound Manager").AddComponent<SoundManager>();
        Sounds._unlockCameraman = UnlockClip;

        Toilets = new ToiletScene();
        UnlockEffect = new Template("Unlock burst", static root => root.AddComponent<ParticleSystem>());

        _managerObject = new GameObject("Cameraman Manager");
        _managerObject.SetActive(false);
        Manager = _managerObject.AddComponent<CameramanManager>();
        Manager._unlockEffect = UnlockEffect;
    }

    public AudioClip UnlockClip { get; } = new("unlock", new float[441], 1, 44100);

    public GameHost Host => _scope.Host;

    public RecordingAudioBackend Audio { get; }

    public EffectsPanel Panel { get; }

    public SoundManager Sounds { get; }

    public ToiletScene Toilets { get; }

    public Template UnlockEffect { get; }

    public CameramanManager Manager { get; }

    public static Toilet Main => ToiletScene.Main;

    /// <summary>The texts of the damage numbers on screen, oldest first.</summary>
    public List<string> DamageNumbers
    {
        get
        {
            var texts = new List<string>();
            var layer = _damageLayer.Transform;
            for (var i = 0; i < layer.ChildCount; i++)
            {
                var child = layer.GetChild(i).GameObject;
                if (child.ActiveSelf)
                {
                    texts.Add(child.GetComponent<UIEffect>()!._text!.Value);
                }
            }

            return texts;
        }
    }

    /// <summary>
    /// A unit of class <typeparamref name="T"/> at <paramref name="position"/> with a cube model
    /// named "Model" under it. With a clip the model gets an animator looping it, and the
    /// <see cref="CameramanAnimator"/> that forwards its events; without one the test deals the hits.
    /// </summary>
    public T AddUnit<T>(Vector3 position, AnimationClip? clip = null)
        where T : Cameraman, new()
    {
        var unitObject = new GameObject("Cameraman " + _units.Count);
        unitObject.SetActive(false);
        unitObject.Transform.Position = position;
        var unit = unitObject.AddComponent<T>();
        unit._levelUpEffect = new GameObject("Level up", unitObject.Transform).AddComponent<ParticleSystem>();
        var model = new GameObject("Model", unitObject.Transform);
        model.AddComponent<MeshRenderer>().Mesh = MeshBuilder.CreateBox(new Vector3(0.5f, 2f, 0.5f), Color.White);
        if (clip is not null)
        {
            var animator = model.AddComponent<Animator>();
            animator.Controller = new AnimatorController().AddState("Attack", clip);
            model.AddComponent<CameramanAnimator>();
        }

        _units.Add(unit);
        Manager._cameramen = [.. _units];
        return unit;
    }

    /// <summary>A looping attack clip of <paramref name="length"/> seconds with events at the given times.</summary>
    public static AnimationClip AttackClip(float length, params (float Time, string Method)[] events)
    {
        var clip = new AnimationClip("Attack", length, loop: true);
        foreach (var (time, method) in events)
        {
            clip.AddEvent(time, method);
        }

        return clip;
    }

    /// <summary>Creates the toilet loop, then the squad (which activates the units with a saved level).</summary>
    public SquadScene Activate()
    {
        Toilets.Activate();
        _managerObject.SetActive(true);
        return this;
    }

    /// <summary>Saves <paramref name="level"/> for unit <paramref name="id"/> as the shop does before it calls Upgrade.</summary>
    public static void SaveLevel(int id, int level) => KeySave.SetCameramanLevel(id, level);

    public void Step(float dt) => Host.Step(dt);

    /// <summary>Steps frames of <paramref name="frame"/> seconds until the game time is <paramref name="time"/>.</summary>
    public void RunTo(double time, float frame = 0.125f)
    {
        while (Time.GameTime < time - 1e-6)
        {
            Host.Step((float)Math.Min(frame, time - Time.GameTime));
        }
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt) => Host.Run((int)MathF.Round(seconds / dt), dt);

    public void Dispose() => _scope.Dispose();
}
