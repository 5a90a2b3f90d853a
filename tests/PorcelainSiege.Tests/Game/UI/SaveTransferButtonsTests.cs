/*
 * Tests carrying a save out of the game and back in through the clipboard. The constructor writes
 * a known save in a short-lived scope, then Start runs the game over the same directory. Tests
 * open the settings, tap the export or import button by name, and check the message, the
 * clipboard, the files and the progress. One test restarts the game midway by disposing the scope
 * and calling Start again, to show that the import reached the disk.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>"Export save" and "Import save" in the real game scene's settings popup, through the in-memory clipboard.</summary>
public sealed class SaveTransferButtonsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-transfer-").FullName;
    /// <summary>
    /// Not readonly, because a test replaces it when it restarts the game; Dispose then closes
    /// whichever scope is current.
    /// </summary>
    private GameStateTestScope _scope;

    public SaveTransferButtonsTests()
    {
        // Closed before Start is called, so the game loads this progress from disk.
        using (var save = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory }))
        {
            KeySave.SetCameramanLevel(0, 14);
            KeySave.SetCameramanLevel(1, 3);
            KeySave.Money = 1234;
            KeySave.SetInt(KeySave.level, 3);
            KeySave.SetInt(KeySave.stageInLevel, 4);
            KeySave.SaveGame();
        }

        _scope = Start();
    }

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Fact]
    public void An_exported_save_imported_later_brings_its_progress_back_and_keeps_the_replaced_save_as_a_backup()
    {
        OpenSettings();
        // Changes the money in memory only: 1234 + 66 = 1300. The export must therefore take the
        // current state and not the last file written.
        KeySave.Money += 66;
        Tap("Export Save Button");

        Assert.Equal("Save copied to the clipboard and to save-export.txt.", LabelNamed("Save Message").Value);
        var line = Clipboard.Current.GetText()!;
        // The file ends with a line break that the clipboard text lacks, so it is trimmed before
        // comparing.
        Assert.Equal(line, File.ReadAllText(Path.Combine(_dataDirectory, SettingsTransfer.ExportFileName)).TrimEnd('\n'));
        Assert.True(SettingsTransfer.TryRead(line, out var exported, out _));
        Assert.Equal("1300", exported!.Strings["money"]);

        // Play on, then change one's mind.
        KeySave.Money = 99;
        KeySave.SetCameramanLevel(1, 9);
        // Puts the 99 coins on disk, which makes this the save that the import replaces and that
        // must turn up in the first backup.
        KeySave.SaveGame();
        var before = SceneManager.ActiveScene;
        Tap("Import Save Button");

        // Importing loads the scene anew, so a different scene object shows that the game
        // restarted with the imported progress.
        Assert.NotSame(before, SceneManager.ActiveScene);
        Assert.Equal(1300, KeySave.Money);
        Assert.Equal(3, KeySave.GetCameramanLevel(1));
        Assert.Equal(3, ToiletManager.Instance!.CurrentLevel);
        // Gives the new scene two frames to draw its money label, which is compared through the
        // game's own number formatting.
        _scope.Host.Run(2, Frame);
        Assert.Equal(1300L.ToUI(), LabelNamed("Money Text").Value);
        var kept = new Dictionary<string, string>();
        var backup = SettingsBackups.PathOf(Path.Combine(_dataDirectory, Settings.FileName), 1);
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(backup), [], kept, out _));
        Assert.Equal("99", kept["money"]);

        _scope.Dispose();
        _scope = Start();
        Assert.Equal(3, KeySave.GetCameramanLevel(1));
        // A range, because the squad may earn coins during the start-up frames; a return to 99
        // would still fail.
        Assert.InRange(KeySave.Money, 1300, 1300 + 5000);
    }

    /// <summary>
    /// Three refusals at different stages: text without the tag, the tag with an unsupported
    /// version, and a known version whose content does not hold up. Each must give its own reason.
    /// </summary>
    [Theory]
    [InlineData("a shopping list", "the text is not a saved game")]
    [InlineData(SettingsTransfer.Tag + " 7 AAAA", "version 7")]
    [InlineData(SettingsTransfer.Tag + " 1 AAAA", "damaged")]
    public void A_refused_import_says_why_and_changes_nothing(string clipboard, string reason)
    {
        OpenSettings();
        Clipboard.Current.SetText(clipboard);
        var scene = SceneManager.ActiveScene;
        var money = KeySave.Money;

        Tap("Import Save Button");
        _scope.Host.Run(2, Frame);

        var message = LabelNamed("Save Message").Value;
        Assert.Contains(reason, message, StringComparison.Ordinal);
        Assert.EndsWith("Nothing was changed.", message, StringComparison.Ordinal);
        Assert.Same(scene, SceneManager.ActiveScene);
        // Play goes on after a refusal, so money may grow a little but must not fall.
        Assert.InRange(KeySave.Money, money, money + 5000);
        Assert.Equal(14, KeySave.GetCameramanLevel(0));
        // The saved list holds one level per cameraman, each followed by a slash: 14 and 3 from
        // the constructor, then six that were not bought.
        Assert.Equal("14/3/0/0/0/0/0/0/", Settings.GetString("cameramanLevels"));
    }

    /// <summary>
    /// Returns the scope without storing it, so a caller that restarts must dispose the old one
    /// first. The fixed seed keeps random choices the same from run to run.
    /// </summary>
    private GameStateTestScope Start()
    {
        var scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 9 });
        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        scope.Host.Run(3, Frame);
        return scope;
    }

    /// <summary>
    /// The half second lets the popup finish opening, so the buttons are in place before one is
    /// tapped.
    /// </summary>
    private void OpenSettings()
    {
        Tap("Gear Button");
        _scope.Host.RunFor(0.5, Frame);
    }

    /// <summary>
    /// Finds the button's current centre on the screen and steps one frame, in which the tap is
    /// handled.
    /// </summary>
    private void Tap(string name)
    {
        InputSystem.SimulatePress(ScreenCentreOf(name));
        _scope.Host.Step(Frame);
    }

    private static Text LabelNamed(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<Text>()!;

    private static Vector2 ScreenCentreOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
}
