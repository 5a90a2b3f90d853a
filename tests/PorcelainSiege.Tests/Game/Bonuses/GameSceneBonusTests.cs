/*
 * Boots the real scenes without a display and checks the bonus order, the on-screen objects and
 * the whole course of rage mode. Start writes the level, registers the scenes and runs a few
 * frames to get from boot into the game; Run then advances time, and Active and Children look
 * objects up by name in the active scene. Saved state goes to a temporary folder of the test's
 * own. Start must come first in a test, since the other helpers rely on the scope and scene it
 * sets up.
 */
using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>The bonuses in the real game scene, built headless from boot and stepped frame by frame.</summary>
public sealed class GameSceneBonusTests : IDisposable
{
    /// <summary>
    /// A power of two, so sums of frames are exact and a 30 s wait can be checked on the very frame
    /// it ends.
    /// </summary>
    private const float Frame = 1f / 64f;

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-bonuses-").FullName;
    private GameStateTestScope? _scope;

    public void Dispose()
    {
        // The host works in this folder, so it is shut down before the folder is deleted. The
        // scope is null if a test failed before creating it.
        _scope?.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Fact]
    public void The_scene_offers_rage_then_the_speakerwoman_then_autoclick_then_power_up_and_a_saved_level_5_shows_both_buttons()
    {
        Start(cameraman0Level: 5);
        var bonuses = BonusManager.Instance!._bonuses;
        // The array order is the order in which the rotation offers the bonuses, so a reordering
        // in the scene changes what players see.
        Assert.Equal([typeof(RageBonus), typeof(Speakerwoman), typeof(Autoclick), typeof(PowerUp)], bonuses.Select(static b => b.GetType()));
        Assert.True(Active("Autoclick Button") && Active("Power Up Button"));
        Assert.False(Active("Rage Meter") || Active("Autoclick Timer") || Active("Autoclick Offer"));
    }

    [Fact]
    public void Reaching_level_5_brings_the_rage_meter_30_seconds_later_and_fast_taps_light_the_rage_frame_for_its_30_seconds()
    {
        Start(cameraman0Level: 4);
        Assert.False(Active("Autoclick Button"));
        KeySave.SetCameramanLevel(0, 5);
        Run(29.5f);
        Assert.False(Active("Rage Meter"));
        Run(0.5f);
        Assert.True(Active("Rage Meter"));
        Assert.Equal("0:20", SceneManager.ActiveScene.FindObject("Rage Timer")!.GetComponent<PorcelainSiege.Engine.UI.Text>()!.Value);

        // Eight taps a second on the play field fill it well within its 20 s.
        var rage = SceneManager.FindAll<RageBonus>().Single();
        var field = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f);
        for (var frame = 0; rage.IsPreviewing; frame++)
        {
            // Twenty seconds are 1280 frames; past that the preview would have run out, and the
            // assertion also keeps the loop from running forever.
            Assert.True(frame < 20 / Frame, "the meter was not filled");
            // Every eighth of 64 frames a second makes eight taps a second.
            if (frame % 8 == 0)
            {
                InputSystem.SimulatePress(field);
            }

            _scope!.Host.Step(Frame);
        }

        var frameImage = SceneManager.FindAll<RageModeFrame>().Single().GetComponent<Image>()!;
        // Filling the meter does not start rage mode at once: a notice shows first, and the frame
        // and the flag come on within the next second.
        Assert.False(frameImage.Enabled);
        Assert.Contains(Children("Rage Notice"), static notice => notice.ActiveSelf);
        Run(1f);
        Assert.True(GameValues.RageIsActivated);
        Assert.True(frameImage.Enabled);
        Assert.False(Active("Rage Meter"));

        // The frame flashes: its opacity moves between the loop's two ends.
        var opacities = new HashSet<float>();
        // 45 frames are about 0.7 s, enough to see both ends of the flash. Rounding to one decimal
        // lets sampled values near an end count as that end.
        for (var i = 0; i < 45; i++)
        {
            _scope!.Host.Step(Frame);
            opacities.Add(MathF.Round(frameImage.Opacity, 1));
        }

        Assert.Contains(0.6f, opacities);
        Assert.Contains(0.1f, opacities);
        // It went on a second after the filling tap and lasts 30 s: 31 s after that tap it is off.
        Run(29.5f);
        // By now 1 + 0.7 + 29.5 = 31.2 s have passed since the filling tap.
        Assert.False(GameValues.RageIsActivated);
        Assert.False(frameImage.Enabled);
    }

    [Fact]
    public void Leaving_the_scene_during_rage_mode_ends_it()
    {
        Start(cameraman0Level: 5);
        var rage = SceneManager.FindAll<RageBonus>().Single();
        // One click now fills the meter, and the preview is opened directly, which skips the 30 s
        // wait.
        rage._addValuePerClick = 1f;
        rage.ShowPreview();
        PorcelainSiege.Combat.ClickManager.Click();
        Run(1.5f);
        Assert.True(GameValues.RageIsActivated);

        // The flag is static and would outlive the scene, so leaving has to clear it.
        _scope!.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Step(Frame);
        Assert.False(GameValues.RageIsActivated);
    }

    private void Start(int cameraman0Level)
    {
        _scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 3 });
        // Written before the scene loads, so the scene finds it as a saved level; tests of
        // reaching a level in play set it again later.
        KeySave.SetCameramanLevel(0, cameraman0Level);
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Run(3, Frame);
    }

    private void Run(float seconds) => _scope!.Host.Run((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>
    /// Asks for activity in the hierarchy, so an object under a hidden parent counts as hidden. A
    /// wrong name fails the test instead of passing as hidden.
    /// </summary>
    private static bool Active(string name) => SceneManager.ActiveScene.FindObject(name)!.ActiveInHierarchy;

    private static IEnumerable<GameObject> Children(string name)
    {
        var parent = SceneManager.ActiveScene.FindObject(name)!.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            yield return parent.GetChild(i).GameObject;
        }
    }
}
