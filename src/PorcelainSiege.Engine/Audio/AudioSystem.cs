namespace PorcelainSiege.Engine.Audio;

/// <summary>The master volume and the audio backend that plays the sources.</summary>
public static class AudioSystem
{
    internal static void Reset()
    {
    }
}
