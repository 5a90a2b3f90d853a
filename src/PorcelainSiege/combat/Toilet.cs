using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;

namespace PorcelainSiege.Combat;

/// <summary>
/// The enemy on every toilet template: hit points, the drop-in, damage and death. The one toilet
/// initialised last is <see cref="Main"/>, the target of every attacker, until it dies.
/// </summary>
public sealed class Toilet : Behaviour
{
    /// <summary>The drop starts this many toilet sizes above the spawn point.</summary>
    private const float DropHeightInSizes = 5f;
    private const float DropSeconds = 0.5f;
    private const float SquashStepSeconds = 0.15f;

    /// <summary>Coins per kill, the top excluded: 4 to 8.</summary>
    internal const int MinCoins = 4;
    internal const int MaxCoinsExclusive = 9;

    /// <summary>Game seconds a dead toilet stays out of reuse.</summary>
    private const float HandBackDelaySeconds = 10f;

    private static readonly Vector3 _squash = new(1.2f, 0.8f, 1.2f);
    private static readonly Vector3 _stretch = new(0.9f, 1.1f, 0.9f);
    private static readonly Action _showSpawnEffect = ShowSpawnEffectOfManager;

    private long _maxHealth;
    private double _currentHp;
    private float _scale;

    /// <summary>Raised with the remaining fraction of hit points after every change, and at initialisation.</summary>
    public static event Action<double>? OnHPChanged;

    /// <summary>The current target; empty before the first spawn and while a toilet dies.</summary>
    public static Toilet? Main { get; private set; }

    public double HP => _currentHp;

    public double HPValue => _currentHp / _maxHealth;

    /// <summary>Starts a fresh life for a copy just spawned: full hit points, the given size, the drop-in.</summary>
    public void Initialize(long hp, float scale)
    {
        // Set before the event, so handlers that read Main see the new toilet.
        Main = this;
        _maxHealth = hp;
        _currentHp = hp;
        OnHPChanged?.Invoke(_currentHp / _maxHealth);
        _scale = scale;
        Transform.LocalScale = new Vector3(scale);
        ShowAnimation();
    }

    public void ApplyDamage(double damage)
    {
        var remaining = _currentHp - damage;
        if (remaining <= 0)
        {
            remaining = 0;
        }

        _currentHp = remaining;
        OnHPChanged?.Invoke(_currentHp / _maxHealth);
        if (_currentHp != 0)
        {
            return;
        }

        Die();
    }

    /// <summary>Leaves play without dying: no debris, no payout, no advance; it is simply no target any more.</summary>
    internal void Retire()
    {
        if (Main == this)
        {
            Main = null;
        }

        GameObject.SetActive(false);
        Pool.Despawn(GameObject, HandBackDelaySeconds);
    }

    /// <summary>What a kill pays in all, before the split into coins.</summary>
    // Single precision, truncated toward zero; the conversion saturates past the 64-bit range.
    internal static long TotalPayout(long payout, float incomeModifier) => (long)((float)payout * incomeModifier);

    /// <summary>Forgets the target and every handler.</summary>
    internal static void ResetForTests()
    {
        Main = null;
        OnHPChanged = null;
    }

    /// <summary>A destroyed toilet (its scene unloading) is no target.</summary>
    protected override void OnDestroy()
    {
        if (Main == this)
        {
            Main = null;
        }
    }

    private static void ShowSpawnEffectOfManager() => ToiletManager.Instance?.ShowSpawnEffect();

    private void Die()
    {
        Main = null;
        var manager = ToiletManager.Instance;
        manager?.ApearDestroyFx(Transform.Position);

        // The next toilet spawns and becomes Main here, before this one pays out.
        manager?.OnToiletDestroyed();

        var coins = GameRandom.Range(MinCoins, MaxCoinsExclusive);

        // Read after the advance: the last toilet of a level pays at the next level's rate.
        var payout = BalanceValues.GetToiletMoney(manager?.CurrentLevel ?? 0);

        var total = TotalPayout(payout, GameValues.IncomeModifier);
        var perCoin = total / coins;
        for (var i = 0; i < coins; i++)
        {
            CoinManager.Drop(perCoin);
        }

        GameObject.SetActive(false);
        Pool.Despawn(GameObject, HandBackDelaySeconds);
    }

    private void ShowAnimation()
    {
        var transform = Transform;
        var landing = transform.Position;
        var size = transform.LocalScale;
        transform.Position = new Vector3(0f, DropHeightInSizes * _scale, 0f);
        Sequence.Create()
            .SetTarget(transform)
            .Append(transform.MoveTo(landing, DropSeconds).SetEase(Ease.InQuad).OnComplete(_showSpawnEffect))
            .Append(transform.ScaleTo(size * _squash, SquashStepSeconds))
            .Append(transform.ScaleTo(size * _stretch, SquashStepSeconds))
            .Append(transform.ScaleTo(size, SquashStepSeconds));
    }
}
