using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Scenes;

/// <summary>Registers the game's scenes by build index: the boot scene hands over to the game scene; the mini-game stands apart.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(BootScene.BuildIndex, BootScene.Name, BootScene.Build);
        SceneManager.Register(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
        SceneManager.Register(MiniGameScene.BuildIndex, MiniGameScene.Name, MiniGameScene.Build);
    }
}
