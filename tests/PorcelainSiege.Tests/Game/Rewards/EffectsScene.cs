using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Rewards;

/// <summary>
/// A HUD canvas with an effects panel, its four layers and five templates, and a main camera at the
/// origin looking along +Z; the panel's first frame has run.
/// </summary>
internal sealed class EffectsScene : IDisposable
{
    /// <summary>A world point straight ahead of the camera: it lands on the screen's centre.</summary>
    public static readonly Vector3 AheadOfCamera = new(0f, 0f, 10f);

    public static readonly Vector3 RageNoticePlace = new(0f, 300f, 0f);
    public static readonly Vector3 AdsNoticePlace = new(0f, -200f, 0f);

    private readonly GameStateTestScope _scope;

    public EffectsScene(float canvasScale = 1f)
    {
        _scope = new GameStateTestScope();
        Screen.SetSize((int)(Screen.ReferenceWidth * canvasScale), (int)(Screen.ReferenceHeight * canvasScale));

        new GameObject("camera").AddComponent<Camera>();
        Canvas = new GameObject("hud").AddComponent<Canvas>();
        var panelRect = new GameObject("effects", Canvas.Transform).AddComponent<RectTransform>();
        panelRect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Panel = panelRect.GameObject.AddComponent<EffectsPanel>();
        var layers = new GameObject[4];
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = new GameObject("layer " + i, panelRect.Transform).AddComponent<RectTransform>();
            layer.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            layers[i] = layer.GameObject;
        }

        Layers = layers;
        Panel._layers = layers;
        Panel._moneyEffect = MoneyTemplate = new Template("money", BuildMoney);
        Panel._damageEffect = DamageTemplate = UiEffectTemplate("damage", Vector3.Zero, string.Empty);
        Panel._levelUpEffect = LevelUpTemplate = UiEffectTemplate("level up", Vector3.Zero, "LEVEL UP!");
        Panel._rageModeEffect = RageTemplate = UiEffectTemplate("rage", RageNoticePlace, "RAGE MODE!");
        Panel._adsNotReadyEffect = AdsTemplate = UiEffectTemplate("ads", AdsNoticePlace, "NO AD READY");
        Host.Step(Frame);
    }

    public const float Frame = 0.125f;

    public GameHost Host => _scope.Host;

    public Canvas Canvas { get; }

    public EffectsPanel Panel { get; }

    public IReadOnlyList<GameObject> Layers { get; }

    public Template MoneyTemplate { get; }

    public Template DamageTemplate { get; }

    public Template LevelUpTemplate { get; }

    public Template RageTemplate { get; }

    public Template AdsTemplate { get; }

    /// <summary>The centre of the screen in pixels, where <see cref="AheadOfCamera"/> shows.</summary>
    public static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>The active copies under a layer, in spawn order of first use.</summary>
    public List<GameObject> Shown(int layer)
    {
        var shown = new List<GameObject>();
        var transform = Layers[layer].Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                shown.Add(child);
            }
        }

        return shown;
    }

    public void Run(float seconds) => Host.Run((int)MathF.Round(seconds / Frame), Frame);

    public void Dispose() => _scope.Dispose();

    /// <summary>A text effect as the scene builder makes one: a rectangle with an opacity group, a label and the effect.</summary>
    public static Template UiEffectTemplate(string name, Vector3 localPosition, string text) => new(name, root =>
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 80f);
        root.Transform.LocalPosition = localPosition;
        var effect = root.AddComponent<UIEffect>();
        effect._canvasGroup = root.AddComponent<CanvasGroup>();
        effect._text = root.AddComponent<Text>();
        effect._text.Value = text;
    });

    /// <summary>A text effect with its own timing, placed at its layer's centre.</summary>
    public static Template UiEffectTemplateWithTime(string name, float showTime, float moveUpHeight) => new(name, root =>
    {
        root.AddComponent<RectTransform>();
        var effect = root.AddComponent<UIEffect>();
        effect._canvasGroup = root.AddComponent<CanvasGroup>();
        effect._text = root.AddComponent<Text>();
        effect._showTime = showTime;
        effect._moveUpHeight = moveUpHeight;
    });

    public static void BuildMoney(GameObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 80f);
        var effect = root.AddComponent<MoneyEffect>();
        effect._canvasGroup = root.AddComponent<CanvasGroup>();
        effect._text = root.AddComponent<Text>();
    }

    public static void BuildDamage(GameObject root)
    {
        var effect = root.AddComponent<DamageEffect>();
        effect._canvasGroup = root.AddComponent<CanvasGroup>();
        effect._text = root.AddComponent<Text>();
    }
}
