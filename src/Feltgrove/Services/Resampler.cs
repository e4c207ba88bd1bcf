using System.Numerics;
using System.Runtime.InteropServices;

namespace Feltgrove.Services;

/// <summary>
/// Brings 16-bit mono samples from one rate to another through a windowed-sinc low-pass (Kaiser window), with one
/// set of taps per fractional position between input samples (polyphase). Raised from 22 kHz to a device's 44.1
/// or 48 kHz this way a sound leaves nothing of itself mirrored above 11 kHz; the audio library's own straight-line
/// interpolation leaves the music's low notes audible again between 20 and 22 kHz.
///
/// The input is read as an endless sequence: silence before the clip's start, the clip, then the clip again when it
/// loops or silence when it does not. A stream is fed piece by piece from one resampler, and a loop's seam is
/// filtered like any other point of it.
/// </summary>
public sealed class Resampler
{
    /// <summary>Input samples on each side of the output point that the taps reach.</summary>
    public const int Half = 32;
    const int Taps = 2 * Half;
    /// <summary>More phases than this (rates with few common factors) would make the table too large to keep.</summary>
    public const int MostPhases = 4096;
    /// <summary>The pass band ends this share of the way to the lower rate's Nyquist frequency; the rest is the transition.</summary>
    const double Cutoff = 0.907;
    /// <summary>Kaiser window shape for about 100 dB of stop-band attenuation.</summary>
    const double Beta = 10.06;

    public int From { get; }
    public int To { get; }
    readonly int up, down;
    /// <summary>Taps by phase: output point p/up past an input sample reads the 2 x Half samples around it.</summary>
    readonly float[] taps;
    /// <summary>The input sample at or before the next output point, and how far past it that point lies (in 1/up).</summary>
    long index = -Half;
    int phase;
    /// <summary>The looping clip has come round at least once, so what lies before its start is its end.</summary>
    bool wrapped;

    public Resampler(int from, int to)
    {
        if (!Supported(from, to)) throw new ArgumentException($"no resampling from {from} Hz to {to} Hz");
        From = from; To = to;
        var g = Gcd(from, to);
        up = to / g; down = from / g;
        // relative to the input rate; lowered with the output's Nyquist frequency when going down
        var fc = 0.5 * Cutoff * Math.Min(1.0, to / (double)from);
        taps = new float[up * Taps];
        for (var p = 0; p < up; p++)
        {
            var sum = 0.0;
            for (var j = 0; j < Taps; j++)
            {
                var t = j - (Half - 1) - p / (double)up;
                var v = 2 * fc * Sinc(2 * fc * t) * Kaiser(t / Half);
                taps[p * Taps + j] = (float)v;
                sum += v;
            }
            // each phase passes a constant exactly, so a steady level does not ripple at the output rate
            for (var j = 0; j < Taps; j++) taps[p * Taps + j] = (float)(taps[p * Taps + j] / sum);
        }
    }

    public static bool Supported(int from, int to) => from > 0 && to > 0 && to / Gcd(from, to) <= MostPhases;

    static int Gcd(int a, int b) { while (b != 0) (a, b) = (b, a % b); return a; }

    static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    static double Kaiser(double x) => Math.Abs(x) > 1 ? 0 : Bessel0(Beta * Math.Sqrt(1 - x * x)) / Bessel0(Beta);

    /// <summary>The modified Bessel function of the first kind, order 0, by its series.</summary>
    static double Bessel0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (var k = 1; k < 64 && term > sum * 1e-17; k++) { term *= q / ((double)k * k); sum += term; }
        return sum;
    }

    /// <summary>Back to the clip's start, with silence before it: the output opens with the filter's lead-in, so a
    /// clip that starts sharply starts without a step.</summary>
    public void Restart() { index = -Half; phase = 0; wrapped = false; }

    /// <summary>A clip that does not loop has been read past the last output its samples reach.</summary>
    public bool Done(short[] clip) => index - Half + 1 >= clip.Length;

    /// <summary>Output samples worked out at a time: the input they read is taken as floats first.</summary>
    const int Block = 4096;
    float[] scratch = Array.Empty<float>();

    /// <summary>Fills <paramref name="output"/> with the clip's next samples at the output rate (silence past the end
    /// of a clip that does not loop).</summary>
    public void Read(short[] clip, bool loop, Span<short> output)
    {
        var len = clip.Length;
        if (len == 0) { output.Clear(); return; }
        loop &= len >= Taps; // a loop shorter than the taps would wrap more than once inside them
        var width = Vector<float>.Count;
        for (var done = 0; done < output.Length;)
        {
            if (!loop && Done(clip)) { output[done..].Clear(); return; }
            var count = Math.Min(Block, output.Length - done);
            // the input these outputs read, from the first tap of the first to the last tap of the last
            var first = index - (Half - 1);
            var need = (int)(((long)(count - 1) * down + phase) / up) + Taps;
            if (scratch.Length < need) scratch = new float[need];
            for (var i = 0; i < need; i++) scratch[i] = At(clip, first + i, loop);
            var at = 0;
            // the bounds are those worked out above: the loads need no checks of their own
            ref var tapsAt = ref MemoryMarshal.GetArrayDataReference(taps);
            ref var inputAt = ref MemoryMarshal.GetArrayDataReference(scratch);
            for (var k = 0; k < count; k++)
            {
                var row = phase * Taps;
                var sum = Vector<float>.Zero;
                for (var j = 0; j < Taps; j += width)
                    sum += Vector.LoadUnsafe(ref tapsAt, (nuint)(row + j)) * Vector.LoadUnsafe(ref inputAt, (nuint)(at + j));
                output[done + k] = (short)Math.Clamp((int)MathF.Round(Vector.Sum(sum)), short.MinValue, short.MaxValue);
                phase += down;
                at += phase / up;
                phase %= up;
            }
            index += at;
            done += count;
            // a loop keeps its place within one turn of the clip; what came before is its end from now on
            while (loop && index - (Half - 1) >= len) { index -= len; wrapped = true; }
        }
    }

    float At(short[] clip, long n, bool loop)
    {
        var len = clip.Length;
        if (n < 0) return loop && wrapped ? clip[(int)((n % len + len) % len)] : 0;
        if (n < len) return clip[n];
        return loop ? clip[(int)(n % len)] : 0;
    }

    /// <summary>A whole clip at the output rate, with the filter's ring-out after its last sample.</summary>
    public short[] Convert(short[] clip)
    {
        Restart();
        var outLength = (long)Math.Ceiling((clip.Length + 2 * Half) * (double)up / down);
        var output = new short[outLength];
        Read(clip, false, output);
        Restart();
        return output;
    }
}
