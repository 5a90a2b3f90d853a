using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The game scene's HUD canvas, back to front: the tap field, the rage frame, the top bar (money,
/// level progress, hit points, play time, gear), the shop, the bonuses' layer, the floating effects,
/// the settings popup, the welcome-back panel, the keys' help and the tooltip.
/// The bottom of the screen stays free for the shop.
/// </summary>
internal static class GameHud
{
    public const int StageCount = 10;
    public const string MiniGameLabel = "Mini-game";

    /// <summary>The layer the bonuses' buttons and offers are built in: over the shop, under the notices and settings.</summary>
    public const string BonusLayer = "Bonuses";

    /// <summary>Canvas units from the top to the level bar's bottom edge.</summary>
    public const float LevelBarBottom = 290f;

    /// <summary>Canvas units from the top to the hit-point bar's top edge; the level-up notice shows between the two bars.</summary>
    public const float HitPointBarTop = 316f;

    private static readonly Color _ink = Color.FromHex(0x23324A);
    private static readonly Color _panelColor = new(0.1f, 0.16f, 0.27f, 0.72f);
    private static readonly Color _barBack = new(0.1f, 0.12f, 0.2f, 0.78f);
    private static readonly Color _hpFill = Color.FromHex(0xF2545B);
    private static readonly Color _stageLit = Color.FromHex(0xFFD34E);
    private static readonly Color _stageDim = new(1f, 1f, 1f, 0.35f);

    public static Canvas Build(HudArt art)
    {
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        var root = canvas.Transform;

        BuildClickPanel(root, art);
        BuildRageFrame(root, art);
        var money = BuildTopBar(root, art);
        var shop = BuildShop(root, art);
        GameTutorial.Build(root, art, shop.Cameramen[0].Rect.Transform);
        Fill(BonusLayer, root);
        BuildEffectsPanel(root);
        var settings = SettingsHud.Build(root, art);
        var welcomeBack = WelcomeBackHud.Build(root, art);
        var keys = KeyHelpHud.Build(root, art, shop, settings, welcomeBack);
        settings._statisticsPanel = keys._statistics;
        TooltipHud.Build(canvas, art, shop, money);
        canvas.GameObject.AddComponent<ButtonClickSound>()._click = GameArt.ClickSound;
        return canvas;
    }

    private static void BuildClickPanel(Transform root, HudArt art)
    {
        const int RingCount = 6;
        var field = Fill("Click Panel", root);
        // Invisible but hit by presses: the whole play field is the tap target, and a tap also
        // reaches the coin under it.
        Image(field, null, Color.Clear, raycastTarget: true).PassesTapsToWorld = true;
        field.GameObject.AddComponent<ClickPanel>();
        var pulse = field.GameObject.AddComponent<Presentation.BoostPulse>();

        // Built at rest, dark and hidden, so the scene's first drawn frame, before any first-frame call, shows neither.
        pulse._glow = Image(Fill("Boost Glow", root), art.Frame, Color.FromHex(0x7FE3FF));
        pulse._glow.Opacity = 0f;
        var rings = new Image[RingCount];
        for (var i = 0; i < rings.Length; i++)
        {
            rings[i] = Image(Rect("Tap Ring " + (i + 1), root, Center, Vector2.Zero, new Vector2(220f, 220f)), art.Ring, Color.White);
            rings[i].Enabled = false;
        }

        pulse._rings = rings;
    }

    private static void BuildRageFrame(Transform root, HudArt art)
    {
        var frame = Fill("Rage Mode Frame", root);
        var image = Image(frame, art.Frame, Color.FromHex(0xFF3B30));
        image.Enabled = false;
        image.Opacity = 0.1f;
        frame.GameObject.AddComponent<RageModeFrame>();
    }

    private static MoneyWidget BuildTopBar(Transform root, HudArt art)
    {
        // Money, top left: the coin icon (coins fly to it) and the amount. Its tooltip opens on hover,
        // while presses go on to the play field under it.
        var money = Rect("Money", root, TopLeft, new Vector2(36f, -40f), new Vector2(380f, 120f));
        Image(money, art.Pill, _panelColor).HoverTarget = true;
        var coin = Rect("Money Icon", money.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(100f, 100f));
        Image(coin, art.Coin, Color.White);
        coin.GameObject.AddComponent<MainUICoin>();
        var amount = Label(Rect("Money Text", money.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(250f, 96f)), "0", 72f, Color.White, TextAlignment.MiddleRight);
        var widget = money.GameObject.AddComponent<MoneyWidget>();
        widget._text = amount;

        // Play time, on a pill beside the gear: readable on the sky, and off the column the toilets fall down.
        var clockRect = Rect("Play Time", root, TopRight, new Vector2(-(36f + 120f + 24f), -62f), new Vector2(190f, 76f));
        Image(clockRect, art.Pill, _panelColor);
        var clock = clockRect.GameObject.AddComponent<GameTime>();
        clock.timeLabel = Label(Fill("Play Time Text", clockRect.Transform, 6f), "00:00", 48f, Color.White);

        BuildLevelBar(root, art);
        BuildHitPointBar(root, art);
        return widget;
    }

    private static void BuildLevelBar(Transform root, HudArt art)
    {
        // Pivoted on its bottom edge: the level-up notice appears below the bar's position, so below the bar itself.
        var barRect = Rect("Level Progress", root, TopCenter, new Vector2(0f, -LevelBarBottom), new Vector2(860f, 110f));
        barRect.Pivot = BottomCenter;
        Image(barRect, art.Pill, _panelColor);
        var bar = barRect.GameObject.AddComponent<LevelProgressBar>();
        bar._currentLevelText = LevelBadge("Current Level", barRect.Transform, new Vector2(0f, 0.5f), new Vector2(-10f, 0f), art);
        bar._nextLevelText = LevelBadge("Next Level", barRect.Transform, new Vector2(1f, 0.5f), new Vector2(10f, 0f), art);

        const float StageStep = 58f;
        var images = new Image[StageCount];
        for (var i = 0; i < images.Length; i++)
        {
            var x = (i - ((StageCount - 1) * 0.5f)) * StageStep;
            var stage = Rect("Stage " + (i + 1), barRect.Transform, Center, new Vector2(x, 0f), new Vector2(44f, 44f));
            images[i] = Image(stage, art.StageDim, Color.White);
        }

        bar._progressImages = images;
        bar._activeSprite = art.StageLit;
        bar._disableSprite = art.StageDim;
    }

    private static Text LevelBadge(string name, Transform bar, Vector2 anchor, Vector2 position, HudArt art)
    {
        var badge = Rect(name, bar, anchor, position, new Vector2(130f, 130f));
        Image(badge, art.Badge, _stageLit);
        return Label(Fill(name + " Text", badge.Transform, 14f), "1", 64f, _ink);
    }

    private static void BuildHitPointBar(Transform root, HudArt art)
    {
        var barRect = Rect("Toilet HP", root, TopCenter, new Vector2(0f, -HitPointBarTop), new Vector2(620f, 64f));
        Image(barRect, art.Pill, _barBack);
        var fillArea = Fill("Fill Area", barRect.Transform, 8f);
        var fill = new GameObject("Fill", fillArea.Transform).AddComponent<RectTransform>();
        fill.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image(fill, art.Pill, _hpFill);
        var bar = barRect.GameObject.AddComponent<ToiletHPBar>();
        bar._fillImage = fill;
        bar._text = Label(Fill("HP Text", barRect.Transform), "", 44f, Color.White);
    }

    /// <summary>The shop along the bottom, above the banner's strip: the two upgrades over the eight units.</summary>
    private static ShopView BuildShop(Transform root, HudArt art)
    {
        var shop = ShopButtonLayout.BuildShop(root, art.Shop);
        for (var id = 0; id < shop.Cameramen.Count; id++)
        {
            shop.Cameramen[id].Portrait.Sprite = art.Portraits[id];
        }

        shop.Power.Icon.Sprite = art.Shop.Power;
        shop.Income.Icon.Sprite = art.Shop.Income;
        return shop;
    }

    private static void BuildEffectsPanel(Transform root)
    {
        var panelRect = Fill("Effects Panel", root);
        var panel = panelRect.GameObject.AddComponent<EffectsPanel>();
        string[] layerNames = ["Numbers", "Rage Notice", "Level Up Notice", "Ads Notice"];
        var layers = new GameObject[layerNames.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = Fill(layerNames[i], panelRect.Transform).GameObject;
        }

        // Damage and money numbers are never pressed; a busy fight shows hundreds of them, and each
        // press would otherwise walk every one.
        layers[0].AddComponent<CanvasGroup>().BlocksRaycasts = false;

        panel._layers = layers;
        panel._damageEffect = EffectTemplates.Damage();
        panel._moneyEffect = EffectTemplates.Money();
        panel._levelUpEffect = EffectTemplates.LevelUp();
        panel._rageModeEffect = EffectTemplates.RageMode();
        panel._adsNotReadyEffect = EffectTemplates.AdsNotReady();
        panel._adClosedEarlyEffect = EffectTemplates.AdClosedEarly();
    }
}
