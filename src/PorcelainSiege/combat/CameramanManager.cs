using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Combat;

/// <summary>
/// The squad by cameraman id. Its creation activates the units whose saved level is above 0 and
/// gives every unit its damage rate, so set <see cref="_cameramen"/> before activating it. The shop
/// saves a purchase and then calls <see cref="Upgrade"/>.
/// </summary>
public sealed class CameramanManager : Singleton<CameramanManager>
{
    /// <summary>The level of a first purchase: the unit is unlocked.</summary>
    public const int UnlockLevel = 1;

    /// <summary>The units indexed by cameraman id; set by the scene, never changed by code.</summary>
    internal Cameraman[] _cameramen = [];

    /// <summary>The burst spawned at a unit when it is unlocked.</summary>
    internal Template? _unlockEffect;

    public Template? UnlockEffect => _unlockEffect;

    /// <summary>Unlocks or levels up unit <paramref name="id"/> to the level the caller has already saved.</summary>
    public void Upgrade(int id)
    {
        var level = KeySave.GetCameramanLevel(id);
        var cameraman = _cameramen[id];
        if (level == UnlockLevel)
        {
            cameraman.GameObject.SetActive(true);
            cameraman.ShowPreview();
            SoundManager.Instance?.PlayUnlockCameraman();
        }
        else
        {
            cameraman.LevelUp();
        }

        cameraman.SetDamage(BalanceValues.GetCameramanDamage(id, level));
    }

    protected override void Awake()
    {
        for (var i = 0; i < _cameramen.Length; i++)
        {
            var level = KeySave.GetCameramanLevel(i);
            _cameramen[i].GameObject.SetActive(level > 0);
            _cameramen[i].SetDamage(BalanceValues.GetCameramanDamage(i, level));
        }
    }
}
