namespace PorcelainSiege.Engine.Physics;

/// <summary>Which pairs of collider layers the physics engine tests for contact: all of them, apart from those set apart.</summary>
internal sealed class LayerFilter
{
    public const int LayerCount = 32;

    /// <summary>Bit b of entry a is set when layers a and b pass through each other.</summary>
    private readonly uint[] _ignored = new uint[LayerCount];

    public bool Keeps(int layerA, int layerB) => (_ignored[layerA] & (1u << layerB)) == 0;

    public void Ignore(int layerA, int layerB, bool ignore)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, LayerCount);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, LayerCount);
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
    }

    public void Clear() => Array.Clear(_ignored);
}
