namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// Which outline widths (in whole pixels of the font's rasterised size) the font's atlas holds, and
/// the next atlas being made on a worker when a text asks for a width it lacks. Until that one is
/// ready the caller draws the outline the slow way, so no frame waits for it. Keeps the few widths
/// used last.
/// </summary>
internal sealed class OutlineAtlasCache : IDisposable
{
    /// <summary>Texts of one style share a handful of widths; more than this means widths are changing, and the one used longest ago goes.</summary>
    private const int MaxWidths = 3;

    private readonly List<(int Radius, long LastUsedFrame)> _wanted = [];
    private GlyphSheet? _sheet;
    private Task<OutlineAtlas>? _building;

    /// <summary>The atlas whose texture the font draws from now, or null while the font's own atlas has no outlines.</summary>
    public OutlineAtlas? Current { get; private set; }

    /// <summary>Forgets every outline: the font changed (or is gone, when <paramref name="sheet"/> is null).</summary>
    public void Reset(GlyphSheet? sheet)
    {
        DropBuilding();
        Current?.Dispose();
        Current = null;
        _wanted.Clear();
        _sheet = sheet;
    }

    /// <summary>Where the current atlas keeps outlines <paramref name="radius"/> pixels wide, or -1 (and a new atlas is asked for) if it has none.</summary>
    public int SlotOf(int radius, long frame)
    {
        if (_sheet is null)
        {
            return -1;
        }

        var known = false;
        for (var i = 0; i < _wanted.Count; i++)
        {
            if (_wanted[i].Radius == radius)
            {
                _wanted[i] = (radius, frame);
                known = true;
            }
        }

        if (!known)
        {
            if (_wanted.Count == MaxWidths)
            {
                _wanted.RemoveAt(LeastRecent());
            }

            _wanted.Add((radius, frame));
        }

        var slot = Current?.SlotOf(radius) ?? -1;
        if (slot < 0 && _building is null)
        {
            StartBuilding();
        }

        return slot;
    }

    /// <summary>The atlas a worker has finished, once: the caller uploads it and hands its texture to the font in place of the old one.</summary>
    public OutlineAtlas? TakeFinished()
    {
        if (_building is not { IsCompleted: true } done)
        {
            return null;
        }

        _building = null;
        Current?.Dispose();
        Current = done.Result;
        return Current;
    }

    /// <summary>Waits for the atlas being made (tests, which need the finished picture in the next frame).</summary>
    public void FinishBuilding() => _building?.Wait();

    public void Dispose() => Reset(null);

    private void StartBuilding()
    {
        var radii = new int[_wanted.Count];
        for (var i = 0; i < radii.Length; i++)
        {
            radii[i] = _wanted[i].Radius;
        }

        var sheet = _sheet!;
        _building = Task.Run(() => OutlineAtlas.Build(sheet, radii));
    }

    private int LeastRecent()
    {
        var oldest = 0;
        for (var i = 1; i < _wanted.Count; i++)
        {
            if (_wanted[i].LastUsedFrame < _wanted[oldest].LastUsedFrame)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    /// <summary>An atlas still being made is freed by its worker's end, so nothing waits here.</summary>
    private void DropBuilding()
    {
        _building?.ContinueWith(
            static done =>
            {
                if (done.IsCompletedSuccessfully)
                {
                    done.Result.Dispose();
                }
            },
            TaskScheduler.Default);
        _building = null;
    }
}
