/*
 * Encodes one small stereo clip and reads the WAV bytes back at fixed offsets, header fields first
 * and then the samples, so any extra chunk before the data would fail the test.
 */
using System.Buffers.Binary;
using PorcelainSiege.Desktop.Audio;
using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Tests.Desktop.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_pcm_wav_file_with_its_rate_channels_and_samples()
    {
        var clip = AudioClip.FromPcm16("stereo", [1, -2, short.MaxValue, short.MinValue, 300, -300], 2, 22050);
        var file = WavFile.Encode(clip).AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file[..4]));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file[8..16]));
        // In file order: PCM format tag, channels, sample rate, bytes per second, bytes per frame
        // (2 channels × 2 bytes = 4) and bits per sample.
        Assert.Equal((1, 2, 22050, 22050 * 4, 4, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(file[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(file[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(file[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[32..]),
            BinaryPrimitives.ReadInt16LittleEndian(file[34..])));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file[36..40]));
        // Six 16-bit samples, counted across both channels, take 12 bytes.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(file[40..]));
        var samples = new short[6];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file[(44 + (2 * i))..]);
        }

        // Compared with the clip's own PCM output, not the literals above.
        Assert.Equal(clip.ToPcm16(), samples);
    }
}
