namespace PorcelainSiege.Desktop.Ui;

/// <summary>
/// The outline atlases of the current font, one per outline width (in whole pixels of the font's
/// rasterised size), each made on a worker the first time a text asks for it. Until it is ready the
/// caller draws the outline the slow way, so no frame waits for it. Keeps the few widths last used.
/// </summary>
internal sealed class OutlineAtlasCache : IDisposable
{
    /// <summary>Texts of the same style share a handful of widths; more than this means widths are changing, and the oldest goes.</summary>
    private const int MaxKept = 4;

    private readonly List<Entry> _entries = [];
    private GlyphBitmap[]? _glyphs;

    /// <summary>Atlases uploaded and ready to draw (for tests).</summary>
    public int ReadyCount
    {
        get
        {
            var count = 0;
            foreach (var entry in _entries)
            {
                count += entry.Atlas is not null ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Forgets every atlas: the font changed (or is gone, when <paramref name="glyphs"/> is null).</summary>
    public void Reset(GlyphBitmap[]? glyphs)
    {
        Clear();
        _glyphs = glyphs;
    }

    /// <summary>The atlas of outlines <paramref name="radius"/> pixels wide if it is ready (uploading it once its worker is done); otherwise starts making it and answers null.</summary>
    public OutlineAtlas? Get(int radius, long frame)
    {
        if (_glyphs is null)
        {
            return null;
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Radius != radius)
            {
                continue;
            }

            entry.LastUsedFrame = frame;
            if (entry.Atlas is null && entry.Building!.IsCompleted)
            {
                entry.Atlas = entry.Building.Result;
                entry.Atlas.Upload();
                entry.Building = null;
            }

            return entry.Atlas;
        }

        if (_entries.Count >= MaxKept)
        {
            Evict();
        }

        var glyphs = _glyphs;
        _entries.Add(new Entry(radius, Task.Run(() => OutlineAtlas.Build(glyphs, radius))) { LastUsedFrame = frame });
        return null;
    }

    /// <summary>Waits for the atlases being made and uploads them (tests, which need the finished picture now).</summary>
    public void FinishBuilds()
    {
        foreach (var entry in _entries)
        {
            if (entry.Building is { } building)
            {
                entry.Atlas = building.Result;
                entry.Atlas.Upload();
                entry.Building = null;
            }
        }
    }

    public void Dispose() => Clear();

    private void Evict()
    {
        var oldest = 0;
        for (var i = 1; i < _entries.Count; i++)
        {
            if (_entries[i].LastUsedFrame < _entries[oldest].LastUsedFrame)
            {
                oldest = i;
            }
        }

        Release(_entries[oldest]);
        _entries.RemoveAt(oldest);
    }

    private void Clear()
    {
        foreach (var entry in _entries)
        {
            Release(entry);
        }

        _entries.Clear();
    }

    /// <summary>An atlas still being made is freed by its worker's end, so nothing waits here.</summary>
    private static void Release(Entry entry)
    {
        entry.Atlas?.Dispose();
        entry.Building?.ContinueWith(
            static done =>
            {
                if (done.IsCompletedSuccessfully)
                {
                    done.Result.Dispose();
                }
            },
            TaskScheduler.Default);
    }

    private sealed class Entry(int radius, Task<OutlineAtlas> building)
    {
        public int Radius { get; } = radius;

        public Task<OutlineAtlas>? Building { get; set; } = building;

        public OutlineAtlas? Atlas { get; set; }

        public long LastUsedFrame { get; set; }
    }
}
