namespace PorcelainSiege.Content;

/// <summary>
/// The start-up step that makes every model, sound and sprite at once, so no first spawn of a new
/// toilet costs a frame. The window starts it on a worker thread while it opens, and the first
/// scene that needs the content waits for it there.
/// </summary>
public static class ContentLibrary
{
    private static Task? _making;

    /// <summary>Starts making the content on a worker thread. Until <see cref="Prepare"/> returns, nothing else may touch the content.</summary>
    public static void PrepareInBackground() => _making ??= Task.Run(Make);

    /// <summary>Builds what the content makes lazily, or waits until the worker started by <see cref="PrepareInBackground"/> has; safe to call more than once.</summary>
    public static void Prepare()
    {
        if (_making is { } making)
        {
            // A fault of the worker surfaces here, where making the content inline would have raised it.
            making.GetAwaiter().GetResult();
            return;
        }

        Make();
    }

    private static void Make()
    {
        ToiletModels.Prepare();
        DebrisModels.Prepare();
        CameramanModels.Prepare();
        _ = GameSounds.Base;
        _ = GameSprites.All;
        _ = BonusIcons.All;
        _ = ContentMaterials.Painted;
    }
}
