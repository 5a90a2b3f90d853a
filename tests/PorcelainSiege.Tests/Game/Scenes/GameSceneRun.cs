/*
 * Boots the game headless for tests that need a chosen starting point. The constructor first
 * writes the requested progress to a temporary data directory in a short-lived scope, then opens
 * the lasting scope on that directory and runs the boot scene. Tests drive the result through Run
 * and Tap, and look objects up in the active scene by name. Dispose ends the scope and removes the
 * directory.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>
/// The real game scene from a saved state of the player's choosing (money, squad levels, level and
/// stage), on a screen of a given size, with its simulated ad network at hand.
/// </summary>
internal sealed class GameSceneRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-run-").FullName;
    private readonly GameStateTestScope _scope;

    public GameSceneRun(int[]? squad = null, long money = 5, int level = 0, int stage = 0, int width = 540, int height = 960)
    {
        // With the default arguments no save is written, so the game starts on an empty directory
        // as it would for a new player.
        if (squad is not null || money != 5 || level != 0 || stage != 0)
        {
            // The using ends with this block, so the writing scope is closed before the next one
            // opens the same directory.
            using var save = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory });
            for (var id = 0; squad is not null && id < squad.Length; id++)
            {
                KeySave.SetCameramanLevel(id, squad[id]);
            }

            KeySave.Money = money;
            KeySave.SetInt(KeySave.level, level);
            KeySave.SetInt(KeySave.stageInLevel, stage);
            KeySave.SaveGame();
        }

        _scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 5 });
        Screen.SetSize(width, height);
        GameScenes.RegisterAll();
        Host.LoadScene(BootScene.BuildIndex);
        // Three frames, 0.05 s of game time, take the boot scene through to the game scene.
        Host.Run(3, Frame);
    }

    public GameHost Host => _scope.Host;

    public SimulatedAdNetwork Network => (SimulatedAdNetwork)MobileAdsSdk.Current;

    public static GameObject Find(string name) => SceneManager.ActiveScene.FindObject(name) ?? throw new InvalidOperationException(name + " is not in the scene");

    public static Rect ScreenRectOf(string name) => Find(name).GetComponent<RectTransform>()!.ScreenRect;

    public void Run(double seconds) => Host.RunFor(seconds, Frame);

    /// <summary>A press at <paramref name="screenPoint"/>, delivered by the next frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        InputSystem.SimulatePress(screenPoint);
        Host.Step(Frame);
    }

    public void Tap(string name) => Tap(ScreenRectOf(name).Center);

    public void Dispose()
    {
        // The scope goes first because its host works in the directory deleted next.
        _scope.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
