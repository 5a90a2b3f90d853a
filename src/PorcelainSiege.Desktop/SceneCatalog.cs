using PorcelainSiege.Desktop.Showcase;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Scenes;

namespace PorcelainSiege.Desktop;

/// <summary>Registers every scene by build index: the game's own, and the renderer's showcase beside them.</summary>
internal static class SceneCatalog
{
    public static void RegisterAll()
    {
        GameScenes.RegisterAll();
        SceneManager.Register(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
