namespace PorcelainSiege.Engine.Pooling;

/// <summary>The object pool: copies of templates, spawned and handed back.</summary>
public static class Pool
{
    internal static void Reset()
    {
    }
}
