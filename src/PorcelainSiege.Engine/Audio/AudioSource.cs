using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Engine.Audio;

/// <summary>
/// Plays clips through the audio backend: one main clip (<see cref="Play"/>, looping or not) and
/// overlapping one-shots. Playback is followed on game time, so <see cref="IsPlaying"/> is the same
/// with or without a sound device. A voice sounds at the source's volume × the one-shot's scale ×
/// the volume of the source's <see cref="Group"/>, before the master volume.
/// </summary>
public sealed class AudioSource : Component, IFrameUpdate
{
    /// <summary>One-shots that can overlap on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly Voice[] _oneShots = new Voice[MaxOneShots];
    private Voice _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioGroup _group = AudioSystem.DefaultGroup;
    private int _groupVersion = AudioSystem.DefaultGroup.Version;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1, before the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            UpdateVoices();
        }
    }

    /// <summary>Playback speed; 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.01f, 10f);
            UpdateVoices();
        }
    }

    /// <summary>The shared volume the source plays under; <see cref="AudioSystem.DefaultGroup"/> unless set.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _group = value;
            _groupVersion = value.Version;
            UpdateVoices();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Play the clip whenever the object is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The main clip or a one-shot is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main.Id != 0)
            {
                return true;
            }

            for (var i = 0; i < _oneShots.Length; i++)
            {
                if (_oneShots[i].Id != 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main.Id != 0 ? _main.Position : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start, cutting the previous play of it.</summary>
    public void Play()
    {
        StopVoice(ref _main);
        if (Clip is null)
        {
            return;
        }

        _main = Start(Clip, 1f, Loop);
    }

    /// <summary>Plays a clip once over whatever is playing, at the source's pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = 0;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Id == 0)
            {
                slot = i;
                break;
            }

            if (_oneShots[i].Id < _oneShots[slot].Id)
            {
                slot = i;
            }
        }

        StopVoice(ref _oneShots[slot]);
        _oneShots[slot] = Start(clip, Math.Max(0f, volumeScale), loop: false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        for (var i = 0; i < _oneShots.Length; i++)
        {
            StopVoice(ref _oneShots[i]);
        }
    }

    void IFrameUpdate.Update()
    {
        if (_groupVersion != _group.Version)
        {
            _groupVersion = _group.Version;
            UpdateVoices();
        }

        var step = Timing.Time.DeltaTime * _pitch;
        Advance(ref _main, step);
        for (var i = 0; i < _oneShots.Length; i++)
        {
            Advance(ref _oneShots[i], step);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private static void Advance(ref Voice voice, float step)
    {
        // A voice started during this frame begins counting at the next one.
        if (voice.Id == 0 || voice.StartFrame == Timing.Time.FrameCount)
        {
            return;
        }

        voice.Position += step;
        var length = voice.Clip!.Length;
        if (voice.Position < length)
        {
            return;
        }

        if (voice.Loop && length > 0f)
        {
            voice.Position %= length;
        }
        else
        {
            // Finished by itself: the backend's sound ends on its own.
            voice = default;
        }
    }

    private static void StopVoice(ref Voice voice)
    {
        if (voice.Id != 0)
        {
            AudioSystem.Backend.Stop(voice.Id);
            voice = default;
        }
    }

    private Voice Start(AudioClip clip, float volumeScale, bool loop)
    {
        var voice = new Voice
        {
            Id = AudioSystem.NextVoice(),
            Clip = clip,
            VolumeScale = volumeScale,
            Loop = loop,
            StartFrame = Timing.Time.FrameCount,
        };
        AudioSystem.Backend.Play(voice.Id, clip, VoiceVolume(volumeScale), _pitch, loop);
        return voice;
    }

    private void UpdateVoices()
    {
        if (_main.Id != 0)
        {
            AudioSystem.Backend.SetVoice(_main.Id, VoiceVolume(_main.VolumeScale), _pitch);
        }

        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].Id != 0)
            {
                AudioSystem.Backend.SetVoice(_oneShots[i].Id, VoiceVolume(_oneShots[i].VolumeScale), _pitch);
            }
        }
    }

    private float VoiceVolume(float volumeScale) => _volume * volumeScale * _group.Volume;

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public float Position;
        public float VolumeScale;
        public bool Loop;
        public int StartFrame;
    }
}
