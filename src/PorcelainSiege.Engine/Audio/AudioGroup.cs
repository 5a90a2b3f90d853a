namespace PorcelainSiege.Engine.Audio;

/// <summary>
/// A volume shared by a set of sources (the effects, the music): a change reaches every playing
/// voice of the group's sources by the next frame, and every later play at once. Before the master volume.
/// </summary>
public sealed class AudioGroup
{
    private float _volume = 1f;

    internal AudioGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 silent to 1 full.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var volume = Math.Clamp(value, 0f, 1f);
            if (volume != _volume)
            {
                _volume = volume;
                Version++;
            }
        }
    }

    /// <summary>Counts the changes of <see cref="Volume"/>, so a source sees a change without being told.</summary>
    internal int Version { get; private set; }

    public override string ToString() => Name;
}
