using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Rewards;
using PorcelainSiege.Tests.Game.Squad;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>
/// The squad's scene (camera, effects panel, toilet loop) with the speakerwoman as the only bonus
/// of a bonus manager: a box model whose controller has her triggers and parameter and four attacks
/// of <see cref="AttackSeconds"/>, each hitting at <see cref="HitTime"/>. Cameraman 0 is saved at
/// level 5, so the rotation runs; <see cref="Start"/> creates the scene and runs her first frame.
/// </summary>
internal sealed class SpeakerwomanScene : IDisposable
{
    public static readonly Vector3 Place = new(1.5f, 0f, -2f);
    public const float AttackSeconds = 0.5f;
    public const float HitTime = 0.25f;
    public const float Frame = 0.125f;

    private readonly SquadScene _squad = new();
    private readonly GameObject _adsLayer;

    public SpeakerwomanScene()
    {
        var panel = _squad.Panel;
        panel._adsNotReadyEffect = EffectsScene.UiEffectTemplate("ads", Vector3.Zero, "NO AD READY");
        _adsLayer = panel._layers[EffectsPanel.AdsNotReadyLayer];

        var root = new GameObject("Speakerwoman");
        root.Transform.Position = Place;
        Collider = root.AddComponent<BoxCollider>();
        Collider.Size = new Vector3(0.6f, 1.5f, 0.5f);
        Collider.Center = new Vector3(0f, 0.75f, 0f);
        She = root.AddComponent<Speakerwoman>();
        Glow = new GameObject("Glow", root.Transform);
        Glow.SetActive(false);
        Speech = new GameObject("Speech", root.Transform);
        She._glowEffect = Glow;
        She._speechPopup = Speech;

        var model = new GameObject("Model", root.Transform);
        model.AddComponent<MeshRenderer>().Mesh = MeshBuilder.CreateBox(new Vector3(0.5f, 1.5f, 0.5f), Color.White);
        Animator = model.AddComponent<Animator>();
        Animator.Controller = Controller();
        Relay = model.AddComponent<SpeakerWomanAnimator>();

        Manager = new GameObject("Bonus Manager").AddComponent<BonusManager>();
        Manager._bonuses = [She];
        KeySave.SetCameramanLevel(0, BalanceValues.StartBonusesFromCameraman1Level);
    }

    public Speakerwoman She { get; }

    public BoxCollider Collider { get; }

    public GameObject Glow { get; }

    public GameObject Speech { get; }

    public Animator Animator { get; }

    public SpeakerWomanAnimator Relay { get; }

    public BonusManager Manager { get; }

    public SimulatedAdNetwork? Network { get; private set; }

    public SquadScene Squad => _squad;

    public bool IsPreviewing => Manager.PreviewBonus == She;

    public bool IsActive => Manager.ActiveBonuses.Contains(She);

    /// <summary>Notices of "no ad ready" on screen now.</summary>
    public int AdNotices
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _adsLayer.Transform.ChildCount; i++)
            {
                if (_adsLayer.Transform.GetChild(i).GameObject.ActiveSelf)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Her controller's contract with a box model: an idle, and attack <i>k</i> while "attackId" is <i>k</i>.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController().AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        for (var id = 0; id < SpeakerWomanAnimator.AttackCount; id++)
        {
            var clip = new AnimationClip("Attack " + id, AttackSeconds).AddEvent(HitTime, "ApplyAttack").AddEvent(AttackSeconds, "EndAttack");
            controller.AddState("Attack " + id, clip);
        }

        controller.AddTransition(SpeakerWomanAnimator.IdleTrigger, "Idle");
        for (var id = 0; id < SpeakerWomanAnimator.AttackCount; id++)
        {
            controller.AddTransition(SpeakerWomanAnimator.AttackTrigger, "Attack " + id, SpeakerWomanAnimator.AttackIdParameter, id);
        }

        return controller;
    }

    /// <summary>The simulated network and the ads component, before the scene starts, so the first loads answer during the wait for her preview.</summary>
    public SimulatedAdNetwork WithAds(bool failEveryLoad = false)
    {
        AdNetworkSettings.FailEveryLoad = failEveryLoad;
        Network = new SimulatedAdNetwork();
        MobileAdsSdk.Current = Network;
        new GameObject("Ads Manager").AddComponent<AdsManager>();
        return Network;
    }

    /// <summary>Creates the toilet loop and runs the first frame: she records her place and hides, the rotation's wait begins.</summary>
    public SpeakerwomanScene Start()
    {
        _squad.Activate();
        Step(Frame);
        return this;
    }

    public void Step(float dt) => _squad.Step(dt);

    /// <summary>Steps frames of <paramref name="frame"/> for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds, float frame = Frame) => RunTo(Time.GameTime + seconds, frame);

    public void RunTo(double time, float frame = Frame) => _squad.RunTo(time, frame);

    /// <summary>Runs the rotation's 30 s wait until her preview shows; returns the game time it began.</summary>
    public double RunToPreview()
    {
        var limit = Time.GameTime + BalanceValues.BonusesPreviewDelay + 1f;
        while (!IsPreviewing)
        {
            Assert.True(Time.GameTime < limit, "her preview did not come");
            Step(Frame);
        }

        return Time.GameTime;
    }

    /// <summary>Watches the rewarded ad on screen to its end and closes it; the game's clock stands still until then.</summary>
    public void WatchTheAd() => Ads.RewardedAdViewer.WatchToTheEnd(_squad.Host, Network!, Frame, framesAfter: 0);

    /// <summary>Steps frames for <paramref name="seconds"/> of real time: what runs while an ad stops the game's clock.</summary>
    public void RunRealTime(float seconds) => _squad.Run(seconds, Frame);

    /// <summary>Taps her and watches the rewarded ad to its end; returns the game time she landed, a whole number of frames.</summary>
    public double WatchAdUntilLanded()
    {
        She.OnTap();
        WatchTheAd();
        return RunUntilLanded();
    }

    /// <summary>Steps until she has landed and attacks; returns the game time of that frame.</summary>
    public double RunUntilLanded()
    {
        var limit = Time.GameTime + 5f;
        while (Relay.IsIdle || !She.GameObject.ActiveSelf)
        {
            Assert.True(Time.GameTime < limit, "she did not land");
            Step(Frame);
        }

        return Time.GameTime;
    }

    public void Dispose() => _squad.Dispose();
}
