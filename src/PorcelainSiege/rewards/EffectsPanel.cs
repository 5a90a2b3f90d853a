using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>
/// Places the floating texts of the HUD. It sits on a screen-space overlay canvas, so a child's
/// world position is its screen point in pixels; each effect comes from the pool under one of the layers.
/// </summary>
public sealed class EffectsPanel : Singleton<EffectsPanel>
{
    public const int EffectsLayer = 0;
    public const int RageModeLayer = 1;
    public const int LevelUpLayer = 2;
    public const int AdsNotReadyLayer = 3;

    /// <summary>Parents by index: 0 damage and money, 1 rage notice, 2 level-up notice, 3 the ad notices.</summary>
    internal GameObject[] _layers = [];

    internal Template? _moneyEffect;
    internal Template? _damageEffect;
    internal Template? _levelUpEffect;
    internal Template? _rageModeEffect;
    internal Template? _adsNotReadyEffect;

    /// <summary>The notice that a rewarded ad closed before its end earned nothing; shown on the ad notices' layer.</summary>
    internal Template? _adClosedEarlyEffect;

    /// <summary>Screen pixels per canvas unit; 1 until the panel's first frame reads its canvas.</summary>
    private float _canvasScale = 1f;

    public void ShowMoney(Vector3 worldPosition, long count)
    {
        var effect = Pool.Spawn<MoneyEffect>(_moneyEffect!, ToScreen(worldPosition), Quaternion.Identity, Layer(EffectsLayer));
        effect.Initialize(count);
    }

    public void ShowDamage(Vector3 worldPosition, float count)
    {
        var effect = Pool.Spawn<UIEffect>(_damageEffect!, ToScreen(worldPosition), Quaternion.Identity, Layer(EffectsLayer));
        effect.Initialize("-" + count.ToUI());
    }

    public void ShowLevelUp(Vector2 position)
    {
        var effect = Pool.Spawn<UIEffect>(_levelUpEffect!, new Vector3(position.X, position.Y, 0f), Quaternion.Identity, Layer(LevelUpLayer));
        effect.Initialize();
    }

    public void ShowRageMode() => Pool.Spawn<UIEffect>(_rageModeEffect!, Layer(RageModeLayer)).Initialize();

    public void ShowAdsNotReady() => Pool.Spawn<UIEffect>(_adsNotReadyEffect!, Layer(AdsNotReadyLayer)).Initialize();

    public void ShowAdClosedEarly()
    {
        if (_adClosedEarlyEffect is not null)
        {
            Pool.Spawn<UIEffect>(_adClosedEarlyEffect, Layer(AdsNotReadyLayer)).Initialize();
        }
    }

    /// <summary>A length in canvas units as screen pixels.</summary>
    public float RectToScreen(float rectSize) => rectSize * _canvasScale;

    protected override void Start() => _canvasScale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    /// <summary>The depth from the camera stays in z; the overlay canvas ignores it.</summary>
    private static Vector3 ToScreen(Vector3 worldPosition) => Camera.Main!.WorldToScreenPoint(worldPosition);

    private Transform Layer(int index) => _layers[index].Transform;
}
