namespace PorcelainSiege.Content;

/// <summary>The start-up step that makes every model, sound and sprite at once, so no first spawn of a new toilet costs a frame.</summary>
public static class ContentLibrary
{
    /// <summary>Builds what the content makes lazily; safe to call more than once.</summary>
    public static void Prepare()
    {
        ToiletModels.Prepare();
        DebrisModels.Prepare();
        _ = GameSounds.Base;
        _ = GameSprites.All;
        _ = BonusIcons.All;
        _ = ContentMaterials.Painted;
    }
}
