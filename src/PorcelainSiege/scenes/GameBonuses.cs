using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using static PorcelainSiege.UI.UiFactory;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The bonus rotation of the game scene: the manager and its bonuses in the order they are
/// offered (rage, speakerwoman, autoclick, power-up). The rage meter stands in front of the camera
/// at the left; the offers' HUD buttons sit at the right edge of the play field, one over the other,
/// and their popups in the middle of it, clear of the top bar and the shop.
/// </summary>
internal static class GameBonuses
{
    /// <summary>Meter units (full = 1) the rage meter loses per second.</summary>
    public const float RageMoveDownSpeed = 0.012f;

    /// <summary>A click's base gain, before the curve and the difficulty divisor.</summary>
    public const float RageAddValuePerClick = 0.027f;

    /// <summary>Where the meter's middle sits on the screen, as a fraction of its height from the bottom.</summary>
    public const float MeterScreenHeight = 0.52f;

    /// <summary>The meter in canvas units: a flame over the bar, the countdown under it.</summary>
    public static readonly Vector2 MeterSize = new(120f, 600f);

    private const float FlameSize = 100f;
    private const float TimerHeight = 72f;
    private static readonly Vector2 _barSize = new(64f, 420f);
    private static readonly Color _barBack = new(0.1f, 0.12f, 0.2f, 0.78f);
    private static readonly Color _rageFill = Color.FromHex(0xFF5A3C);
    private static readonly Color _fireColor = new(1f, 0.55f, 0.2f, 0.9f);

    /// <summary>
    /// A click's gain by the meter's value: full up to 80 %, then falling away, so that the last fifth
    /// is where the drain beats a slow tapper. At 6 taps a second the meter fills in about 6.5 s on
    /// the first difficulty step, 10 s on the second and 15.5 s on the third; at 2 taps a second never.
    /// </summary>
    public static ValueCurve RageClickPower() => new ValueCurve().Key(0f, 1f).Key(0.8f, 0.9f).Key(1f, 0.1f);

    /// <summary>The fire's particle size in canvas units by the meter: small embers when empty, a blaze when full.</summary>
    public static ValueCurve RageFireScale() => new ValueCurve(CurveInterpolation.Smooth).Key(0f, 34f).Key(1f, 120f);

    /// <summary>A HUD button and the countdown that takes its place, in canvas units.</summary>
    public static readonly Vector2 OfferButtonSize = new(150f, 150f);

    /// <summary>The offer popup's window, in canvas units.</summary>
    public static readonly Vector2 OfferWindowSize = new(660f, 620f);

    /// <summary>The window's middle, from the screen's: in the play field under the hit-point bar, clear of the tap hint over the shop.</summary>
    public static readonly Vector2 OfferWindowPlace = new(-20f, 190f);

    private static readonly Color _ink = Palette.UiInk;
    private static readonly Color _window = Color.FromHex(0xFDF7EC);
    private static readonly Color _timerBack = new(0.1f, 0.16f, 0.27f, 0.78f);
    private static readonly Color _adColor = Palette.RoyalPurple;
    private static readonly Color _closeColor = Palette.UiOff;

    /// <summary>The autoclick's look and its button's place (from the screen's top-right corner).</summary>
    public static readonly OfferLook AutoclickLook = new(
        "Autoclick", "AUTOCLICK", "Taps for you twice a second", Palette.UiButton, new Vector2(-24f, -640f));

    public static readonly OfferLook PowerUpLook = new(
        "Power Up", "DOUBLE DAMAGE", "Every hit counts twice", Palette.RoyalRed, new Vector2(-24f, -810f));

    public static BonusManager Build(Canvas hud, Camera camera, BonusArt art, HudArt hudArt)
    {
        var layer = hud.Transform.Find(GameHud.BonusLayer)!;
        var manager = new GameObject("Bonus Manager").AddComponent<BonusManager>();
        var rage = BuildRage(camera, art);
        var speakerwoman = GameSpeakerwoman.Build(hudArt);
        var autoclick = BuildOffer<Autoclick>(manager.Transform, layer, AutoclickLook, art.Autoclick, art);
        var powerUp = BuildOffer<PowerUp>(manager.Transform, layer, PowerUpLook, art.PowerUp, art);
        manager._bonuses =
        [
            rage,
            speakerwoman,
            autoclick,
            powerUp,
        ];
        return manager;
    }

    /// <summary>An offer bonus with its HUD button, its countdown and its own popup, all in <paramref name="layer"/>.</summary>
    public static T BuildOffer<T>(Transform owner, Transform layer, OfferLook look, Sprite icon, BonusArt art)
        where T : BonusButton, new()
    {
        var bonusObject = new GameObject(look.Name + " Bonus", owner);
        bonusObject.SetActive(false);

        var buttonRect = Rect(look.Name + " Button", layer, TopRight, look.ButtonPlace, OfferButtonSize);
        Button(buttonRect, art.Badge, look.Color);
        Image(Fill(look.Name + " Icon", buttonRect.Transform, 30f), icon, Color.White).PreserveAspect = true;
        var tag = Rect(look.Name + " Ad Tag", buttonRect.Transform, BottomCenter, new Vector2(0f, 2f), new Vector2(84f, 44f));
        Image(tag, art.Pill, _adColor);
        Label(Fill(look.Name + " Ad Text", tag.Transform), "AD", 34f, Color.White);

        var timerRect = Rect(look.Name + " Timer", layer, TopRight, look.ButtonPlace, OfferButtonSize);
        Image(timerRect, art.Badge, _timerBack);
        Image(Rect(look.Name + " Timer Icon", timerRect.Transform, TopCenter, new Vector2(0f, -14f), new Vector2(68f, 68f)), icon, Color.White).PreserveAspect = true;
        var timerText = Label(Rect(look.Name + " Timer Text", timerRect.Transform, BottomCenter, new Vector2(0f, 16f), new Vector2(130f, 60f)), "60s", 48f, Color.White);

        var bonus = bonusObject.AddComponent<T>();
        bonus._buttonPanel = buttonRect.GameObject;
        bonus._timerPanel = timerRect.GameObject;
        bonus._timerText = timerText;
        bonus._offerPanel = BuildPopup(layer, look, icon, art);
        bonusObject.SetActive(true);
        return bonus;
    }

    private static OfferPopup BuildPopup(Transform layer, OfferLook look, Sprite icon, BonusArt art)
    {
        // The host covers nothing: only the window catches presses, so play goes on around it.
        var host = Fill(look.Name + " Offer", layer);
        host.GameObject.SetActive(false);
        var popup = host.GameObject.AddComponent<OfferPopup>();
        // Active exactly while the offer shows: no interstitial opens over it.
        host.GameObject.AddComponent<Services.InterstitialBlocker>();

        var window = Rect(look.Name + " Offer Window", host.Transform, Center, OfferWindowPlace, OfferWindowSize);
        Image(window, art.Panel, _window, raycastTarget: true);
        var inside = window.Transform;
        Label(Rect(look.Name + " Offer Title", inside, TopCenter, new Vector2(0f, -30f), new Vector2(440f, 90f)), look.Title, 64f, _ink);
        var badge = Rect(look.Name + " Offer Badge", inside, TopCenter, new Vector2(0f, -122f), new Vector2(170f, 170f));
        Image(badge, art.Badge, look.Color);
        Image(Fill(look.Name + " Offer Icon", badge.Transform, 28f), icon, Color.White).PreserveAspect = true;
        Label(Rect(look.Name + " Offer Text", inside, TopCenter, new Vector2(0f, -300f), new Vector2(600f, 60f)), look.Description, 42f, _ink);
        var time = Rect(look.Name + " Offer Time", inside, TopCenter, new Vector2(0f, -368f), new Vector2(260f, 84f));
        Image(time, art.Pill, look.Color.WithAlpha(0.25f));
        var timeText = Label(Fill(look.Name + " Offer Time Text", time.Transform), "60s", 60f, _ink);

        var accept = Rect(look.Name + " Offer Accept", inside, BottomCenter, new Vector2(0f, 30f), new Vector2(440f, 118f));
        var acceptButton = Button(accept, art.Pill, _adColor);
        Label(Fill(look.Name + " Offer Accept Text", accept.Transform, 10f), "WATCH AD", 54f, Color.White);

        var close = Rect(look.Name + " Offer Close", inside, TopRight, new Vector2(-16f, -16f), new Vector2(84f, 84f));
        var closeButton = Button(close, art.Badge, _closeColor);
        Image(Fill(look.Name + " Offer Close Icon", close.Transform, 16f), art.Close, Color.White);

        popup._panel = inside;
        popup._closeButton = closeButton;
        popup._activateButton = acceptButton;
        popup._timeText = timeText;
        return popup;
    }

    /// <summary>The rage bonus under <paramref name="camera"/>, its meter on a canvas whose units match the HUD's.</summary>
    public static RageBonus BuildRage(Camera camera, BonusArt art)
    {
        var tanHalf = MathF.Tan(camera.FieldOfView * Euler.Deg2Rad * 0.5f);
        var depth = MeterDepth(tanHalf);
        var worldPerUnit = 2f * depth * tanHalf / Screen.ReferenceHeight;

        var rageObject = new GameObject("Rage Bonus", camera.Transform);
        rageObject.SetActive(false);
        rageObject.Transform.LocalPosition = new Vector3(0f, depth * tanHalf * ((2f * MeterScreenHeight) - 1f), depth);
        var visual = new GameObject("Rage Meter", rageObject.Transform);

        // The ray places the bonus itself; the meter hangs to its right, so its left edge is that point.
        var canvas = new GameObject("Rage Meter Canvas", visual.Transform).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = MeterSize;
        canvas.SortOrder = -1;
        canvas.Transform.LocalPosition = new Vector3(MeterSize.X * 0.5f * worldPerUnit, 0f, 0f);
        canvas.Transform.LocalScale = new Vector3(worldPerUnit, worldPerUnit, worldPerUnit);
        var root = canvas.Transform;

        var bar = Rect("Rage Meter Bar", root, TopCenter, new Vector2(0f, -FlameSize), _barSize);
        Image(bar, art.Pill, _barBack);
        var fill = Image(Fill("Rage Meter Fill", bar.Transform, 8f), art.Pill, _rageFill);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        Image(Rect("Rage Flame", root, TopCenter, Vector2.Zero, new Vector2(FlameSize, FlameSize)), art.Flame, Color.White).PreserveAspect = true;
        var timer = Label(Rect("Rage Timer", root, BottomCenter, Vector2.Zero, new Vector2(MeterSize.X, TimerHeight)), "0:20", 50f, Color.White);

        var fire = new GameObject("Rage Fire", root);
        fire.Transform.LocalPosition = new Vector3(0f, (MeterSize.Y * 0.5f) - (FlameSize * 0.3f), 0f);
        // Particles leave along the object's forward: turn it to the canvas's up.
        fire.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        var particles = fire.AddComponent<ParticleSystem>();
        DressFire(particles);

        var rage = rageObject.AddComponent<RageBonus>();
        rage._previewVisual = visual;
        rage._fire = particles;
        rage._fillImage = fill;
        rage._timerText = timer;
        rage._moveDownSpeed = RageMoveDownSpeed;
        rage._addValuePerClick = RageAddValuePerClick;
        rage._clickPowerPerRage = RageClickPower();
        rage._fireScalePerRage = RageFireScale();
        rageObject.SetActive(true);
        return rage;
    }

    /// <summary>
    /// How far in front of the camera the meter stands, in world units. The bonus puts its x two units
    /// along the camera's ray through the bottom of the screen, <see cref="RageBonus.LeftInset"/> in from
    /// the left; at this depth that x is where the ray is, so the meter's left edge is that inset.
    /// </summary>
    private static float MeterDepth(float tanHalf)
    {
        var aspect = Screen.ReferenceWidth / (float)Screen.ReferenceHeight;
        var across = ((2f * RageBonus.LeftInset / Screen.ReferenceWidth) - 1f) * tanHalf * aspect;
        return 2f * Vector3.Normalize(new Vector3(across, -tanHalf, 1f)).Z;
    }

    /// <summary>Flames rising off the top of the meter; sizes and speeds are in the meter's canvas units.</summary>
    private static void DressFire(ParticleSystem fire)
    {
        fire.PlayOnEnable = true;
        fire.StartColor = _fireColor;
        fire.StartSpeed = 260f;
        fire.StartLifetime = 0.55f;
        fire.EmissionRate = 36f;
        fire.ConeAngle = 18f;
        fire.Variation = 0.35f;
        fire.EndSizeScale = 0.3f;
        fire.MaxParticles = 48;
    }
}
