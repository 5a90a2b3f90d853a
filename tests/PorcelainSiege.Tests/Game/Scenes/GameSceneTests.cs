/*
 * Plays the game from boot through taps, kills, coins, settings and the tutorial, and checks the
 * state after chosen amounts of game time. Start builds a seeded host on the data directory and
 * runs the boot scene, and Tap simulates a press and steps one frame so that the press is handled
 * before the next assertion. Tests of persistence dispose the scope and call Start again, which
 * leaves the directory as the link between the two sessions. The expected times are therefore
 * counted in frames, including the one that Tap spends.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>The real boot and game scenes, built headless and stepped frame by frame.</summary>
public sealed class GameSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Kept outside the scope so that a second scope in the same test finds what the first one
    /// stored.
    /// </summary>
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-scene-").FullName;
    private GameStateTestScope _scope;

    public GameSceneTests() => _scope = Start();

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Fact]
    public void Boot_hands_over_to_a_game_scene_whose_first_toilet_drops_in_and_lands()
    {
        Assert.Equal(GameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        var toilet = Toilet.Main!;
        Assert.Equal(18d, toilet.HP);
        Assert.True(toilet.Transform.Position.Y > 1f, "the toilet starts its fall above the floor");

        // One second is enough for the fall and landing to end, which is why position and scale
        // can be compared exactly.
        _scope.Host.RunFor(1.0, Frame);
        Assert.Equal(Vector3.Zero, toilet.Transform.Position);
        Assert.Equal(Vector3.One, toilet.Transform.LocalScale);
        Assert.Equal("18 HP", LabelNamed("HP Text").Value);
        Assert.Equal("5", LabelNamed("Money Text").Value);
        Assert.Equal("1", LabelNamed("Current Level Text").Value);
    }

    [Fact]
    public void A_tap_on_the_play_field_opens_the_boost_for_one_second()
    {
        var boosts = 0;
        ClickManager.OnBoostStart += () => boosts++;
        Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f));
        Assert.True(ClickManager.IsBoosted);
        Assert.Equal(1, boosts);

        // The field answers: a ring pops where the finger pressed; with no unit to speed up, the edges stay dark.
        var ring = SceneManager.FindAll<Image>().Single(i => i.Enabled && i.Name.StartsWith("Tap Ring", StringComparison.Ordinal));
        // The ring's world position is compared directly with the pressed pixel, so this also
        // relies on the canvas placing its objects in screen pixels.
        Assert.Equal(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f), new Vector2(ring.Transform.Position.X, ring.Transform.Position.Y));
        var glow = SceneManager.ActiveScene.FindObject("Boost Glow")!.GetComponent<Image>()!;

        // The tap took one frame and this adds 57, about 0.97 s in all, just short of the boost's
        // end. The next 0.1 s brings the total to about 1.07 s, just past it.
        _scope.Host.RunFor(0.95, Frame);
        Assert.True(ClickManager.IsBoosted);
        Assert.Equal(0f, glow.Opacity, 3);
        _scope.Host.RunFor(0.1, Frame);
        Assert.False(ClickManager.IsBoosted);
        _scope.Host.RunFor(0.3, Frame);
        Assert.Equal(0f, glow.Opacity, 3);
    }

    [Fact]
    public void Destroying_toilets_advances_the_stage_and_a_restart_returns_to_it()
    {
        _scope.Host.RunFor(1.0, Frame);
        for (var i = 0; i < 3; i++)
        {
            // Toilet.Main is read again on each pass because a kill brings in another toilet, and
            // the step lets the game move on before the next hit.
            Toilet.Main!.ApplyDamage(double.MaxValue);
            _scope.Host.Step(Frame);
        }

        Assert.Equal(3, ToiletManager.Instance!.CurrentStageInLevel);
        // The first session must close before the second opens the same directory; the stage read
        // afterwards can then only come from the save.
        _scope.Dispose();
        _scope = Start();
        Assert.Equal(3, ToiletManager.Instance!.CurrentStageInLevel);
        Assert.Equal("1", LabelNamed("Current Level Text").Value);
    }

    [Fact]
    public void A_destroyed_toilet_pays_coins_that_a_tap_collects_and_the_rest_collect_themselves()
    {
        _scope.Host.RunFor(1.0, Frame);
        Toilet.Main!.ApplyDamage(double.MaxValue);
        // No frame is stepped after the damage, so the coins must appear within ApplyDamage
        // itself. The list is a snapshot, which keeps its count valid once collected coins go
        // inactive.
        var coins = SceneManager.FindAll<PorcelainSiege.Rewards.Coin>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.InRange(coins.Count, 4, 8);
        var perCoin = coins[0].Count;
        _scope.Host.RunFor(1.0, Frame);

        var tapped = coins[0];
        var screen = Camera.Main!.WorldToScreenPoint(tapped.Transform.Position);
        Tap(new Vector2(screen.X, screen.Y));
        // This is a lower bound because other coins may have collected themselves by now.
        Assert.True(KeySave.Money >= 5 + perCoin, $"the tap collected nothing: money {KeySave.Money}");

        _scope.Host.RunFor(6.0, Frame);
        // Each coin is taken to be worth the same as the first. With 4 coins of 3, for example,
        // the total must be exactly 5 + 12 = 17, so a coin paid twice or lost fails here.
        Assert.Equal(5 + (perCoin * coins.Count), KeySave.Money);
        Assert.Equal((5 + (perCoin * coins.Count)).ToUI(), LabelNamed("Money Text").Value);
    }

    [Fact]
    public void The_gear_opens_settings_whose_toggles_are_stored_and_applied_at_the_next_start()
    {
        var audio = new UI.RecordingAudioBackend();
        // The recorder has to be in place before the gear is tapped, or the click sound would be
        // missed.
        AudioSystem.SetBackend(audio);
        Tap(ScreenCentreOf("Gear Button"));
        Assert.Contains(audio.Plays, play => play.Clip == PorcelainSiege.Content.GameSounds.Click);
        // The toggles below are tapped by their screen position, so the popup gets half a second
        // to settle first.
        _scope.Host.RunFor(0.5, Frame);
        var popup = SceneManager.FindAll<SettingsPopup>().Single();
        Assert.True(popup.IsOpen);

        Tap(ScreenCentreOf("Sound Toggle"));
        Tap(ScreenCentreOf("Haptics Toggle"));
        Assert.Equal(0f, AudioSystem.MasterVolume);
        Assert.False(Haptics.Enabled);

        _scope.Dispose();
        _scope = Start();
        Assert.Equal(0f, AudioSystem.MasterVolume);
        Assert.False(Haptics.Enabled);
        // The fallback is 1, so reading 0 proves that the choice was stored and not merely absent.
        Assert.Equal(0, PorcelainSiege.Engine.Persistence.Settings.GetInt(KeySave.soundOn, 1));
    }

    [Fact]
    public void A_new_player_buys_the_first_cameraman_through_the_finger_then_taps_through_the_hint()
    {
        _scope.Host.Run(2, Frame);
        var finger = SceneManager.ActiveScene.FindObject("Tutorial Finger")!;
        var hint = SceneManager.ActiveScene.FindObject("Tap Hint")!;
        Assert.True(finger.ActiveInHierarchy);
        // The finger's transform position serves as its tip, so tapping there checks that the
        // finger itself does not swallow the press.
        var tip = new Vector2(finger.Transform.Position.X, finger.Transform.Position.Y);

        Tap(tip);
        Assert.Equal(1, KeySave.GetCameramanLevel(0));
        Assert.False(finger.ActiveInHierarchy);
        // Counting the tap's own frame, this stops one frame before the delay ends; the two frames
        // that follow pass it by one.
        _scope.Host.RunFor(TutorialUI.ClickTutorialDelay - (2 * Frame), Frame);
        Assert.False(hint.ActiveInHierarchy);
        _scope.Host.RunFor(2 * Frame, Frame);
        Assert.True(hint.ActiveInHierarchy);

        // The hint lies on the play field: a tap on it is a tap on the field, which hides it.
        Tap(hint.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(ClickManager.IsBoosted);
        Assert.False(hint.ActiveInHierarchy);
    }

    private GameStateTestScope Start()
    {
        // The fixed seed makes random outcomes repeatable between runs and across a restart.
        var scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 7 });
        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        scope.Host.Run(3, Frame);
        return scope;
    }

    private void Tap(Vector2 screenPoint)
    {
        InputSystem.SimulatePress(screenPoint);
        _scope.Host.Step(Frame);
    }

    private static Text LabelNamed(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<Text>()!;

    private static Vector2 ScreenCentreOf(string name)
    {
        var rect = SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
        return rect.Center;
    }
}
