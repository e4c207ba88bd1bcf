using Feltgrove.Services;

namespace Feltgrove.Tests.Services;

public class ResamplerTests
{
    static short[] Sine(int rate, double freq, int length, double amplitude = 16000, double phase = 0)
    {
        var s = new short[length];
        for (var i = 0; i < length; i++) s[i] = (short)Math.Round(amplitude * Math.Sin(2 * Math.PI * freq * i / rate + phase));
        return s;
    }

    /// <summary>How far the output strays from the same sine drawn at the output rate, in dB below the sine.</summary>
    static double ResidualDb(short[] output, int rate, double freq, double amplitude, int from, int to, double delay, double phase = 0)
    {
        double err = 0, sig = 0;
        for (var i = from; i < to; i++)
        {
            var ideal = amplitude * Math.Sin(2 * Math.PI * freq * (i / (double)rate - delay) + phase);
            err += (output[i] - ideal) * (output[i] - ideal);
            sig += ideal * ideal;
        }
        return 10 * Math.Log10(err / sig);
    }

    /// <summary>The lead-in before the clip's first sample, in output seconds.</summary>
    static double Lead(int inputRate) => Resampler.Half / (double)inputRate;

    [Theory]
    [InlineData(22050, 44100, 440)]
    [InlineData(22050, 44100, 1500)]
    [InlineData(22050, 48000, 440)]
    [InlineData(22050, 48000, 1500)]
    [InlineData(22050, 48000, 5000)]
    [InlineData(22050, 96000, 1000)]
    [InlineData(22050, 32000, 3000)]
    public void ASineComesOutAsTheSameSineWithNoImages(int from, int to, double freq)
    {
        // straight-line interpolation leaves the tone's image at (22050 - f) some 40 to 60 dB down: here it must
        // be at the 16-bit floor
        var r = new Resampler(from, to);
        var output = r.Convert(Sine(from, freq, from));
        var residual = ResidualDb(output, to, freq, 16000, to / 10, to * 9 / 10, Lead(from));
        Assert.True(residual < -85, $"{from} to {to} Hz, {freq} Hz: {residual:0.0} dB");
    }

    [Fact]
    public void TheStraightLineResidualIsWhatTheTestWouldCatch()
    {
        // the residual measure itself tells straight-line interpolation from the filter
        var input = Sine(22050, 1500, 22050);
        var output = new short[48000];
        for (var i = 0; i < output.Length; i++)
        {
            var x = i * 22050.0 / 48000;
            var n = (int)x;
            var next = n + 1 < input.Length ? input[n + 1] : 0;
            output[i] = (short)Math.Round(input[n] + (next - input[n]) * (x - n));
        }
        Assert.True(ResidualDb(output, 48000, 1500, 16000, 4800, 43200, 0) > -60);
    }

    [Theory]
    [InlineData(22050, 48000)]
    [InlineData(22050, 44100)]
    public void AConstantStaysConstant(int from, int to)
    {
        // each phase's taps sum to one: otherwise their gains differ and a steady level ripples at the output rate
        var input = Enumerable.Repeat((short)20000, from).ToArray();
        var output = new Resampler(from, to).Convert(input);
        for (var i = to / 10; i < to * 9 / 10; i++) Assert.InRange(output[i], 19999, 20001);
    }

    [Theory]
    [InlineData(22050, 48000, 0)]
    [InlineData(22050, 48000, 1000)]
    [InlineData(22050, 44100, 777)]
    public void AClickLandsWhereItsTimeSays(int from, int to, int at)
    {
        // the recording check finds the sounds by their time: a sample at n comes out at n (plus the lead-in) in
        // output samples, not a tap's width later
        var input = new short[2000];
        input[at] = 30000;
        var output = new Resampler(from, to).Convert(input);
        var peak = Array.IndexOf(output, output.Max());
        Assert.Equal((int)Math.Round((at + Resampler.Half) * (double)to / from), peak);
        // and nothing is heard before the lead-in opens
        Assert.Equal(0, output[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(1000)]
    [InlineData(4097)]
    [InlineData(30000)]
    public void ReadInPiecesIsReadWhole(int piece)
    {
        // a stream is fed a buffer at a time, across the loop's seam: the pieces join without a trace
        var clip = Sine(22050, 700, 3000, 12000);
        var whole = new Resampler(22050, 48000);
        var expected = new short[40000];
        whole.Read(clip, true, expected);
        var parts = new Resampler(22050, 48000);
        var got = new short[expected.Length];
        for (var at = 0; at < got.Length; at += piece) parts.Read(clip, true, got.AsSpan(at, Math.Min(piece, got.Length - at)));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ALoopJoinsWithoutAClick()
    {
        // 200 periods of 2205 Hz: looped, the clip is one unbroken sine, seam included
        const int from = 22050, to = 48000;
        const double freq = 2205;
        var clip = Sine(from, freq, 2000, 15000, 0.3);
        var r = new Resampler(from, to);
        var output = new short[to * 2];
        r.Read(clip, true, output);
        // the turns of the clip come round at every 2000 input samples; measured over several of them
        var residual = ResidualDb(output, to, freq, 15000, to / 10, to * 19 / 10, Lead(from), 0.3);
        Assert.True(residual < -85, $"{residual:0.0} dB");
    }

    [Fact]
    public void AClipThatDoesNotLoopEndsInSilence()
    {
        var clip = Sine(22050, 440, 2205);
        var r = new Resampler(22050, 48000);
        var first = new short[48000];
        r.Read(clip, false, first);
        Assert.True(r.Done(clip));
        // the sound and its ring-out fit in what was read; after them, silence
        var end = (int)Math.Ceiling((clip.Length + 2 * Resampler.Half) * 48000.0 / 22050);
        Assert.Contains(first.Take(end), v => Math.Abs(v) > 15000);
        Assert.All(first.Skip(end), v => Assert.Equal(0, v));
        var more = new short[100];
        more[0] = 1;
        r.Read(clip, false, more);
        Assert.All(more, v => Assert.Equal(0, v));
        // and played again from its start it sounds again
        r.Restart();
        Assert.False(r.Done(clip));
        r.Read(clip, false, more);
        Assert.Equal(0, more[0]);
        Assert.Contains(more, v => v != 0);
    }

    [Theory]
    [InlineData(22050, 48000, true)]
    [InlineData(22050, 44100, true)]
    [InlineData(22050, 192000, true)]
    [InlineData(22050, 44101, false)]
    [InlineData(22050, 0, false)]
    public void RatesWithTooManyPhasesAreRefused(int from, int to, bool supported)
    {
        Assert.Equal(supported, Resampler.Supported(from, to));
        if (!supported) Assert.Throws<ArgumentException>(() => new Resampler(from, to));
    }
}
