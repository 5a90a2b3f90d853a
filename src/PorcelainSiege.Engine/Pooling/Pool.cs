using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Engine.Pooling;

/// <summary>
/// The object pool: copies of templates, spawned at a pose and handed back at once or after a delay
/// of game time. A spawned copy is placed before it is activated, so its enable call sees its spawn
/// pose; creation runs once per copy, enable on every spawn. A handed-back copy is deactivated and
/// left where it is (under its last parent) until a spawn of the same template reuses it. Copies live
/// in the scene they were spawned into and are forgotten when that scene unloads. Misuse (a second
/// hand-back, an object the pool never spawned, a destroyed copy) is logged and changes nothing.
/// </summary>
public static class Pool
{
    private const double Tolerance = 1e-9;
    private static readonly Dictionary<Template, TemplateRecord> _records = [];
    private static readonly Dictionary<GameObject, PooledCopy> _copies = [];
    private static readonly List<PooledCopy> _pending = [];
    private static readonly List<PooledCopy> _due = [];
    private static readonly Action<Scene> _onSceneUnloading = OnSceneUnloading;
    private static readonly Action<Scene> _onSceneLoaded = OnSceneLoaded;

    /// <summary>The scene being unloaded, from its unloading event until the next scene has loaded.</summary>
    private static Scene? _unloadingScene;

    /// <summary>Spawns a copy at a world position and rotation, under <paramref name="parent"/> or at the scene root.</summary>
    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Take(template, parent);
        copy.GameObject.Transform.SetPositionAndRotation(position, rotation);
        return Activate(copy);
    }

    /// <summary>Spawns a copy at the local position and rotation its template gives it, under <paramref name="parent"/>.</summary>
    public static GameObject Spawn(Template template, Transform? parent = null)
    {
        var copy = Take(template, parent);
        copy.GameObject.Transform.LocalPosition = copy.BuiltLocalPosition;
        copy.GameObject.Transform.LocalRotation = copy.BuiltLocalRotation;
        return Activate(copy);
    }

    /// <summary>Spawns a copy at a world pose and returns its component of class <typeparamref name="T"/>.</summary>
    public static T Spawn<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class => ComponentOf<T>(Spawn(template, position, rotation, parent), template);

    /// <summary>Spawns a copy at its template's local pose and returns its component of class <typeparamref name="T"/>.</summary>
    public static T Spawn<T>(Template template, Transform? parent = null)
        where T : class => ComponentOf<T>(Spawn(template, parent), template);

    /// <summary>Hands a copy back at once: it is deactivated and ready for reuse. Cancels a pending delayed hand-back.</summary>
    public static void Despawn(GameObject gameObject)
    {
        if (TryFindForHandBack(gameObject, out var copy))
        {
            HandBack(copy);
        }
    }

    /// <summary>
    /// Hands a copy back after <paramref name="delaySeconds"/> of game time; until then it stays out of
    /// reuse, whether active or not. A later request for the same copy replaces this one.
    /// </summary>
    public static void Despawn(GameObject gameObject, float delaySeconds)
    {
        if (!TryFindForHandBack(gameObject, out var copy))
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            HandBack(copy);
            return;
        }

        copy.State = CopyState.Pending;
        copy.DueAt = Time.GameTime + delaySeconds;
        if (!copy.InPendingList)
        {
            copy.InPendingList = true;
            _pending.Add(copy);
        }
    }

    /// <summary>True while <paramref name="gameObject"/> is a copy out of the pool (a pending hand-back included).</summary>
    public static bool IsSpawned(GameObject gameObject) =>
        _copies.TryGetValue(gameObject, out var copy) && copy.State is CopyState.InUse or CopyState.Pending && !copy.IsDead;

    /// <summary>Builds free copies until <paramref name="template"/> has at least <paramref name="count"/>; they are created on first spawn.</summary>
    public static void Prewarm(Template template, int count)
    {
        var record = RecordOf(template);
        var free = Count(record, CopyState.Free);
        for (var i = free; i < count; i++)
        {
            var copy = Build(record, parent: null);
            record.Free.Add(copy);
        }
    }

    public static PoolCounts GetCounts(Template template)
    {
        if (!_records.TryGetValue(template, out var record))
        {
            return default;
        }

        ForgetDead(record);
        var pending = Count(record, CopyState.Pending);
        var inUse = Count(record, CopyState.InUse) + pending;
        return new PoolCounts(record.Built, record.Spawns, inUse, pending, record.Free.Count);
    }

    /// <summary>Hands back the copies whose delay is over, in the order their hand-backs were asked for.</summary>
    internal static void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = Time.GameTime + Tolerance;
        var write = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var copy = _pending[i];
            if (copy.State != CopyState.Pending)
            {
                copy.InPendingList = false;
            }
            else if (copy.DueAt <= now)
            {
                copy.InPendingList = false;
                _due.Add(copy);
            }
            else
            {
                _pending[write++] = copy;
            }
        }

        _pending.RemoveRange(write, _pending.Count - write);

        // A hand-back's disable call may hand back or re-delay another due copy; re-check each.
        for (var i = 0; i < _due.Count; i++)
        {
            var copy = _due[i];
            if (copy.State != CopyState.Pending || copy.InPendingList || copy.DueAt > now)
            {
                continue;
            }

            if (copy.IsDead)
            {
                Forget(copy);
            }
            else
            {
                HandBack(copy);
            }
        }

        _due.Clear();
    }

    internal static void Forget(PooledCopy copy)
    {
        copy.State = CopyState.Forgotten;
        _copies.Remove(copy.GameObject);
        copy.Owner.Copies.Remove(copy);
        copy.Owner.Free.Remove(copy);
    }

    internal static void OnTemplateDestroyed(Template template)
    {
        if (!_records.TryGetValue(template, out var record))
        {
            return;
        }

        for (var i = record.Free.Count - 1; i >= 0; i--)
        {
            var copy = record.Free[i];
            Forget(copy);
            if (!copy.IsDead)
            {
                GameObject.Destroy(copy.GameObject);
            }
        }
    }

    /// <summary>Forgets every copy; GameHost calls it after SceneManager's reset, which drops event handlers.</summary>
    internal static void Reset()
    {
        _records.Clear();
        _copies.Clear();
        _pending.Clear();
        _due.Clear();
        _unloadingScene = null;
        SceneManager.SceneUnloading -= _onSceneUnloading;
        SceneManager.SceneUnloading += _onSceneUnloading;
        SceneManager.SceneLoaded -= _onSceneLoaded;
        SceneManager.SceneLoaded += _onSceneLoaded;
        Resources.Reset();
    }

    private static PooledCopy Take(Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"The template '{template.Name}' was destroyed; load it again.");
        }

        var record = RecordOf(template);
        var copy = record.TakeFree() ?? Build(record, parent);
        var transform = copy.GameObject.Transform;
        if (transform.Parent != parent)
        {
            transform.SetParent(parent, worldPositionStays: false);
        }

        return copy;
    }

    private static GameObject Activate(PooledCopy copy)
    {
        // In use before activation: an enable call may already hand the copy back.
        copy.State = CopyState.InUse;
        copy.Owner.Spawns++;
        copy.GameObject.SetActive(true);
        return copy.GameObject;
    }

    private static PooledCopy Build(TemplateRecord record, Transform? parent)
    {
        var gameObject = record.Template.BuildCopy(parent);
        var copy = new PooledCopy(record, gameObject);
        record.Copies.Add(copy);
        record.Built++;
        _copies.Add(gameObject, copy);
        return copy;
    }

    private static void HandBack(PooledCopy copy)
    {
        copy.State = CopyState.Free;
        copy.GameObject.SetActive(false);
        if (copy.State != CopyState.Free)
        {
            // The disable call spawned it again or otherwise took it over.
            return;
        }

        if (copy.IsDead)
        {
            Forget(copy);
        }
        else if (copy.Owner.Template.IsDestroyed)
        {
            Forget(copy);
            GameObject.Destroy(copy.GameObject);
        }
        else
        {
            copy.Owner.Free.Add(copy);
        }
    }

    private static bool TryFindForHandBack(GameObject? gameObject, out PooledCopy copy)
    {
        copy = null!;
        if (gameObject is null)
        {
            Log.Error("Pool: cannot hand back a missing object.");
            return false;
        }

        if (!_copies.TryGetValue(gameObject, out copy!))
        {
            // Copies of an unloading scene are forgotten before their disable and destroy calls run.
            var unloading = _unloadingScene is not null && (gameObject.IsDestroyed || gameObject.Scene == _unloadingScene);
            if (!unloading)
            {
                Log.Error($"Pool: '{gameObject.Name}' was not spawned by the pool; it is left as it is.");
            }

            return false;
        }

        if (copy.IsDead)
        {
            Log.Error($"Pool: '{gameObject.Name}' was destroyed; the pool forgets it.");
            Forget(copy);
            return false;
        }

        if (copy.State == CopyState.Free)
        {
            Log.Error($"Pool: '{gameObject.Name}' was handed back twice.");
            return false;
        }

        return true;
    }

    private static TemplateRecord RecordOf(Template template)
    {
        if (!_records.TryGetValue(template, out var record))
        {
            record = new TemplateRecord(template);
            _records.Add(template, record);
        }

        return record;
    }

    private static T ComponentOf<T>(GameObject gameObject, Template template)
        where T : class
    {
        var component = gameObject.GetComponent<T>();
        if (component is null)
        {
            Despawn(gameObject);
            throw new InvalidOperationException($"The template '{template.Name}' has no {typeof(T).Name} on its root.");
        }

        return component;
    }

    private static int Count(TemplateRecord record, CopyState state)
    {
        var count = 0;
        for (var i = 0; i < record.Copies.Count; i++)
        {
            if (record.Copies[i].State == state)
            {
                count++;
            }
        }

        return count;
    }

    private static void ForgetDead(TemplateRecord record)
    {
        for (var i = record.Copies.Count - 1; i >= 0; i--)
        {
            if (record.Copies[i].IsDead)
            {
                Forget(record.Copies[i]);
            }
        }
    }

    private static void OnSceneUnloading(Scene scene)
    {
        _unloadingScene = scene;
        foreach (var record in _records.Values)
        {
            for (var i = record.Copies.Count - 1; i >= 0; i--)
            {
                var copy = record.Copies[i];
                if (copy.IsDead || copy.GameObject.Scene == scene)
                {
                    Forget(copy);
                }
            }
        }
    }

    private static void OnSceneLoaded(Scene scene) => _unloadingScene = null;
}
