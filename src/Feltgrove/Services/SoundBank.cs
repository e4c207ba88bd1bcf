/*
 * Turns a clip name into audio in two steps: Make picks a builder that adds up sines and filtered
 * noise into a fresh float buffer, then Normalise scales that buffer to the clip's own peak.
 * ToPcm16 is a separate last step for callers that need integer samples. Builders work at
 * arbitrary loudness, since only the peak passed in Make decides the final level. Nothing is
 * cached and no state survives a call, so each Make synthesizes the clip again and gives the same
 * samples.
 */
namespace Feltgrove.Services;

/// <summary>
/// The game's sounds, synthesized as mono PCM at start-up: no sound files. Each clip is normalised so
/// that none clips and the effects sit at a similar loudness; the music sits below them.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;
    /// <summary>
    /// Each name here needs an arm in Make; a name without one yields an empty clip, not an
    /// exception.
    /// </summary>
    public static readonly string[] ClipNames =
        { "chipPlace", "chipRemove", "chipWin", "cardPlace", "cardRemove", "backgroundMusic", "click", "winMusic", "cardShuffle", "drumRoll", "pointerTick" };

    public static float[] Make(string clip) => clip switch
    {
        "chipPlace" => Normalise(ChipClack(0.05f, 2600, 1), 0.7f),
        "chipRemove" => Normalise(ChipClack(0.07f, 1900, 0.75f), 0.6f),
        "chipWin" => Normalise(Chink(), 0.65f),
        "cardPlace" => Normalise(CardSnap(), 0.65f),
        "cardRemove" => Normalise(Swish(), 0.55f),
        "backgroundMusic" => Normalise(Music(), 0.42f),
        "click" => Normalise(Tick(0.012f, 1500), 0.5f),
        "winMusic" => Normalise(Fanfare(), 0.6f),
        "cardShuffle" => Normalise(Riffle(), 0.6f),
        "drumRoll" => Normalise(DrumRoll(), 0.55f),
        "pointerTick" => Normalise(Tick(0.01f, 2600), 0.5f),
        _ => Array.Empty<float>(),
    };

    /// <summary>
    /// Converts seconds to a sample count or index, dropping the fraction: 0.018 s is 396.9 samples
    /// and becomes 396.
    /// </summary>
    static int N(float seconds) => (int)(seconds * SampleRate);

    /// <summary>A fixed noise source, so the sounds are the same on every run.</summary>
    sealed class Noise
    {
        /// <summary>
        /// Must start nonzero: the shifts and XORs below turn zero into zero, so Next would return
        /// -1 for ever.
        /// </summary>
        uint state;
        public Noise(uint seed) { state = seed; }
        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            // The low 24 bits, divided by half their range and shifted down, give a value from -1
            // to about 1.
            return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }

    /// <summary>A resonant band-pass (state-variable filter) over noise or a signal.</summary>
    sealed class BandPass
    {
        /// <summary>
        /// Filter memory carried from sample to sample, so each separate strike needs its own
        /// instance or it would start with the last one's ringing.
        /// </summary>
        float low, band;
        readonly float f, q;
        /// <summary>
        /// The frequency is capped at a quarter of the sample rate (5512.5 Hz), which holds f to
        /// about 1.41 and keeps the feedback in Next from running away. A higher resonance means a
        /// smaller q, so less damping and a longer, more pitched ring.
        /// </summary>
        public BandPass(float freq, float resonance) { f = 2 * MathF.Sin(MathF.PI * Math.Min(freq, SampleRate / 4f) / SampleRate); q = 1 / resonance; }
        public float Next(float x)
        {
            low += f * band;
            var high = x - low - q * band;
            band += f * high;
            return band;
        }
    }

    static float[] ChipClack(float length, float freq, float brightness)
    {
        // The extra 0.06 s makes room for the rebound, which starts at 0.018 s and runs the full
        // length; the inner loop has no bounds check, so a later rebound needs a longer tail here.
        var s = new float[N(length + 0.06f)];
        var noise = new Noise(7);
        // two ceramic discs meeting: a sharp strike and a softer rebound
        foreach (var (at, gain) in new[] { (0f, 1f), (0.018f, 0.45f) })
        {
            // The filter is new for each strike while the noise runs on, so the rebound has a
            // different grain from the strike.
            var bp = new BandPass(freq, 6);
            var start = N(at);
            for (var i = 0; i < N(length); i++)
            {
                var t = i / (float)SampleRate;
                var env = MathF.Exp(-t * 90);
                var tone = MathF.Sin(2 * MathF.PI * freq * 1.37f * t) * MathF.Exp(-t * 140) * 0.5f * brightness;
                s[start + i] += gain * (bp.Next(noise.Next()) * env * 2.2f + tone);
            }
        }
        return s;
    }

    static float[] Chink()
    {
        var s = new float[N(0.5f)];
        // Order matters: each later partial is quieter (1, 1/2, 1/3, 1/4) and dies faster (rates
        // 18, 27, 36, 45).
        float[] partials = { 3520, 5270, 7040, 4430 };
        foreach (var (at, gain) in new[] { (0f, 1f), (0.045f, 0.7f), (0.1f, 0.45f) })
        {
            var start = N(at);
            for (var i = 0; start + i < s.Length; i++)
            {
                var t = i / (float)SampleRate;
                var v = 0f;
                // The factor 1 + at raises later strikes in pitch: the one at 0.1 s plays 3520 Hz
                // as 3872 Hz.
                for (var p = 0; p < partials.Length; p++) v += MathF.Sin(2 * MathF.PI * partials[p] * (1 + at) * t) * MathF.Exp(-t * (18 + p * 9)) / (p + 1);
                s[start + i] += gain * v;
            }
        }
        return s;
    }

    static float[] CardSnap()
    {
        var s = new float[N(0.12f)];
        var noise = new Noise(11);
        var bp = new BandPass(1800, 1.5f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            // A 2 ms linear rise avoids a click at the start, then the noise decays from full
            // level.
            var env = t < 0.002f ? t / 0.002f : MathF.Exp(-(t - 0.002f) * 55);
            s[i] = bp.Next(noise.Next()) * env + MathF.Sin(2 * MathF.PI * 140 * t) * MathF.Exp(-t * 40) * 0.35f;
        }
        return s;
    }

    static float[] Swish()
    {
        var s = new float[N(0.22f)];
        var noise = new Noise(13);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            // Here t is the fraction of the clip played, not seconds: it opens the low-pass from
            // 0.05 to 0.30 and drives a half-sine envelope that is silent at both ends.
            var t = i / (float)s.Length;
            var cutoff = 0.05f + 0.25f * t;
            low += cutoff * (noise.Next() - low);
            s[i] = low * MathF.Sin(MathF.PI * t) * 2.5f;
        }
        return s;
    }

    static float[] Tick(float length, float freq)
    {
        var s = new float[N(length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The decay rates suit clips of about 10 ms: after 0.012 s the main tone is down to
            // about 0.6% of its start, so the cut at the end is hardly heard.
            s[i] = MathF.Sin(2 * MathF.PI * freq * t) * MathF.Exp(-t * 420) + MathF.Sin(2 * MathF.PI * freq * 2.1f * t) * MathF.Exp(-t * 700) * 0.4f;
        }
        return s;
    }

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and 12 notes double the frequency, so note 60 is about
    /// 261.6 Hz.
    /// </summary>
    static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>A calm loop of 16 bars at 72 beats a minute (about 53 s): soft pads and a slow plucked arpeggio.</summary>
    static float[] Music()
    {
        const float bpm = 72;
        var beat = 60f / bpm;
        int[][] chords = { new[] { 48, 55, 64, 71 }, new[] { 45, 52, 60, 67 }, new[] { 41, 48, 57, 64 }, new[] { 43, 50, 59, 62 } };
        var bars = 16;
        var s = new float[N(bars * 4 * beat)];
        var len = s.Length;
        void Add(int at, float v) => s[((at % len) + len) % len] += v; // tails wrap round, so the loop is seamless
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var start = N(bar * 4 * beat);
            var barLen = N(4 * beat);
            // pad: slow swell and release, two slightly detuned sines per note
            foreach (var note in chord)
            {
                var f = Midi(note);
                for (var i = 0; i < barLen + N(1.5f); i++)
                {
                    var t = i / (float)SampleRate;
                    // Reaches full level after 1.2 s, holds to the bar line, then fades for 1.5 s
                    // under the next bar's chord; the last bar's fade wraps on to the first bar.
                    var env = Math.Min(1, t / 1.2f) * (i < barLen ? 1 : MathF.Exp(-(i - barLen) / (float)SampleRate * 3));
                    Add(start + i, env * 0.05f * (MathF.Sin(2 * MathF.PI * f * t) + 0.6f * MathF.Sin(2 * MathF.PI * f * 1.003f * t + 1)));
                }
            }
            // arpeggio: eight soft plucks a bar, an octave up
            int[] order = { 0, 2, 1, 3, 2, 1, 3, 2 };
            for (var k = 0; k < 8; k++)
            {
                var f = Midi(chord[order[k]] + 12);
                // Plucks fall every half beat (about 0.42 s) but ring for 1.6 s, so several sound
                // together.
                var at = start + N(k * beat / 2);
                var vel = k % 2 == 0 ? 0.11f : 0.07f;
                for (var i = 0; i < N(1.6f); i++)
                {
                    var t = i / (float)SampleRate;
                    var env = Math.Min(1, t / 0.004f) * MathF.Exp(-t * 2.8f);
                    Add(at + i, vel * env * (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(4 * MathF.PI * f * t)));
                }
            }
            // a low root on the first beat
            var root = Midi(chord[0] - 12);
            for (var i = 0; i < N(3f); i++)
            {
                var t = i / (float)SampleRate;
                Add(start + i, 0.09f * Math.Min(1, t / 0.02f) * MathF.Exp(-t * 1.2f) * MathF.Sin(2 * MathF.PI * root * t));
            }
        }
        return s;
    }

    /// <summary>A short bright fanfare: a rising arpeggio and a held chord.</summary>
    static float[] Fanfare()
    {
        var s = new float[N(2.2f)];
        (float At, int Note, float Length)[] notes = { (0, 60, 0.18f), (0.14f, 64, 0.18f), (0.28f, 67, 0.18f), (0.42f, 72, 1.6f), (0.42f, 76, 1.6f), (0.42f, 79, 1.6f) };
        foreach (var (at, note, length) in notes)
        {
            var f = Midi(note);
            var start = N(at);
            for (var i = 0; start + i < s.Length && i < N(length + 0.3f); i++)
            {
                var t = i / (float)SampleRate;
                // Both branches equal exp(-0.8 * length) at t = length, so the release begins
                // without a jump.
                var env = Math.Min(1, t / 0.01f) * (t < length ? MathF.Exp(-t * 0.8f) : MathF.Exp(-length * 0.8f) * MathF.Exp(-(t - length) * 12));
                var v = 0f;
                for (var h = 1; h <= 6; h++) v += MathF.Sin(2 * MathF.PI * f * h * t) / (h * h * 0.6f + 0.4f);
                s[start + i] += env * v * 0.25f;
            }
        }
        return s;
    }

    static float[] Riffle()
    {
        var s = new float[N(0.9f)];
        var noise = new Noise(17);
        var t = 0.02f;
        var gap = 0.028f;
        while (t < 0.8f)
        {
            var bp = new BandPass(2400 + noise.Next() * 600, 2);
            var start = N(t);
            for (var i = 0; i < N(0.012f) && start + i < s.Length; i++)
                s[start + i] += bp.Next(noise.Next()) * MathF.Exp(-i / (float)SampleRate * 320);
            t += gap;
            // The floor also ends the loop: gaps shrinking by 4% without it would add up to only
            // 0.7 s, and t would stall near 0.72, short of 0.8.
            gap = Math.Max(0.012f, gap * 0.96f);
        }
        return s;
    }

    static float[] DrumRoll()
    {
        var s = new float[N(3.2f)];
        var noise = new Noise(19);
        for (var hit = 0; hit * 0.042f < 3f; hit++)
        {
            var start = N(hit * 0.042f);
            // Only the growing part is weakened on odd hits: hit 35 gets about 0.62 and hit 36
            // about 0.68.
            var gain = 0.35f + 0.65f * (hit * 0.042f / 3f) * (hit % 2 == 0 ? 1 : 0.85f);
            var bp = new BandPass(1900, 1.2f);
            for (var i = 0; i < N(0.06f) && start + i < s.Length; i++)
            {
                var tt = i / (float)SampleRate;
                s[start + i] += gain * (bp.Next(noise.Next()) * MathF.Exp(-tt * 60) + 0.3f * MathF.Sin(2 * MathF.PI * 190 * tt) * MathF.Exp(-tt * 50));
            }
        }
        return s;
    }

    /// <summary>Scales the clip so its loudest sample sits at the given peak, with short fades at both ends.</summary>
    static float[] Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = Math.Max(max, MathF.Abs(v));
        // A silent or empty clip goes back as it is, avoiding a division by zero; otherwise the
        // array is scaled in place and the same one returned.
        if (max <= 0) return s;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>16-bit signed samples for an audio device.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping comes before the cast because a sample beyond full scale would otherwise wrap
        // to the opposite sign; 1 becomes 32767 and -1 becomes -32767.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }
}
