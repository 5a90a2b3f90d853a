using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Scenes;

/// <summary>What the scenes take from the content: colours, sounds, sprites and dressing, chosen in one place.</summary>
internal static class GameArt
{
    public static Color AmbientColor => Palette.Ambient;

    public static Color SkyTopColor => Palette.SkyTop;

    public static Color SkyHorizonColor => Palette.SkyHorizon;

    public static Color SunColor => Palette.Sun;

    public static AudioClip ToiletArrivalSound => GameSounds.Base;

    public static AudioClip FlushSound => GameSounds.Flush;

    public static AudioClip LevelUpSound => GameSounds.LevelUp;

    public static AudioClip UnlockSound => GameSounds.UnlockCameraman;

    public static AudioClip ClickSound => GameSounds.Click;

    public static HudArt Hud { get; } = new()
    {
        Pill = Sprite.RoundedRectangle("pill", 0.5f),
        Panel = Sprite.RoundedRectangle("panel", 0.12f),
        Badge = Sprite.Circle("badge"),
        Frame = Sprite.Ring("frame", 0.08f),
        Ring = Sprite.Ring("tap ring", 0.12f),
        Coin = Sprite.Circle("coin"),
        StageLit = Sprite.Circle("stage lit"),
        StageDim = Sprite.Ring("stage dim", 0.3f),
        Gear = Sprite.Circle("gear"),
        Close = Sprite.Circle("close"),
        SoundOn = Sprite.Circle("sound on"),
        SoundOff = Sprite.Ring("sound off", 0.2f),
        HapticOn = Sprite.Circle("haptic on"),
        HapticOff = Sprite.Ring("haptic off", 0.2f),
    };

    public static void BuildFloor(GameObject floor)
    {
        var mesh = MeshBuilder.CreateCylinder(9f, 0.4f, Palette.Floor, 48);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Set(mesh, new Material("floor", Color.White));
        floor.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
    }

    public static void DressLandingDust(ParticleSystem dust)
    {
        dust.StartColor = Palette.Dust;
        dust.StartSize = 0.35f;
        dust.StartSpeed = 2.5f;
        dust.StartLifetime = 0.6f;
        dust.BurstCount = 24;
        dust.ConeAngle = 80f;
        dust.Gravity = new Vector3(0f, -2f, 0f);
        dust.EndSizeScale = 1.8f;
    }
}
