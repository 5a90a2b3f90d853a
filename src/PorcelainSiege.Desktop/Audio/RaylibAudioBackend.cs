using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Diagnostics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Each clip is uploaded once as a sound with a few
/// aliases, so the same clip can overlap itself. Without an audio device everything stays silent.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that can sound at once; a further play takes over the oldest.</summary>
    private const int VoicesPerClip = 6;
    private readonly Dictionary<int, ClipSounds> _clips = [];
    private readonly Dictionary<int, (ClipSounds Clip, int Slot)> _voices = [];
    private readonly List<int> _finished = [];

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        Log.Info(IsReady ? "Audio device ready." : "No audio device: the game runs silent.");
    }

    public bool IsReady { get; }

    /// <summary>Sounds started since the device opened.</summary>
    public int PlayCount { get; private set; }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady)
        {
            return;
        }

        var sounds = GetSounds(clip);
        var slot = sounds.TakeSlot();
        if (sounds.Voices[slot] != 0)
        {
            _voices.Remove(sounds.Voices[slot]);
        }

        var sound = sounds.Sounds[slot];
        sounds.Voices[slot] = voice;
        sounds.Loops[slot] = loop;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        PlayCount++;
        _voices[voice] = (sounds, slot);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var entry))
        {
            Raylib.StopSound(entry.Clip.Sounds[entry.Slot]);
            entry.Clip.Voices[entry.Slot] = 0;
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var entry))
        {
            var sound = entry.Clip.Sounds[entry.Slot];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Once a frame: restarts looping voices that reached their end and forgets finished ones.</summary>
    public void Update()
    {
        foreach (var (voice, entry) in _voices)
        {
            var sound = entry.Clip.Sounds[entry.Slot];
            if (Raylib.IsSoundPlaying(sound))
            {
                continue;
            }

            if (entry.Clip.Loops[entry.Slot])
            {
                Raylib.PlaySound(sound);
            }
            else
            {
                _finished.Add(voice);
            }
        }

        for (var i = 0; i < _finished.Count; i++)
        {
            Stop(_finished[i]);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var sounds in _clips.Values)
        {
            for (var i = sounds.Sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(sounds.Sounds[i]);
            }

            Raylib.UnloadSound(sounds.Sounds[0]);
        }

        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
        Log.Info($"Audio: {PlayCount} sounds played.");
    }

    private ClipSounds GetSounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var sounds))
        {
            return sounds;
        }

        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // The sound copies the samples, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var count = Raylib.IsSoundValid(sound) ? VoicesPerClip : 1;
        sounds = new ClipSounds(count);
        sounds.Sounds[0] = sound;
        for (var i = 1; i < count; i++)
        {
            sounds.Sounds[i] = Raylib.LoadSoundAlias(sound);
        }

        _clips.Add(clip.Id, sounds);
        return sounds;
    }

    private sealed class ClipSounds(int count)
    {
        private int _next;

        public Sound[] Sounds { get; } = new Sound[count];

        /// <summary>The engine voice each copy plays, or 0.</summary>
        public int[] Voices { get; } = new int[count];

        public bool[] Loops { get; } = new bool[count];

        /// <summary>A free copy if there is one, else the next in turn.</summary>
        public int TakeSlot()
        {
            for (var i = 0; i < Voices.Length; i++)
            {
                if (Voices[i] == 0)
                {
                    return i;
                }
            }

            var slot = _next;
            _next = (_next + 1) % Voices.Length;
            return slot;
        }
    }
}
