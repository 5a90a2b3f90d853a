using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.State;

namespace PorcelainSiege.MiniGame;

/// <summary>
/// The player's group in the merge mini-game: its members in the order they joined, the places
/// they stand at, the merge of equal levels, and the sideways range the group's size allows.
/// After every <see cref="AddCameraman"/> no two members share a level.
/// </summary>
public sealed class CameramanContainer : Singleton<CameramanContainer>
{
    /// <summary>The members' places in the group's local space, by member index.</summary>
    internal List<Vector3> _positions = [];

    internal readonly List<CameramanMiniGame1> _cameramanMiniGame1s = [];

    /// <summary>The members, in the order they joined.</summary>
    public IReadOnlyList<CameramanMiniGame1> Members => _cameramanMiniGame1s;

    public void AddCameraman(CameramanMiniGame1 cameraman)
    {
        if (_cameramanMiniGame1s.Contains(cameraman))
        {
            return;
        }

        _cameramanMiniGame1s.Add(cameraman);
        cameraman.Transform.SetParent(Transform);
        cameraman.Transform.LocalPosition = _positions[_cameramanMiniGame1s.Count - 1];
        TryMerge();
    }

    /// <summary>Merges pairs of equal levels, the later member rising and the earlier one going, until no pair is left.</summary>
    public void TryMerge()
    {
        while (MergeFirstPair())
        {
        }
    }

    public void SetPositions()
    {
        for (var i = 0; i < _cameramanMiniGame1s.Count; i++)
        {
            _cameramanMiniGame1s[i].Transform.LocalPosition = _positions[i];
        }
    }

    /// <summary>The group's right limit along world x for its size.</summary>
    public float GetMaxPos() => _cameramanMiniGame1s.Count is 3 or 4 ? 2.2f : 3f;

    /// <summary>The group's left limit along world x for its size.</summary>
    public float GetMinPos() => _cameramanMiniGame1s.Count switch
    {
        2 => -2.1f,
        3 => -2.2f,
        4 => -1.5f,
        _ => -3f,
    };

    protected override void Start()
    {
        // The starting figure keeps the place it was given in the scene.
        if (GameObject.GetComponentInChildren<CameramanMiniGame1>() is { } first)
        {
            _cameramanMiniGame1s.Add(first);
        }
    }

    private bool MergeFirstPair()
    {
        for (var i = 0; i < _cameramanMiniGame1s.Count; i++)
        {
            for (var j = i + 1; j < _cameramanMiniGame1s.Count; j++)
            {
                var earlier = _cameramanMiniGame1s[i];
                var later = _cameramanMiniGame1s[j];
                if (earlier.Level != later.Level)
                {
                    continue;
                }

                later.LevelUP();
                _cameramanMiniGame1s.RemoveAt(i);
                GameObject.Destroy(earlier.GameObject);
                SetPositions();
                return true;
            }
        }

        return false;
    }
}
