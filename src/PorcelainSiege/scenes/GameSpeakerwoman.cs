using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Presentation;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The speakerwoman of the game scene, built active at her place so that her first frame records
/// it and hides her: her model with its animator relay and blasts, her glow, her speech bubble and
/// her tap target, and the sound waves her blasts leave at the toilet.
/// </summary>
internal static class GameSpeakerwoman
{
    /// <summary>
    /// Her place at toilet size 1: right of the toilet, as deep as its bowl, between the places of
    /// the units with ids 1 and 3; the view frames the toilet down to the shop, so a place further forward would
    /// stand her in the shop's way once the toilet has grown.
    /// </summary>
    public static readonly Vector3 Place = new(1.85f, 0f, -0.45f);

    public const string SpeechLine = "Tap me!";

    /// <summary>The speech bubble's centre from her feet as the view sees her preview, in her own units (right, up, away from the view).</summary>
    private static readonly Vector3 _bubbleOffset = new(0.6f, 1.78f, 0f);

    /// <summary>The bubble's canvas units per world unit at her scale 1: a label's font is at least one canvas unit, so the units are fine.</summary>
    private const float BubbleUnitsPerWorldUnit = 200f;

    /// <summary>The bubble and its text in canvas units: 1.35 by 0.5 world units at her scale 1.</summary>
    private static readonly Vector2 _bubbleSize = new(270f, 100f);
    private const float BubbleFontSize = 54f;

    /// <summary>Her tap target is a little wider than her shoulders, so a tap on her skirt or bow counts too.</summary>
    private static readonly Vector2 _tapTargetFootprint = new(0.66f, 0.5f);

    /// <summary>The outer ring of a wave reaches this wide at toilet size 1, in world units.</summary>
    private const float WaveSize = 2.6f;

    private const int WaveRings = 3;

    private static readonly Color _bubbleColor = Color.White;
    private static readonly Color _bubbleInk = Palette.UiInk;

    /// <summary>Each attack's wave colour, by attack id.</summary>
    private static readonly Color[] _waveColors = [SquadPalette.BeamCyan, SpeakerwomanKit.Jacket, SquadPalette.Sparkle, SquadPalette.BeamViolet];

    public static Speakerwoman Build(HudArt art)
    {
        var root = new GameObject("Speakerwoman");
        root.Transform.Position = Place;
        var controller = SpeakerwomanClips.CreateController(SpeakerWomanAnimator.IdleTrigger, SpeakerWomanAnimator.AttackTrigger, SpeakerWomanAnimator.AttackIdParameter);
        var model = SpeakerwomanModels.Build(root, controller);

        var tapTarget = root.AddComponent<BoxCollider>();
        tapTarget.Size = new Vector3(_tapTargetFootprint.X, model.Height, _tapTargetFootprint.Y);
        tapTarget.Center = new Vector3(0f, model.Height * 0.5f, 0f);

        var speakerwoman = root.AddComponent<Speakerwoman>();
        speakerwoman._glowEffect = model.Glow;
        speakerwoman._speechPopup = BuildSpeechBubble(root.Transform, art);

        var relay = model.Model.AddComponent<SpeakerWomanAnimator>();
        relay._speakerwoman = speakerwoman;
        relay._animator = model.Animator;

        var blast = model.Model.AddComponent<SpeakerwomanBlast>();
        blast._animator = model.Animator;
        blast._source = root.AddComponent<AudioSource>();
        blast._source.Volume = SpeakerwomanSounds.Volume;
        blast._sounds = [.. SpeakerwomanSounds.ByAttack];
        var waves = new Template[_waveColors.Length];
        for (var id = 0; id < waves.Length; id++)
        {
            waves[id] = Wave(SpeakerwomanClips.AttackStates[id], _waveColors[id], art);
        }

        blast._waves = waves;
        return speakerwoman;
    }

    /// <summary>A world-space bubble that turns to the camera whenever it is shown.</summary>
    private static GameObject BuildSpeechBubble(Transform her, HudArt art)
    {
        var bubble = new GameObject("Speech Bubble", her);
        // Her preview stands turned about the up axis: undo that turn, so the bubble sits to the view's right of her head.
        var previewTurn = Euler.ToQuaternion(0f, Speakerwoman.PreviewTurnDegrees, 0f);
        bubble.Transform.LocalPosition = Vector3.Transform(_bubbleOffset, Quaternion.Inverse(previewTurn));
        bubble.Transform.LocalScale = new Vector3(1f / BubbleUnitsPerWorldUnit);
        var canvas = bubble.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = _bubbleSize;
        bubble.AddComponent<CameraLookerOnStart>();
        Image(Fill("Bubble", bubble.Transform), art.Pill, _bubbleColor);
        Label(Fill("Line", bubble.Transform, _bubbleSize.Y * 0.08f), SpeechLine, BubbleFontSize, _bubbleInk);
        return bubble;
    }

    private static Template Wave(string name, Color color, HudArt art) => new("Sound Wave " + name, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = Vector2.One;
        // Under the HUD: a wave at the toilet never covers a button or a number.
        canvas.SortOrder = -1;
        var rings = new Image[WaveRings];
        for (var i = 0; i < rings.Length; i++)
        {
            rings[i] = Image(Fill("Ring " + (i + 1), root.Transform), art.Ring, color);
        }

        var wave = root.AddComponent<SoundWave>();
        wave._rings = rings;
        wave._endScale = WaveSize;
    });
}
