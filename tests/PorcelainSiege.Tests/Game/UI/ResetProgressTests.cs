/*
 * Tests resetting progress, from the settings button down to the files on disk. The constructor
 * writes a save in one scope, closes it, and starts the game over the same directory in a second
 * scope, so the tests begin with progress loaded from disk. They cover backing out of the
 * question, confirming it and importing the backup again, and a crash at each step of the two
 * writes. The old money serves as the mark by which old progress is recognised in the save or a
 * backup.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Desktop;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>"Reset progress" in the real game scene's settings, over a save at level 4 with 1234 coins, a squad, an upgrade, quiet effects and a tap counted.</summary>
public sealed class ResetProgressTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Kept as text because saved values are read back from the files as strings.
    /// </summary>
    private const string OldMoney = "1234";

    /// <summary>
    /// A directory of its own for each test case, shared by the scope that writes the save and the
    /// one that plays on from it.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("porcelain-reset-").FullName;
    private readonly GameStateTestScope _scope;

    public ResetProgressTests()
    {
        // This scope must end before the next one starts, so that the game reads the progress from
        // disk and not from memory left over here.
        using (new GameStateTestScope(Options))
        {
            KeySave.SetCameramanLevel(0, 14);
            KeySave.SetCameramanLevel(1, 3);
            KeySave.Money = 1234;
            // The level counts from zero, so 3 is the fourth level.
            KeySave.SetInt(KeySave.level, 3);
            KeySave.SetInt(KeySave.stageInLevel, 4);
            KeySave.SetInt(KeySave.powerModifierLevel, 2);
            PlayerSettings.EffectsVolume = 0.4f;
            KeySave.SetInt(KeySave.soundOn, 0);
            PlayStatistics.CountTap();
            KeySave.SaveGame();
        }

        _scope = new GameStateTestScope(Options);
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Run(3, Frame);
    }

    /// <summary>
    /// The ways out of the question other than confirming it. Closing the popup is the only one
    /// after which the settings must be closed too.
    /// </summary>
    public enum Way
    {
        CancelButton,
        PressBeside,
        Escape,
        ClosingThePopup,
    }

    private HostOptions Options => new() { DataDirectory = _directory };

    /// <summary>
    /// The write hook is static, so it is cleared here too in case a test failed before clearing
    /// it; doing this first keeps it from throwing during the scope's disposal. The directory goes
    /// last, after the scope that uses it.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.BeforeStep = null;
        _scope.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Theory]
    [InlineData(Way.CancelButton)]
    [InlineData(Way.PressBeside)]
    [InlineData(Way.Escape)]
    [InlineData(Way.ClosingThePopup)]
    public void The_reset_asks_first_and_every_way_but_its_confirmation_changes_nothing(Way way)
    {
        OpenSettings();
        Tap("Reset Progress Button");
        var reset = SceneManager.FindAll<ResetProgressPanel>().Single();
        Assert.True(reset.IsAsking);
        Assert.Equal(1234, KeySave.Money);

        switch (way)
        {
            case Way.CancelButton:
                Tap("Reset Cancel Button");
                break;
            case Way.PressBeside:
                var window = ScreenRectOf("Reset Window");
                // A point 30 units outside the window's edge, level with its middle, so the press
                // lands beside the question.
                Tap(new System.Numerics.Vector2(window.Center.X, window.Y - 30f));
                break;
            case Way.Escape:
                InputSystem.SimulateKeyPress(KeyCode.Escape);
                _scope.Host.Step(Frame);
                break;
            case Way.ClosingThePopup:
                SceneManager.FindAll<SettingsPopup>().Single().Close();
                break;
        }

        Assert.False(reset.IsAsking);
        // Cancelling the question leaves the settings open; only closing them closes them.
        Assert.Equal(way != Way.ClosingThePopup, SceneManager.FindAll<SettingsPopup>().Single().IsOpen);
        // A second of play gives a reset that was merely delayed the time to happen before the
        // checks.
        _scope.Host.RunFor(1.0, Frame);
        Assert.False(ProgressReset.HasPendingReset);
        Assert.Equal((1234L, 14, 3), (KeySave.Money, KeySave.GetCameramanLevel(0), SceneManager.FindAll<ToiletManager>().Single().CurrentLevel));
        // Forces a write, so the file is compared with what the game holds now and not with the
        // save made by the constructor.
        Settings.Save();
        Assert.Equal(OldMoney, SavedGame.Read(_directory)["money"]);
        Assert.Empty(Backups());
    }

    [Fact]
    public void Confirming_keeps_the_save_as_a_backup_then_starts_over_keeping_the_settings_and_statistics()
    {
        OpenSettings();
        Tap("Reset Progress Button");
        Tap("Reset Confirm Button");
        // The reset and the scene's restart need frames to run; the new toilet manager is looked
        // up only after them.
        _scope.Host.Run(3, Frame);

        var manager = SceneManager.FindAll<ToiletManager>().Single();
        Assert.Equal((0, 0), (manager.CurrentLevel, manager.CurrentStageInLevel));
        Assert.Equal(5, KeySave.Money);
        Assert.All(Enumerable.Range(0, KeySave.CameramanCount), id => Assert.Equal(0, KeySave.GetCameramanLevel(id)));
        Assert.Equal(1f, GameValues.PowerModifier);
        var saved = SavedGame.Read(_directory);
        // The key may be absent or hold the new game's value; only the old amount would be wrong.
        // The upgrade below is judged the same way.
        Assert.False(saved.ContainsKey("money") && saved["money"] != "5", "the old money is still saved");
        Assert.False(saved.ContainsKey(KeySave.powerModifierLevel) && saved[KeySave.powerModifierLevel] != "0", "the upgrade is still saved");
        // The effects volume is stored as a whole percentage, so 0.4 is saved as "40".
        Assert.Equal(("40", "0"), (saved[PlayerSettings.EffectsVolumeKey], saved[KeySave.soundOn]));
        Assert.Equal(1, PlayStatistics.Taps);
        Assert.Equal(0f, PorcelainSiege.Engine.Audio.AudioSystem.MasterVolume);

        // The backup is a save line that "Import save" takes back.
        var backup = Assert.Single(Backups());
        Assert.True(SettingsTransfer.TryRead(File.ReadAllText(backup), out var snapshot, out var problem), problem);
        Assert.Equal(OldMoney, snapshot!.Strings["money"]);
        Assert.Equal(3, snapshot.Ints[KeySave.level]);
        OpenSettings();
        Assert.Equal("Progress reset. The old save is kept in " + Path.GetFileName(backup) + ".", LabelNamed("Save Message").Value);

        // Proves the backup is usable as well as readable: after the import and a scene load, the
        // money, squad and level from before the reset are back.
        Assert.True(SaveTransfer.RequestImport(File.ReadAllText(backup), out _));
        SceneManager.LoadScene(GameScene.BuildIndex);
        _scope.Host.Run(3, Frame);
        Assert.Equal((1234L, 14, 3), (KeySave.Money, KeySave.GetCameramanLevel(0), SceneManager.FindAll<ToiletManager>().Single().CurrentLevel));
    }

    /// <summary>Each write of the reset (1, 2) with each step of it, as the step's number.</summary>
    public static TheoryData<int, int> CrashPoints
    {
        // Pairs both writes with every value of the step enum, so a step added to the enum is
        // tested without a change here. Steps travel as numbers and are cast back in the test.
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var write in new[] { 1, 2 })
            {
                foreach (var step in Enum.GetValues<AtomicWriteStep>())
                {
                    data.Add(write, (int)step);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// The reset writes twice: the backup, then the save without the progress. Whatever step of either
    /// a crash stops, the disk then holds the old progress, in the save or in a whole backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_crash_at_any_step_of_the_reset_leaves_the_old_progress_on_disk(int write, int stepNumber)
    {
        var step = (AtomicWriteStep)stepNumber;
        // Writes out anything still pending, so that it is not counted as one of the reset's own
        // writes.
        KeySave.Flush();
        var writes = 0;
        var crashed = false;
        AtomicFile.BeforeStep = at =>
        {
            // WriteTemporary marks the start of a write, so the count rises there and keeps its
            // value for the write's later steps. For write 2, the backup takes it to 1 and passes
            // untouched, the save takes it to 2, and the chosen step then throws.
            writes += at == AtomicWriteStep.WriteTemporary ? 1 : 0;
            if (writes == write && at == step)
            {
                crashed = true;
                // Checked before throwing, while the disk is just as a crash would leave it. The
                // check at the end looks again after Apply has handled the exception.
                Assert.True(OldProgressOnDisk(), $"a crash before step {step} of write {write} loses the progress");
                throw new IOException("crashed here");
            }
        };

        var reset = ProgressReset.Apply();
        AtomicFile.BeforeStep = null;
        // Without this, a step that is never reached would let the test pass with no crash at all.
        Assert.True(crashed);
        // A backup not known to be on disk (its folder flush failed too) stops the reset; a failed save of the reset is only late.
        Assert.Equal(write == 2, reset);
        Assert.True(OldProgressOnDisk());
    }

    /// <summary>
    /// Looks in the current save first, then in each backup. A backup that cannot be read as a save
    /// line does not count, so a half-written one is no proof of survival.
    /// </summary>
    private bool OldProgressOnDisk()
    {
        if (SavedGame.Read(_directory).GetValueOrDefault("money") == OldMoney)
        {
            return true;
        }

        foreach (var backup in Backups())
        {
            if (SettingsTransfer.TryRead(File.ReadAllText(backup), out var snapshot, out _) && snapshot!.Strings.GetValueOrDefault("money") == OldMoney)
            {
                return true;
            }
        }

        return false;
    }

    private string[] Backups() => Directory.GetFiles(_directory, ProgressReset.BackupPrefix + "*.txt");

    /// <summary>
    /// The name must exist in the active scene and carry a RectTransform; otherwise the test stops
    /// with a null reference here.
    /// </summary>
    private static Rect ScreenRectOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

    private static Text LabelNamed(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<Text>()!;

    /// <summary>
    /// Waits out the opening transition, because Tap aims at where a button is at that moment.
    /// </summary>
    private void OpenSettings()
    {
        Tap("Gear Button");
        _scope.Host.RunFor(SettingsPopup.TransitionTime + 0.1, Frame);
    }

    private void Tap(string name) => Tap(ScreenRectOf(name).Center);

    /// <summary>
    /// Presses at a screen point and steps one frame, so the press has been handled when this
    /// returns.
    /// </summary>
    private void Tap(System.Numerics.Vector2 at)
    {
        InputSystem.SimulatePress(at);
        _scope.Host.Step(Frame);
    }
}
