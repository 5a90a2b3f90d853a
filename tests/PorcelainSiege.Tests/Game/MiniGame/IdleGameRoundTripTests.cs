/*
 * Plays a whole trip through the real scenes with simulated input and compares the save file byte
 * by byte at each stage. Progress is written first, then the host is restarted on the same
 * directory so that play begins from the file. Press finds a button by name and clicks its centre,
 * which moves the run from idle game to mini-game and back. The temporary directory belongs to the
 * test and outlives each host that uses it.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>From the idle game's settings into the mini-game and back: the saved progress is left exactly as it was.</summary>
public sealed class IdleGameRoundTripTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string _directory = Directory.CreateTempSubdirectory("porcelain-round-trip-").FullName;
    private GameStateTestScope _scope;

    public IdleGameRoundTripTests() => _scope = new GameStateTestScope(new HostOptions { DataDirectory = _directory });

    private string SaveFile => Path.Combine(_directory, Settings.FileName);

    public void Dispose()
    {
        // The scope goes first, so anything it still does with the save while closing finds its
        // directory in place.
        _scope.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void Playing_the_mini_game_from_the_settings_and_coming_back_leaves_the_save_as_it_was()
    {
        // A player part-way through, with sound off; no unit owned, so the idle game itself changes nothing while it waits.
        KeySave.Money = 1234;
        KeySave.SetInt(KeySave.level, 3);
        KeySave.SetInt(KeySave.stageInLevel, 4);
        KeySave.SetInt(KeySave.soundOn, 0);
        KeySave.SetInt(KeySave.powerModifierLevel, 2);
        KeySave.SetInt(KeySave.incomeModifierLevel, 1);
        KeySave.SaveGame();
        // The field takes the new scope, so Dispose closes the one in use. The baseline is read
        // only after the restart, so it already includes anything the restart itself writes.
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _directory });
        var saved = File.ReadAllBytes(SaveFile);

        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        // Gives the boot scene 120 frames to hand over, since the gear button must be in the
        // active scene when it is pressed.
        _scope.Host.RunFor(2.0, Frame);
        Press("Gear Button");
        _scope.Host.RunFor(0.5, Frame);
        Press("Mini-Game Button");
        Assert.Equal(MiniGameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(saved, File.ReadAllBytes(SaveFile));

        // A run with steering and pick-ups, and the window losing focus and regaining it.
        _scope.Host.RunFor(3.0, Frame);
        InputSystem.SimulateKeyDown(KeyCode.A);
        _scope.Host.RunFor(12.0, Frame);
        InputSystem.SimulateKeyUp(KeyCode.A);
        Application.SetFocused(false);
        _scope.Host.RunFor(3.0, Frame);
        Application.SetFocused(true);
        Assert.Equal([1, 0], PorcelainSiege.MiniGame.CameramanContainer.Instance!.Members.Select(m => m.Level));
        // An unchanged file is not proof enough: a change could still be waiting in memory to be
        // written later.
        Assert.False(Settings.HasPendingChanges);
        Assert.Equal(saved, File.ReadAllBytes(SaveFile));

        Press("Back Button");
        Assert.Equal(GameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        _scope.Host.RunFor(2.0, Frame);
        Assert.Equal(1234, KeySave.Money);
        Assert.Equal((3, 4), (ToiletManager.Instance!.CurrentLevel, ToiletManager.Instance.CurrentStageInLevel));
        // Forces out anything still pending, so the last comparison also catches changes made
        // after the return.
        KeySave.Flush();
        Assert.Equal(saved, File.ReadAllBytes(SaveFile));
    }

    private void Press(string name)
    {
        // Only the active scene is searched, so a button that is missing there stops the test at
        // this line.
        var rect = SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
        InputSystem.SimulatePress(rect.Center);
        // Two frames let the press be handled and its effect take hold before the caller looks at
        // the scene.
        _scope.Host.Run(2, Frame);
    }
}
