using System.Numerics;

namespace PorcelainSiege.Engine.Physics;

/// <summary>
/// The colliders of bodies set aside (<see cref="Rigidbody.LeavesPhysicsWhileAsleep"/>), filed by
/// the squares of the ground plane their bounds cover, so a ray tests only those in the squares it
/// crosses. They lie still, so each is filed once; a floor strewn with hundreds of them would
/// otherwise cost every ray cast a test of each.
/// </summary>
internal sealed class RestingColliderGrid
{
    /// <summary>Side of a square in world units: about a resting coin's width at the usual toilet sizes.</summary>
    private const float CellSize = 1f;

    private readonly Dictionary<long, List<Collider>> _cells = [];

    /// <summary>What every filed collider's bounds have spanned since the grid was last empty; a ray outside it meets none.</summary>
    private Vector3 _min = new(float.PositiveInfinity);
    private Vector3 _max = new(float.NegativeInfinity);
    private int _count;
    private int _stamp;

    public int Count => _count;

    public void Add(Collider collider)
    {
        collider.RefreshPose();
        var reach = new Vector3(collider.BoundsRadius);
        var min = collider.BoundsCenter - reach;
        var max = collider.BoundsCenter + reach;
        _min = Vector3.Min(_min, min);
        _max = Vector3.Max(_max, max);
        collider.GridMinX = Cell(min.X);
        collider.GridMinZ = Cell(min.Z);
        collider.GridMaxX = Cell(max.X);
        collider.GridMaxZ = Cell(max.Z);
        for (var x = collider.GridMinX; x <= collider.GridMaxX; x++)
        {
            for (var z = collider.GridMinZ; z <= collider.GridMaxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = [];
                    _cells.Add(key, cell);
                }

                cell.Add(collider);
            }
        }

        collider.InGrid = true;
        _count++;
    }

    public void Remove(Collider collider)
    {
        for (var x = collider.GridMinX; x <= collider.GridMaxX; x++)
        {
            for (var z = collider.GridMinZ; z <= collider.GridMaxZ; z++)
            {
                var cell = _cells[Key(x, z)];
                var index = cell.IndexOf(collider);
                cell[index] = cell[^1];
                cell.RemoveAt(cell.Count - 1);
            }
        }

        collider.InGrid = false;
        if (--_count == 0)
        {
            _min = new Vector3(float.PositiveInfinity);
            _max = new Vector3(float.NegativeInfinity);
        }
    }

    public void Clear()
    {
        foreach (var cell in _cells.Values)
        {
            for (var i = 0; i < cell.Count; i++)
            {
                cell[i].InGrid = false;
            }

            cell.Clear();
        }

        _count = 0;
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
    }

    /// <summary>Calls <paramref name="visit"/> once for each filed collider in the squares the ray crosses within <paramref name="maxDistance"/>; <paramref name="direction"/> has unit length.</summary>
    public void VisitAlong<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visit)
        where TVisitor : struct, IColliderVisitor
    {
        if (_count == 0 || !ClipToBounds(origin, direction, maxDistance, out var enter, out var exit))
        {
            return;
        }

        var stamp = ++_stamp;
        var start = origin + (direction * enter);
        var x = Cell(start.X);
        var z = Cell(start.Z);
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;

        // Distances along the ray to the next square's edge on each axis, and between edges.
        var nextX = NextEdge(start.X, x, direction.X, enter);
        var nextZ = NextEdge(start.Z, z, direction.Z, enter);
        var acrossX = direction.X != 0f ? CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var acrossZ = direction.Z != 0f ? CellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        while (true)
        {
            if (_cells.TryGetValue(Key(x, z), out var cell))
            {
                for (var i = 0; i < cell.Count; i++)
                {
                    var collider = cell[i];
                    if (collider.GridStamp != stamp)
                    {
                        collider.GridStamp = stamp;
                        visit.Visit(collider);
                    }
                }
            }

            if (nextX > exit && nextZ > exit)
            {
                return;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += acrossX;
            }
            else
            {
                z += stepZ;
                nextZ += acrossZ;
            }
        }
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static float NextEdge(float start, int cell, float direction, float enter)
    {
        if (direction > 0f)
        {
            return enter + ((((cell + 1) * CellSize) - start) / direction);
        }

        return direction < 0f ? enter + (((cell * CellSize) - start) / direction) : float.PositiveInfinity;
    }

    /// <summary>The stretch of the ray, within [0, maxDistance], inside the box every filed collider lies in.</summary>
    private bool ClipToBounds(Vector3 origin, Vector3 direction, float maxDistance, out float enter, out float exit)
    {
        enter = 0f;
        exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var low = _min[axis];
            var high = _max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < low || o > high)
                {
                    return false;
                }

                continue;
            }

            var t0 = (low - o) / d;
            var t1 = (high - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }
}
