/*
 * Loads the text's template on first use, caches it in a static field, and spawns a pooled copy
 * per gain that despawns itself once its animation ends.
 */
using System.Numerics;
using PorcelainSiege.Engine.Pooling;

namespace PorcelainSiege.Rewards;

/// <summary>Shows world-space money gains from the "Prefabs/Money Effect" resource.</summary>
public static class MoneyEffectManager
{
    public const string ResourcePath = "Prefabs/Money Effect";

    private static Template? _template;

    public static void Show(Vector3 position, int count)
    {
        if (_template is null || _template.IsDestroyed)
        {
            _template = Resources.Load(ResourcePath);
            if (_template is null)
            {
                // This gain goes unshown; the field stays null, so the next call tries the load
                // again.
                return;
            }
        }

        Pool.Spawn<MoneyEffect>(_template, position, Quaternion.Identity).Initialize(count);
    }

    internal static void ResetForTests() => _template = null;
}
