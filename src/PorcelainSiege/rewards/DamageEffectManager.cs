/*
 * Caches the loaded template and spawns from it a pooled DamageEffect, which hands itself back
 * when its float ends.
 */
using System.Numerics;
using PorcelainSiege.Engine.Pooling;

namespace PorcelainSiege.Rewards;

/// <summary>Shows world-space damage numbers from the "Prefabs/Damage Effect" resource.</summary>
public static class DamageEffectManager
{
    public const string ResourcePath = "Prefabs/Damage Effect";

    private static Template? _template;

    public static void Show(Vector3 position, float damage)
    {
        if (_template is null || _template.IsDestroyed)
        {
            _template = Resources.Load(ResourcePath);
            if (_template is null)
            {
                // Nothing was cached, so the next call tries the load again.
                return;
            }
        }

        // Initialize measures the rise from the spawned height, so position must be set first.
        Pool.Spawn<DamageEffect>(_template, position, Quaternion.Identity).Initialize(damage);
    }

    internal static void ResetForTests() => _template = null;
}
