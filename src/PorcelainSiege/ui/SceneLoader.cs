using System.Collections;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.UI;

/// <summary>The boot scene's one job: hand over to the game scene a frame after it starts.</summary>
public sealed class SceneLoader : Behaviour
{
    public const int GameSceneIndex = 1;

    protected override void Start() => StartRoutine(LoadGameScene());

    private static IEnumerator LoadGameScene()
    {
        yield return null;
        SceneManager.LoadScene(GameSceneIndex);
    }
}
