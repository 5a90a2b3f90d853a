using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Pooling;

/// <summary>The pool's bookkeeping for one copy of a template.</summary>
internal sealed class PooledCopy(TemplateRecord owner, GameObject gameObject)
{
    public TemplateRecord Owner { get; } = owner;

    public GameObject GameObject { get; } = gameObject;

    /// <summary>The local pose the recipe gave the root; spawns "at the template's pose" restore it.</summary>
    public Vector3 BuiltLocalPosition { get; } = gameObject.Transform.LocalPosition;

    public Quaternion BuiltLocalRotation { get; } = gameObject.Transform.LocalRotation;

    public CopyState State { get; set; } = CopyState.Free;

    /// <summary>Game time at which a pending hand-back is due.</summary>
    public double DueAt { get; set; }

    /// <summary>The copy has an entry in the pending list (possibly a stale one).</summary>
    public bool InPendingList { get; set; }

    public bool IsDead => GameObject.IsDestroyed || GameObject.IsPendingDestroy;
}
