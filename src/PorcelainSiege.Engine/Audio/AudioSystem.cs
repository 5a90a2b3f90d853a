namespace PorcelainSiege.Engine.Audio;

/// <summary>The master volume, the groups' volumes and the audio backend that plays the sources.</summary>
public static class AudioSystem
{
    /// <summary>The group of every source not put in another.</summary>
    public const string DefaultGroupName = "Default";

    private static readonly List<AudioGroup> _groups = [new AudioGroup(DefaultGroupName)];
    private static float _masterVolume = 1f;
    private static bool _silenced;
    private static IAudioBackend _backend = SilentAudioBackend.Instance;
    private static int _nextVoice;

    /// <summary>0 silent to 1 full; scales every source.</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            _backend.SetMasterVolume(HeardVolume);
        }
    }

    /// <summary>Silences everything while true, leaving <see cref="MasterVolume"/> as it is (a window in the background).</summary>
    public static bool Silenced
    {
        get => _silenced;
        set
        {
            _silenced = value;
            _backend.SetMasterVolume(HeardVolume);
        }
    }

    /// <summary>What the backend plays at: the master volume, or 0 while silenced.</summary>
    public static float HeardVolume => _silenced ? 0f : _masterVolume;

    public static AudioGroup DefaultGroup => _groups[0];

    public static IAudioBackend Backend => _backend;

    /// <summary>Installs the backend that plays from now on (null: silence) and tells it the master volume.</summary>
    public static void SetBackend(IAudioBackend? backend)
    {
        _backend = backend ?? SilentAudioBackend.Instance;
        _backend.SetMasterVolume(HeardVolume);
    }

    /// <summary>The group of that name, made on the first ask; the same object ever after, across hosts.</summary>
    public static AudioGroup Group(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Name == name)
            {
                return _groups[i];
            }
        }

        var group = new AudioGroup(name);
        _groups.Add(group);
        return group;
    }

    internal static int NextVoice() => ++_nextVoice;

    internal static void Reset()
    {
        _masterVolume = 1f;
        _silenced = false;
        _nextVoice = 0;
        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].Volume = 1f;
        }

        SetBackend(null);
    }
}
