/*
 * Plays a saved game at levels from 18 to int.MaxValue in the real game scene and checks that
 * nothing but Info is logged. The cameramen's levels and the game level are saved before the scene
 * loads, and the log capture opens before it too, so messages from loading count. Simulated taps
 * then run for 900 frames, after which the kills, the toilet's scale and the level text are
 * checked.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>Extreme saves: the real game scene at any saved level, the whole squad boosted by taps and felling toilets.</summary>
public sealed class LargeLevelTests
{
    private const float Frame = 1f / 60f;
    private const int Frames = 900;
    private const int TapEveryFrames = 6;

    /// <summary>The squad hits every toilet as hard, for its hit points, as it hits one of this level.</summary>
    private const int PacedLikeLevel = 20;

    [Theory]
    [InlineData(18)]
    [InlineData(1_000)]
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue)]
    public void A_saved_level_of_any_size_plays_on_without_a_physics_warning(int level)
    {
        using var scope = new GameStateTestScope(new HostOptions { Seed = 5 });
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            KeySave.SetCameramanLevel(id, 12);
        }

        KeySave.SetInt(KeySave.level, level);
        using var log = new LogCapture();
        GameScenes.RegisterAll();
        scope.Host.LoadScene(GameScene.BuildIndex);
        // At level 20 the ratio would be 1. It is worked out in double, and just the quotient is
        // narrowed to float.
        GameValues.PowerModifier = (float)((double)BalanceValues.GetToiletHealth(level) / BalanceValues.GetToiletHealth(PacedLikeLevel));
        var manager = ToiletManager.Instance!;
        var kills = 0;
        manager.OnStageChanged += () => kills++;

        for (var frame = 1; frame <= Frames; frame++)
        {
            // At 60 frames a second this is ten taps a second, 150 over the 15 s run. The press
            // comes before the step so that this frame can handle it.
            if (frame % TapEveryFrames == 0)
            {
                InputSystem.SimulatePress(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
            }

            scope.Host.Step(Frame);
        }

        Assert.True(kills >= 5, "only " + kills + " toilets fell");
        Assert.True(log.Entries.All(static entry => entry.Level == LogLevel.Info), string.Join(" | ", log.Entries.Where(static e => e.Level != LogLevel.Info).Select(static e => e.Message).Distinct()));
        Assert.InRange(manager.CurrentScale, 1f, ToiletManager.MaxScale);
        // Compared below as long: for int.MaxValue, level + 1L is 2147483648 without overflow, and
        // Math.Min brings the lower bound back to 2147483647.
        var shown = SceneManager.ActiveScene.FindObject("Current Level Text")!.GetComponent<Text>()!.Value;
        // Shown from 1, and at the last level the limit itself.
        Assert.InRange(long.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), Math.Min(level + 1L, int.MaxValue), int.MaxValue);
    }
}
