using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.UI;

/// <summary>
/// Plays the background music in a loop, in the music's group (see <see cref="PlayerSettings"/>).
/// The loop is made a few notes a frame once the scene has run a moment, so neither the start-up nor
/// any one frame pays for it; the music starts when it is ready.
/// </summary>
public sealed class MusicPlayer : Behaviour, IFrameUpdate
{
    /// <summary>Real seconds into the scene before the loop is made: its first frames are left to the start-up.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Notes made a frame: well under a millisecond's work each.</summary>
    public const int NotesPerFrame = 3;

    /// <summary>The source's volume under the music's own: the track stays quiet behind the effects.</summary>
    public const float Level = 0.6f;

    private AudioSource? _source;
    private double _startAt;

    internal AudioSource? Source => _source;

    public void Update()
    {
        if (_source is null || _source.IsPlaying || Time.RealTime < _startAt || !GameMusic.RenderSome(NotesPerFrame))
        {
            return;
        }

        _source.Clip = GameMusic.Clip;
        _source.Play();
    }

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>();
        _source.Group = PlayerSettings.MusicGroup;
        _source.Loop = true;
        _source.Volume = Level;
        _startAt = Time.RealTime + StartDelay;
    }
}
