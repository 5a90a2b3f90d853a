using System.Numerics;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Platform;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Combat;

/// <summary>
/// The progression of the game scene: level and stage, the toilet's size per level, spawning the
/// next toilet from the pool, the destruction debris and saving the progress. Its creation reads
/// the saved level and stage and spawns the first toilet, so set its references before activating it.
/// </summary>
public sealed class ToiletManager : Singleton<ToiletManager>
{
    public const int StagesPerLevel = 10;

    /// <summary>Size growth per level unless the scene sets another.</summary>
    public const float DefaultScaleAddValue = 0.1f;

    /// <summary>
    /// The toilet stops growing at this size (level 90 at the default growth, about where its hit
    /// points reach the 64-bit limit). The coins and debris take its size, and past about this
    /// the physics engine, whose tolerances are fixed lengths, fails on their deep overlaps ever more
    /// often; far past it the bodies become too large for the engine to hold at all.
    /// </summary>
    public const float MaxScale = 10f;

    /// <summary>Game seconds the debris stays out of reuse.</summary>
    private const float DebrisHandBackDelaySeconds = 5f;

    private static readonly Quaternion _spawnRotation = Euler.ToQuaternion(0f, 180f, 0f);

    /// <summary>Toilet templates in unlock order (template i from level i on); each copy has a <see cref="Toilet"/> on its root.</summary>
    internal Template[] _templates = [];
    /// <summary>The landing effect; its local scale as set up is the size-1 scale.</summary>
    internal ParticleSystem? _spawnEffect;
    internal float _scaleAddValue = DefaultScaleAddValue;
    internal ToiletSounds? _toiletSounds;
    /// <summary>The destruction debris.</summary>
    internal Template? _toiletFx;
    private int _currentLevel;
    private int _currentStageInLevel;
    private float _currentScale;
    private Vector3 _spawnEffectBaseScale = Vector3.One;

    /// <summary>Raised with the new size factor when a spawn changes it.</summary>
    public event Action<float>? OnScaleChanged;

    /// <summary>Raised after every destroyed toilet.</summary>
    public event Action? OnStageChanged;

    /// <summary>Raised when a level is completed.</summary>
    public event Action? OnLevelChanged;

    public float CurrentScale => _currentScale;

    public int CurrentLevel => _currentLevel;

    public int CurrentStageInLevel => _currentStageInLevel;

    /// <summary>Called by the dying toilet: reports, advances and saves the progress, and spawns the next toilet.</summary>
    public void OnToiletDestroyed()
    {
        Analytics.DestroyToilet(Saturating.Add(_currentLevel, 1), _currentStageInLevel + 1);
        _currentStageInLevel += 1;
        if (_currentStageInLevel == StagesPerLevel)
        {
            // The last level goes on for ever rather than wrap round to a negative one.
            _currentLevel = Saturating.Add(_currentLevel, 1);
            _currentStageInLevel = 0;
            OnLevelChanged?.Invoke();
            _toiletSounds?.OnLevelCompleted();
            Analytics.CompleteLevel(_currentLevel);
        }

        OnStageChanged?.Invoke();
        SpawnNextToilet();
        KeySave.SetInt(KeySave.level, _currentLevel);
        KeySave.SetInt(KeySave.stageInLevel, _currentStageInLevel);
        Haptics.LightImpact();
        AdsManager.ShowBanner();
    }

    /// <summary>
    /// Moves the progress straight to <paramref name="level"/> and <paramref name="stageInLevel"/>
    /// (toilets destroyed while the game was closed): the toilet in play gives way, without a payout,
    /// to a fresh one of the new level, and the progress is saved.
    /// </summary>
    internal void SkipTo(int level, int stageInLevel)
    {
        if (level == _currentLevel && stageInLevel == _currentStageInLevel)
        {
            return;
        }

        var levelChanged = level != _currentLevel;
        _currentLevel = level;
        _currentStageInLevel = stageInLevel;
        Toilet.Main?.Retire();
        if (levelChanged)
        {
            OnLevelChanged?.Invoke();
        }

        OnStageChanged?.Invoke();
        SpawnNextToilet();
        KeySave.SetInt(KeySave.level, _currentLevel);
        KeySave.SetInt(KeySave.stageInLevel, _currentStageInLevel);
    }

    /// <summary>Spawns the debris at <paramref name="position"/>, at the size of the toilet that is dying.</summary>
    public void ApearDestroyFx(Vector3 position)
    {
        if (_toiletFx is null)
        {
            return;
        }

        var debris = Pool.Spawn(_toiletFx, position, Quaternion.Identity);
        debris.Transform.LocalScale = new Vector3(_currentScale);
        Pool.Despawn(debris, DebrisHandBackDelaySeconds);
    }

    /// <summary>Plays the landing effect; called when a dropping toilet lands.</summary>
    public void ShowSpawnEffect() => _spawnEffect?.Play();

    protected override void Awake()
    {
        base.Awake();
        _currentLevel = KeySave.GetInt(KeySave.level);
        _currentStageInLevel = KeySave.GetInt(KeySave.stageInLevel);
        if (_spawnEffect is not null)
        {
            _spawnEffectBaseScale = _spawnEffect.Transform.LocalScale;
        }

        SpawnNextToilet();
    }

    private void SpawnNextToilet()
    {
        UpdateScale();
        var available = Math.Min(Saturating.Add(_currentLevel, 1), _templates.Length);
        var template = _templates[GameRandom.Range(0, available)];
        var toilet = Pool.Spawn<Toilet>(template, Vector3.Zero, _spawnRotation);
        toilet.Initialize(BalanceValues.GetToiletHealth(_currentLevel), _currentScale);
        if (_spawnEffect is not null)
        {
            _spawnEffect.Transform.LocalScale = _spawnEffectBaseScale * _currentScale;
        }

        _toiletSounds?.OnToiletShanged();
        AdsManager.ShowInterstitial(true);
    }

    private void UpdateScale()
    {
        var scale = MathF.Min(1f + (_scaleAddValue * _currentLevel), MaxScale);
        if (scale == _currentScale)
        {
            return;
        }

        _currentScale = scale;
        OnScaleChanged?.Invoke(scale);
    }
}
