using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>The boot scene (build index 0): a title card for the one frame before the game scene loads.</summary>
public static class BootScene
{
    public const int BuildIndex = 0;
    public const string Name = "Boot";

    public static void Build()
    {
        Content.SceneDressing.ApplyRenderSettings();
        new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("Title").AddComponent<Canvas>();
        Label(Fill("Title Text", canvas.Transform), "Porcelain Siege", 120f, Color.White);
        new GameObject("Scene Loader").AddComponent<SceneLoader>();
    }
}
