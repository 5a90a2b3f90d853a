using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>Plays the interface sounds: the unlock sound at normal pitch, the level-up chime climbing in quick series.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Game seconds between plays beyond which a pitch series starts again.</summary>
    public const float SeriesGap = 0.5f;

    public const float BasePitch = 0.9f;
    public const float PitchStep = 0.05f;
    public const float MaxPitch = 2f;

    internal AudioClip? _unlockCameraman;
    internal AudioClip? _levelUp;

    private readonly PitchParam _levelUpPitch = new();
    private AudioSource? _audioSource;
    private AudioSource? _pitchAudioSource;

    internal AudioSource? NormalSource => _audioSource;

    internal AudioSource? PitchSource => _pitchAudioSource;

    internal PitchParam LevelUpPitch => _levelUpPitch;

    public void PlayLevelUp()
    {
        if (_levelUp is not null)
        {
            PlayPitchEffect(_levelUp, _levelUpPitch);
        }
    }

    public void PlayUnlockCameraman()
    {
        if (_unlockCameraman is not null)
        {
            _audioSource!.PlayOneShot(_unlockCameraman);
        }
    }

    protected override void Awake()
    {
        _audioSource = GameObject.AddComponent<AudioSource>();
        _pitchAudioSource = GameObject.AddComponent<AudioSource>();
    }

    private void PlayPitchEffect(AudioClip clip, PitchParam param)
    {
        var now = (float)Time.GameTime;
        if (now - param.LastPlayTime > SeriesGap)
        {
            param.PlayTimes = 0;
        }

        param.LastPlayTime = now;
        param.PlayTimes++;
        var pitch = Math.Clamp(BasePitch + (PitchStep * param.PlayTimes), 0f, MaxPitch);
        _pitchAudioSource!.Pitch = pitch;
        _pitchAudioSource.PlayOneShot(clip);
    }

    /// <summary>The pitch state of one pitched sound.</summary>
    public sealed class PitchParam
    {
        /// <summary>Game time (seconds, scaled) of the last play.</summary>
        public float LastPlayTime { get; set; }

        /// <summary>Plays in the current quick series.</summary>
        public int PlayTimes { get; set; }
    }
}
