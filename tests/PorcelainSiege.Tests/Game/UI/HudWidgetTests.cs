/*
 * Checks HUD widgets on a bare canvas, without loading the game scene. A test adds a widget to an
 * object, fills in its fields by hand, then changes game state through KeySave, ToiletScene,
 * GameValues or the widget itself. It then reads back what the player would see: label text,
 * anchors, sprites or running tweens. The scope has to exist before the canvas and camera are
 * created, and it is disposed after the test. The helpers at the end build the labels, the
 * full-screen rectangles and the fully wired level bar.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.UI;

public sealed class HudWidgetTests : IDisposable
{
    private const float Frame = 0.1f;

    /// <summary>
    /// A field initializer runs before the constructor body, so the scope is in place when the
    /// canvas object is created. xUnit builds a new instance per test case, which gives each case
    /// its own scope.
    /// </summary>
    private readonly CombatTestScope _scope = new();
    private readonly Canvas _canvas;

    public HudWidgetTests()
    {
        _canvas = new GameObject("hud").AddComponent<Canvas>();
        new GameObject("camera").AddComponent<PorcelainSiege.Engine.Rendering.Camera>();
    }

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1500L, "1.50K")]
    public void Money_widget_shows_the_amount_text_without_a_sign(long money, string expected)
    {
        // The object is switched off while the widget is added, so _text is already set when the
        // widget becomes active. Money changes only after that, so the label has to follow the
        // change without a frame being stepped.
        var label = Label("money");
        label.GameObject.SetActive(false);
        label.GameObject.AddComponent<MoneyWidget>()._text = label;
        label.GameObject.SetActive(true);
        KeySave.Money = money;
        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void Level_bar_lights_every_reached_stage_and_shows_this_and_the_next_level()
    {
        // The stored stage counts from zero: 3 means stages 0 to 3 have been reached, so four of
        // the ten images are lit. The level is left unset, which reads as index 0 and shows as
        // "1", with "2" next.
        KeySave.SetInt(KeySave.stageInLevel, 3);
        var bar = LevelBar(out var images, out var lit, out _);
        ToiletScene.Start();
        _scope.Host.Step(Frame);

        Assert.Equal("1", bar._currentLevelText!.Value);
        Assert.Equal("2", bar._nextLevelText!.Value);
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], images.Select(i => i.Sprite == lit));
    }

    [Fact]
    public void Completing_a_level_shows_the_notice_below_the_bar_then_redraws_for_the_next_level()
    {
        // Index 9 is the last of the ten stages, so killing the main toilet completes the level.
        KeySave.SetInt(KeySave.stageInLevel, 9);
        var bar = LevelBar(out var images, out var lit, out var notice);
        bar.Transform.Position = new Vector3(540f, 1500f, 0f);
        ToiletScene.Start();
        _scope.Host.Step(Frame);

        ToiletScene.KillMain();

        // No frame is stepped after the kill, so the notice must spawn within that call. Single
        // also fails if two notices appear.
        var shown = Assert.Single(Spawned(notice));
        // The 150 units are canvas units; multiplying by the scale factor turns them into the
        // units of Transform.Position.
        var below = 150f * _canvas.ScaleFactor;
        Assert.Equal(new Vector3(540f, 1500f - below, 0f), shown.Transform.Position);
        Assert.Equal("2", bar._currentLevelText!.Value);
        Assert.Equal("3", bar._nextLevelText!.Value);
        // The next level begins at stage 0, which leaves one image lit.
        Assert.Equal(1, images.Count(i => i.Sprite == lit));
    }

    [Fact]
    public void Hit_point_bar_follows_the_fraction_and_empties_when_the_toilet_dies()
    {
        // The fill needs no image here: the bar shows its fraction through AnchorMax.X, where 1 is
        // full and 0 is empty.
        var fill = new GameObject("fill", _canvas.Transform).AddComponent<RectTransform>();
        var label = Label("hp");
        var bar = label.GameObject.AddComponent<ToiletHPBar>();
        bar._fillImage = fill;
        bar._text = label;
        ToiletScene.Start();
        _scope.Host.Step(Frame);
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);
        Assert.Equal("18 HP", label.Value);

        var seen = new List<float>();
        // The expected list holds the fill as the bar has already redrawn it. Event handlers run
        // in the order they were added, so this one is added only after the bar has been created
        // and stepped.
        Toilet.OnHPChanged += _ => seen.Add(fill.AnchorMax.X);
        // 18 - 13.5 leaves 4.5 hit points, and 4.5 / 18 is 0.25 of the bar.
        ToiletScene.Main.ApplyDamage(13.5);
        Assert.Equal(0.25f, fill.AnchorMax.X, 4);
        Assert.Equal("4.5 HP", label.Value);

        ToiletScene.KillMain();
        // The dying toilet reports an empty bar before the next toilet's first report fills it.
        Assert.Equal([0.25f, 0f, 1f], seen);
    }

    [Fact]
    public void Rage_frame_keeps_exactly_one_flash_loop_across_on_off_on()
    {
        var image = new GameObject("frame", _canvas.Transform).AddComponent<Image>();
        image.Enabled = false;
        image.GameObject.AddComponent<RageModeFrame>();
        _scope.Host.Step(Frame);

        GameValues.ActivateRageMode();
        GameValues.DeactivateRageMode();
        Assert.False(image.Enabled);
        Assert.False(TweenEngine.IsTweening(image));
        GameValues.ActivateRageMode();
        Assert.True(image.Enabled);

        // Counted while the frame is on for the second time. Switching off must then remove
        // exactly one tween: loops stacked by the second activation would make the count drop by
        // more, and a loop left running would keep it from dropping.
        var before = TweenEngine.ActiveCount;
        GameValues.DeactivateRageMode();
        Assert.Equal(before - 1, TweenEngine.ActiveCount);
    }

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 75.4 gives 1 minute 15, and 3599.5 stays at
    /// 59:59. Minutes have no hour to roll into, so 6000 / 60 reads 100:00. The host steps by zero
    /// seconds, so the label is redrawn without the frame adding time to currentTime.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(75.4f, "01:15")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void Play_time_reads_minutes_and_seconds(float seconds, string expected)
    {
        var label = Label("time");
        var clock = label.GameObject.AddComponent<GameTime>();
        clock.timeLabel = label;
        clock.currentTime = seconds;
        _scope.Host.Step(0f);
        Assert.Equal(expected, label.Value);
    }

    private Text Label(string name) => new GameObject(name, _canvas.Transform).AddComponent<Text>();

    /// <summary>
    /// Wires a level bar together with the effects panel that its level-up notice needs. The lit
    /// sprite is handed back so tests can tell lit images by comparing references, and the notice
    /// template so Spawned can look for its copies. Callers start the toilet scene and step the
    /// host only after this returns, when the fields are set.
    /// </summary>
    private LevelProgressBar LevelBar(out Image[] images, out Sprite lit, out Template notice)
    {
        var panelRect = FullScreen("effects", _canvas.Transform);
        var panel = panelRect.GameObject.AddComponent<EffectsPanel>();
        var layers = new GameObject[4];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = FullScreen("layer " + i, panel.Transform).GameObject;
        }

        panel._layers = layers;
        // The template holds a recipe rather than an object: the callback adds the components to
        // the root it is given, and links the effect to the canvas group and text on that same
        // root.
        notice = new Template("level up", static root =>
        {
            root.AddComponent<RectTransform>();
            var effect = root.AddComponent<UIEffect>();
            effect._canvasGroup = root.AddComponent<CanvasGroup>();
            effect._text = root.AddComponent<Text>();
        });
        panel._levelUpEffect = notice;

        var bar = FullScreen("level bar", _canvas.Transform).GameObject.AddComponent<LevelProgressBar>();
        bar._currentLevelText = Label("current");
        bar._nextLevelText = Label("next");
        images = new Image[10];
        for (var i = 0; i < images.Length; i++)
        {
            images[i] = new GameObject("stage " + i, bar.Transform).AddComponent<Image>();
        }

        bar._progressImages = images;
        bar._activeSprite = lit = Sprite.Circle("lit");
        bar._disableSprite = Sprite.Ring("unlit", 0.2f);
        return bar;
    }

    /// <summary>
    /// Anchors from zero to one with zero offsets make the rectangle cover its whole parent.
    /// </summary>
    private static RectTransform FullScreen(string name, Transform parent)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>
    /// Copies are recognised by carrying the template's name, so another UIEffect of the same name
    /// would be counted too. Objects that are inactive, themselves or through a parent, are left
    /// out.
    /// </summary>
    private static List<GameObject> Spawned(Template template)
    {
        var found = new List<UIEffect>();
        SceneManager.ActiveScene.FindComponents(found);
        return found.Where(e => e.GameObject.ActiveInHierarchy && e.Name == template.Name).Select(e => e.GameObject).ToList();
    }
}
