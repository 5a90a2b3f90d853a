namespace PorcelainSiege.Content;

/// <summary>A state-variable low-pass whose cutoff may change every sample, for swept noise.</summary>
internal sealed class ResonantLowPass(float resonance)
{
    private readonly float _damping = 1f / MathF.Max(0.5f, resonance);
    private float _low;
    private float _band;

    public float Process(float input, float cutoff)
    {
        // The Chamberlin form is stable only while the tuning stays well below the sample rate.
        var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20f, SoundSynth.SampleRate / 6f) / SoundSynth.SampleRate);
        _low += f * _band;
        var high = input - _low - (_damping * _band);
        _band += f * high;
        return _low;
    }
}
