using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Scenes;

/// <summary>The floating texts: screen-space ones for the HUD's effects panel, world-space ones for the resources.</summary>
internal static class EffectTemplates
{
    private static readonly Vector2 _numberSize = new(420f, 110f);

    // A world-space number is measured in world units: about two units wide at full size.
    private static readonly Vector2 _worldNumberSize = new(2.1f, 0.55f);
    private const float WorldFontSize = 0.34f;
    private static readonly Vector2 _noticeSize = new(900f, 160f);
    private static readonly Vector2 _adNoticeSize = new(800f, 130f);
    private static readonly Vector2 _levelUpSize = new(800f, 80f);

    /// <summary>The notices' time base: fully shown for 1.5 s and gone at 2.25 s, long enough to read a short sentence.</summary>
    public const float NoticeShowTime = 3f;

    /// <summary>Canvas units the level-up notice rises: little, to keep clear of the bars above and below it.</summary>
    public const float LevelUpRise = 10f;

    /// <summary>Dark behind the ad notices, so white text reads over the white toilet and the bright floor.</summary>
    public static readonly Color NoticeBacking = new(0.1f, 0.14f, 0.24f, 0.86f);

    public static readonly Color DamageColor = Color.FromHex(0xFFDD3C);
    public static readonly Color MoneyColor = Color.FromHex(0x7CF25A);
    public static readonly Color LevelUpColor = Color.FromHex(0xFFD34E);
    public static readonly Color RageColor = Color.FromHex(0xFF5A4E);
    public static readonly Color NoticeColor = Color.White;

    /// <summary>Round the floating numbers and notices, so they read on the sky, the floor, the toilet and the coins alike.</summary>
    public static readonly Color OutlineColor = new(0.12f, 0.07f, 0.05f, 0.9f);

    /// <summary>Outline width as a share of the font size.</summary>
    public const float OutlineShare = 0.07f;

    /// <summary>A screen-space number's label: about the widest amount ("-1.50K") at its font size, so spread labels keep apart.</summary>
    public static readonly Vector2 NumberLabelSize = new(NumberScatter.ColumnStep - 10f, NumberScatter.RowStep - 4f);

    private const float NumberFontSize = 56f;

    /// <summary>Where the rage and ad notices stand inside their layers, in canvas units from the centre.</summary>
    public static readonly Vector3 RageNoticePlace = new(0f, 420f, 0f);
    public static readonly Vector3 AdsNotReadyPlace = new(0f, -120f, 0f);

    public static Template Damage() => new("Damage Effect", static root =>
    {
        var effect = root.AddComponent<UIEffect>();
        (effect._canvasGroup, effect._text) = ScatteredNumber(root, DamageColor);
    });

    /// <summary>
    /// Shown between the level bar and the hit-point bar, it rises only a little so it stays clear of
    /// both, and it is held like the ad notices; while it shows, no interstitial covers it.
    /// </summary>
    public static Template LevelUp() => ScreenText("Level Up Effect", _levelUpSize, 76f, LevelUpColor, Vector3.Zero, "LEVEL UP!", static root =>
    {
        var effect = root.GetComponent<UIEffect>()!;
        effect._showTime = NoticeShowTime;
        effect._moveUpHeight = LevelUpRise;
        root.AddComponent<InterstitialBlocker>();
    });

    public static Template RageMode() => ScreenText("Rage Mode Effect", _noticeSize, 110f, RageColor, RageNoticePlace, "RAGE MODE!");

    public static Template AdsNotReady() => AdNotice("Ads Not Ready Effect", "No ad is ready yet");

    public static Template AdClosedEarly() => AdNotice("Ad Closed Early Effect", "Ad closed early: no reward");

    public static Template Money() => new("Money Effect", static root =>
    {
        var effect = root.AddComponent<MoneyEffect>();
        (effect._canvasGroup, effect._text) = ScatteredNumber(root, MoneyColor);
    });

    /// <summary>A damage number standing in the world, facing the camera.</summary>
    public static Template WorldDamage() => new("World Damage Effect", static root =>
    {
        WorldCanvas(root);
        var effect = root.AddComponent<DamageEffect>();
        (effect._canvasGroup, effect._text) = TextBody(root, _worldNumberSize, WorldFontSize, DamageColor, string.Empty);
    });

    /// <summary>A money gain standing in the world.</summary>
    public static Template WorldMoney() => new("World Money Effect", static root =>
    {
        WorldCanvas(root);
        var effect = root.AddComponent<MoneyEffect>();
        (effect._canvasGroup, effect._text) = TextBody(root, _worldNumberSize, WorldFontSize, MoneyColor, string.Empty);
    });

    private static Template ScreenText(string name, Vector2 size, float fontSize, Color color, Vector3 place, string text, Action<GameObject>? extra = null) => new(name, root =>
    {
        root.Transform.LocalPosition = place;
        var effect = root.AddComponent<UIEffect>();
        (effect._canvasGroup, effect._text) = TextBody(root, size, fontSize, color, text);
        extra?.Invoke(root);
    });

    /// <summary>A notice about the ads on a dark pill, held long enough to read.</summary>
    private static Template AdNotice(string name, string text) => new(name, root =>
    {
        root.Transform.LocalPosition = AdsNotReadyPlace;
        var backing = root.AddComponent<Image>();
        backing.Sprite = GameSprites.Pill;
        backing.Color = NoticeBacking;
        var effect = root.AddComponent<UIEffect>();
        effect._showTime = NoticeShowTime;
        (effect._canvasGroup, effect._text) = TextBody(root, _adNoticeSize, 56f, NoticeColor, text);
        effect._text.AutoFit = true;
        effect._text.MinFontSize = 44f;
    });

    /// <summary>A number whose label sits on a child that <see cref="NumberScatter"/> moves to the next free place.</summary>
    private static (CanvasGroup Group, Text Text) ScatteredNumber(GameObject root, Color color)
    {
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = _numberSize;
        var group = root.AddComponent<CanvasGroup>();
        var labelObject = new GameObject("Label", root.Transform);
        var labelRect = labelObject.AddComponent<RectTransform>();
        labelRect.SizeDelta = NumberLabelSize;
        var label = Label(labelObject, NumberFontSize, color, string.Empty);
        label.AutoFit = true;
        label.MinFontSize = NumberFontSize * 0.75f;
        root.AddComponent<NumberScatter>()._label = labelRect;
        return (group, label);
    }

    private static (CanvasGroup Group, Text Text) TextBody(GameObject root, Vector2 size, float fontSize, Color color, string text)
    {
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var group = root.AddComponent<CanvasGroup>();
        return (group, Label(root, fontSize, color, text));
    }

    private static Text Label(GameObject owner, float fontSize, Color color, string text)
    {
        var label = owner.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.MiddleCenter;
        label.OutlineColor = OutlineColor;
        label.OutlineWidth = fontSize * OutlineShare;
        return label;
    }

    private static void WorldCanvas(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldSize = _worldNumberSize;
    }
}
