using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The bonus rotation of the game scene: the manager and its bonuses in the order they are
/// offered (rage, speakerwoman, autoclick, power-up), with the rage meter in front of the camera.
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

    public static BonusManager Build(Canvas hud, Camera camera, BonusArt art)
    {
        var manager = new GameObject("Bonus Manager").AddComponent<BonusManager>();
        var rage = BuildRage(camera, art);
        manager._bonuses =
        [
            rage,
            // The speakerwoman's place: second in the rotation.
        ];
        return manager;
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
