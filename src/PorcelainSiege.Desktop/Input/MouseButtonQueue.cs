namespace PorcelainSiege.Desktop.Input;

/// <summary>
/// Mouse button changes handed from the thread that reads them to the frame that uses them, in
/// order: one writer, one reader, a fixed ring and no locks. When the frame has not come for so
/// long that the ring is full, later changes are dropped rather than overwrite earlier ones.
/// </summary>
internal sealed class MouseButtonQueue
{
    public const int DefaultCapacity = 256;

    private readonly MouseButtonEvent[] _ring;
    private long _written;
    private long _read;

    public MouseButtonQueue(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new MouseButtonEvent[capacity];
    }

    /// <summary>Writer: adds a change; false when the ring is full and it was dropped.</summary>
    public bool TryEnqueue(in MouseButtonEvent change)
    {
        var written = _written;
        if (written - Volatile.Read(ref _read) == _ring.Length)
        {
            return false;
        }

        _ring[written % _ring.Length] = change;
        // Publishes the slot before the count that shows it.
        Volatile.Write(ref _written, written + 1);
        return true;
    }

    /// <summary>Reader: takes the oldest change, if any.</summary>
    public bool TryDequeue(out MouseButtonEvent change)
    {
        var read = _read;
        if (read == Volatile.Read(ref _written))
        {
            change = default;
            return false;
        }

        change = _ring[read % _ring.Length];
        Volatile.Write(ref _read, read + 1);
        return true;
    }
}
