/*
 * Checks the WAV bytes that SoundSynth.Make returns by reading the 44-byte header by hand and then
 * decoding the samples behind it. The theory takes header fields from their fixed RIFF offsets and
 * uses the rate and data size found there to judge length, loudness and quiet edges. The fact
 * renders each listed name twice and compares the bytes, so a random or time-based source in the
 * synth would fail it.
 */
using System.Buffers.Binary;
using System.Text;
using Upshot.Services;

namespace Upshot.Tests.Services;

public class SoundSynthTests
{
    [Theory]
    [InlineData("merge")]
    [InlineData("shoot")]
    [InlineData("coin")]
    [InlineData("button")]
    [InlineData("rewardCoin")]
    public void Each_clip_is_a_short_soft_mono_16_bit_wav(string name)
    {
        var wav = SoundSynth.Make(name);
        var b = wav.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b[22..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        Assert.Equal(1, channels);
        // Bytes per second are the sample rate times the block size, here one channel of two
        // bytes.
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        Assert.Equal(wav.Length - 44, dataSize);

        var samples = new short[dataSize / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + (i * 2))..]);
        }

        var seconds = samples.Length / (double)rate;
        Assert.InRange(seconds, 0.03, 0.4);

        // Samples are widened to int first, because Math.Abs throws on short.MinValue.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 0.2 * short.MaxValue, 0.8 * short.MaxValue);

        // Starts and ends at silence: no click either side.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 30);
        // The first eight samples may reach 5% of full scale, about 1638, so a clip has to ramp up
        // instead of starting loud.
        Assert.All(samples.Take(8), s => Assert.InRange(Math.Abs((int)s), 0, 0.05 * short.MaxValue));
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 30);
    }

    [Fact]
    public void The_clips_are_the_same_every_time()
    {
        foreach (var name in SoundSynth.Names)
        {
            Assert.Equal(SoundSynth.Make(name), SoundSynth.Make(name));
        }
    }
}
