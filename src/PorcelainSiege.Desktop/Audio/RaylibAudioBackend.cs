using System.Runtime.InteropServices;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Diagnostics;
using Raylib_cs;

namespace PorcelainSiege.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Each clip is uploaded once as a sound with a few
/// aliases, so the same clip can overlap itself. A looping voice (the music) streams instead, from
/// the clip as an in-memory WAV file, so it wraps round without the gap a restarted sound would
/// leave. Without an audio device everything stays silent.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Copies of one clip that can sound at once; a further play takes over the oldest.</summary>
    private const int VoicesPerClip = 6;
    private readonly Dictionary<int, ClipSounds> _clips = [];
    private readonly Dictionary<int, (ClipSounds Clip, int Slot)> _voices = [];
    private readonly List<int> _finished = [];
    private readonly Dictionary<int, LoopStream> _loopsByClip = [];
    private readonly Dictionary<int, LoopStream> _loops = [];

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

        if (loop && GetLoop(clip) is { } stream)
        {
            PlayLoop(voice, stream, volume, pitch);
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
        if (_loops.Remove(voice, out var stream))
        {
            Raylib.StopMusicStream(stream.Music);
            stream.Voice = 0;
        }

        if (_voices.Remove(voice, out var entry))
        {
            Raylib.StopSound(entry.Clip.Sounds[entry.Slot]);
            entry.Clip.Voices[entry.Slot] = 0;
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_loops.TryGetValue(voice, out var stream))
        {
            Raylib.SetMusicVolume(stream.Music, volume);
            Raylib.SetMusicPitch(stream.Music, pitch);
        }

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

    /// <summary>Once a frame: feeds the looping streams, restarts looping sounds that reached their end and forgets finished ones.</summary>
    public void Update()
    {
        foreach (var stream in _loops.Values)
        {
            Raylib.UpdateMusicStream(stream.Music);
        }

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

        foreach (var stream in _loopsByClip.Values)
        {
            Raylib.UnloadMusicStream(stream.Music);
            NativeMemory.Free(stream.File);
        }

        _clips.Clear();
        _voices.Clear();
        _loopsByClip.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
        Log.Info($"Audio: {PlayCount} sounds played.");
    }

    private void PlayLoop(int voice, LoopStream stream, float volume, float pitch)
    {
        // One stream per clip: a second loop of the same clip takes it over from the first.
        if (stream.Voice != 0)
        {
            _loops.Remove(stream.Voice);
        }

        stream.Voice = voice;
        Raylib.SetMusicVolume(stream.Music, volume);
        Raylib.SetMusicPitch(stream.Music, pitch);
        Raylib.StopMusicStream(stream.Music);
        Raylib.PlayMusicStream(stream.Music);
        PlayCount++;
        _loops[voice] = stream;
    }

    /// <summary>The clip's stream, loaded on its first loop; null when raylib cannot stream it (it then loops as a sound).</summary>
    private LoopStream? GetLoop(AudioClip clip)
    {
        if (_loopsByClip.TryGetValue(clip.Id, out var stream))
        {
            return stream;
        }

        // The stream reads the file where it lies for as long as it plays: native memory, freed with the stream.
        var wav = WavFile.Encode(clip);
        var file = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(file, wav.Length));
        var type = ".wav"u8;
        Music music;
        fixed (byte* fileType = type)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, file, wav.Length);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(file);
            Log.Warning("The looping clip '" + clip.Name + "' could not be streamed; it loops as a sound.");
            return null;
        }

        music.Looping = true;
        Log.Info("The looping clip '" + clip.Name + "' streams from memory.");
        stream = new LoopStream(music, file);
        _loopsByClip.Add(clip.Id, stream);
        return stream;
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

    private sealed class LoopStream(Music music, byte* file)
    {
        public Music Music { get; } = music;

        public byte* File { get; } = file;

        /// <summary>The engine voice the stream plays, or 0.</summary>
        public int Voice { get; set; }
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
