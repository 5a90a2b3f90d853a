using PorcelainSiege.Desktop.Showcase;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Desktop;

/// <summary>Registers every scene by build index; the showcase stands at 0 until the game's boot scene takes it.</summary>
internal static class SceneCatalog
{
    public static void RegisterAll()
    {
        if (!SceneManager.IsRegistered(0))
        {
            SceneManager.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        }
    }
}
