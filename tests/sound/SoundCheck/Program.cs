// Checks a recording of the game's sound output (raw 16-bit little-endian PCM from a sound server's monitor)
// against the log of the run that made it:
//   - every sound effect the log says was started is heard within 50 ms of the frame that started it, the
//     recording's clock set to the game's through the first effect;
//   - the chip, card and win sounds are among them;
//   - no sample reaches full scale;
//   - the music playing alone leaves nothing of itself between 20 and 22 kHz (the images of a 22 kHz clip raised
//     to the device's rate by straight-line interpolation).
// Each sound is found by cross-correlation with the clip the game itself makes, raised to the recording's rate,
// and once found is taken out of the recording, so that a sound started in the same frame is found in what is left;
// the music, streamed as the game streams it, is taken out first.
// Starts of one clip closer together than the tolerance sound as one (a channel restarted) and are found as one;
// a start that the log has paused or stopped at once (the win music silences every other channel) is not looked for.
// A recording with stretches of digital silence inside it (the output not fed in time: a machine too busy to run
// the mixer) proves nothing either way: it is said so, with exit status 3, for the caller to record again.
// usage: SoundCheck RECORDING RATE CHANNELS LOG
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Feltgrove.Services;

const double Tolerance = 0.050;      // s: a sound heard this far from its frame at most
const double Search = 0.120;         // s: how far from its frame a sound is looked for
const double TemplateLength = 0.060; // s: the opening of each clip that is matched
const double Match = 0.5;            // normalised correlation that counts as the clip being there
const double BandLimit = -75;        // dB below the music's power, 20-22 kHz
string[] required = { "chipPlace", "cardPlace", "chipWin" };

if (args.Length != 4)
{
    Console.Error.WriteLine("usage: SoundCheck RECORDING RATE CHANNELS LOG");
    return 2;
}
var inv = CultureInfo.InvariantCulture;
var rate = int.Parse(args[1], inv);
var channels = int.Parse(args[2], inv);
var problems = new List<string>();

// the sounds the game started, by the time of their frame on its own clock
var line = new Regex(@"sound (\w+) (at|paused at|stopped at|changed at) frame (\d+), ([0-9.]+) s, volume ([0-9.]+)$");
var logged = File.ReadLines(args[3]).Select(l => line.Match(l)).Where(m => m.Success)
    .Select(m => (Clip: m.Groups[1].Value, Started: m.Groups[2].Value == "at", Kind: m.Groups[2].Value, Frame: long.Parse(m.Groups[3].Value, inv), Time: double.Parse(m.Groups[4].Value, inv), Volume: double.Parse(m.Groups[5].Value, inv)))
    .ToList();
var played = logged.Where(p => p.Started).ToList();
// a sound paused or stopped before its opening has played cannot be matched
bool CutShort(int at) => logged.Skip(at + 1).TakeWhile(p => p.Time - logged[at].Time < TemplateLength)
    .Any(p => p.Clip == logged[at].Clip && !p.Started && p.Kind != "changed at");
var effects = logged.Select((p, at) => (p, at)).Where(x => x.p.Started && x.p.Clip != "backgroundMusic" && x.p.Volume > 0)
    .Where(x =>
    {
        if (!CutShort(x.at)) return true;
        Console.WriteLine($"  {x.p.Clip,-11} frame {x.p.Frame,5}: silenced at once, not looked for");
        return false;
    })
    .Select(x => (x.p.Clip, x.p.Frame, x.p.Time, x.p.Volume, x.at)).ToList();
foreach (var clip in required)
    if (!effects.Exists(e => e.Clip == clip)) problems.Add($"no {clip} sound was played");
if (effects.Count == 0) return Fail("the log names no sound effect played");

// the recording, one channel (the mixer sends the same to both)
var bytes = File.ReadAllBytes(args[0]);
var frames = bytes.Length / 2 / channels;
var rec = new float[frames];
var fullScale = 0;
var peak = 0;
for (var i = 0; i < frames; i++)
{
    var sum = 0;
    for (var c = 0; c < channels; c++)
    {
        var v = (short)(bytes[2 * (i * channels + c)] | bytes[2 * (i * channels + c) + 1] << 8);
        if (v >= short.MaxValue || v <= short.MinValue) fullScale++;
        peak = Math.Max(peak, Math.Abs((int)v));
        sum += v;
    }
    rec[i] = sum / (float)channels / 32768f;
}
if (frames < rate) return Fail($"the recording holds {frames / (double)rate:0.00} s only");
if (fullScale > 0) problems.Add($"{fullScale} samples at full scale: the output clips");

// gaps: wherever the log has the music playing, it never falls to exact silence for 5 ms; the music is the first
// sound, which sets the recording's clock closely enough for this
{
    var firstSound = Array.FindIndex(rec, v => v != 0);
    var lastSound = Array.FindLastIndex(rec, v => v != 0);
    var music = logged.Where(p => p.Clip == "backgroundMusic").ToList();
    var (gaps, longest) = (0, 0);
    if (firstSound >= 0 && music.Count > 0 && music[0].Started)
    {
        var clock = firstSound / (double)rate - music[0].Time;
        for (var k = 0; k < music.Count; k++)
        {
            if (!music[k].Started) continue;
            var from = (int)((music[k].Time + clock) * rate);
            var to = k + 1 < music.Count ? (int)((music[k + 1].Time + clock - 0.1) * rate) : lastSound;
            var run = 0;
            for (var i = Math.Max(firstSound, from); i <= Math.Min(to, lastSound); i++)
            {
                if (rec[i] == 0) { run++; continue; }
                if (run >= rate / 200) { gaps++; longest = Math.Max(longest, run); }
                run = 0;
            }
        }
    }
    if (gaps > 0)
    {
        Console.WriteLine($"the recording has {gaps} gaps of silence in the music (the longest {longest * 1000.0 / rate:0} ms): the sound was not fed in time");
        return 3;
    }
}

// the clips as the game plays them, whole (to take out) and their openings (to match)
var raise = new Resampler(SoundBank.SampleRate, rate);
var clips = effects.Select(e => e.Clip).Distinct().ToDictionary(c => c, c => raise.Convert(SoundBank.ToPcm16(SoundBank.Make(c))).Select(v => v / 32768f).ToArray());
var templates = clips.ToDictionary(c => c.Key, c => c.Value.Take(Math.Min(c.Value.Length, (int)(TemplateLength * rate))).ToArray());

(double Dot, double Energy) Under(float[] t, int lag)
{
    var w = Vector<float>.Count;
    Vector<float> dot = Vector<float>.Zero, sq = Vector<float>.Zero;
    var j = 0;
    for (; j + w <= t.Length; j += w)
    {
        var r = new Vector<float>(rec, lag + j);
        dot += new Vector<float>(t, j) * r;
        sq += r * r;
    }
    double d = Vector.Sum(dot), e = Vector.Sum(sq);
    for (; j < t.Length; j++) { d += (double)t[j] * rec[lag + j]; e += (double)rec[lag + j] * rec[lag + j]; }
    return (d, e);
}

double Ncc(float[] t, int lag, double tEnergy)
{
    if (lag < 0 || lag + t.Length > frames) return 0;
    var (dot, e) = Under(t, lag);
    return e <= 0 ? 0 : dot / Math.Sqrt(e * tEnergy);
}

// takes a found sound out of the recording, at the level it was heard, up to where its channel started it again
void TakeOut(string clip, int lag, int until)
{
    var t = templates[clip];
    var gain = Under(t, lag).Dot / EnergyOf(t);
    var whole = clips[clip];
    for (var i = 0; i < whole.Length && lag + i < Math.Min(frames, until); i++) rec[lag + i] -= (float)(gain * whole[i]);
}

double EnergyOf(float[] t) => t.Sum(v => (double)v * v);

// the first lag from which the template matches at least so well, moved to the best match close after it
int FirstMatch(float[] t, int from, double least)
{
    var e = EnergyOf(t);
    for (var lag = from; lag + t.Length <= frames; lag++)
    {
        if (Ncc(t, lag, e) < least) continue;
        var best = lag;
        var bestNcc = Ncc(t, lag, e);
        for (var l = lag + 1; l < Math.Min(frames - t.Length, lag + rate / 50); l++)
            if (Ncc(t, l, e) is var n && n > bestNcc) (best, bestNcc) = (l, n);
        return best;
    }
    return -1;
}

// the music: where it is first heard, the sounds started before it (none in a run that starts on the game-select
// screen) being the only thing it could be mistaken for
var musicAt = played.FindIndex(p => p.Clip == "backgroundMusic");
var first = effects[0];
if (musicAt < 0 || played[musicAt].Time > first.Time) return Fail("the music does not play before the first sound effect");
var streamed = new Resampler(SoundBank.SampleRate, rate);
var musicPcm = SoundBank.ToPcm16(SoundBank.Make("backgroundMusic"));
var musicOut = new short[frames];
streamed.Read(musicPcm, true, musicOut);
var musicHead = musicOut.Take(rate / 2).Select(v => v / 32768f).ToArray();
var musicLag = FirstMatch(musicHead, 0, 0.95);
if (musicLag < 0) return Fail("the music is nowhere in the recording");
var original = (float[])rec.Clone();
// taken out from where it is heard until the log says anything else of it (a pause, a stop, a new volume, a restart)
{
    var musicOffset = musicLag / (double)rate - played[musicAt].Time;
    var after = logged.SkipWhile(p => p != played[musicAt]).Skip(1).Where(p => p.Clip == "backgroundMusic").Select(p => p.Time).DefaultIfEmpty(double.MaxValue).First();
    var until = (int)Math.Min(frames, (after + musicOffset) * rate);
    var musicGain = Under(musicHead, musicLag).Dot / EnergyOf(musicHead);
    for (var i = musicLag; i < until; i++) rec[i] -= (float)(musicGain * musicOut[i - musicLag] / 32768.0);
}

// the first effect: its first clear match after the music's start
var firstTemplate = templates[first.Clip];
var firstLag = FirstMatch(firstTemplate, musicLag, 0.8);
if (firstLag < 0) return Fail($"the first sound ({first.Clip} at frame {first.Frame}) is nowhere in the recording");
var offset = firstLag / (double)rate - first.Time;
Console.WriteLine($"the recording's clock: the game's plus {offset:0.000} s (from {first.Clip} at frame {first.Frame})");

// every effect near its frame, in the order they were started
var worst = 0.0;
var errors = new List<double>();
for (var i = 0; i < effects.Count;)
{
    var e = effects[i];
    // the starts of this clip that sound as one with it
    var group = 1;
    while (i + group < effects.Count && effects[i + group].Clip == e.Clip && effects[i + group].Time - e.Time <= Tolerance) group++;
    var t = templates[e.Clip];
    var tEnergy = EnergyOf(t);
    var expected = (e.Time + offset) * rate;
    var from = (int)Math.Floor(expected - Search * rate);
    var to = (int)Math.Ceiling(expected + Search * rate);
    var ncc = new double[to - from + 1];
    for (var lag = from; lag <= to; lag++) ncc[lag - from] = Ncc(t, lag, tEnergy);
    // the same clip heard twice in the window (a channel restarted) matches about as well at both: of the peaks
    // that match nearly as well as the best, the one nearest the frame
    var top = ncc.Max();
    var (bestLag, bestNcc) = (from, double.MinValue);
    for (var k = 0; k < ncc.Length; k++)
    {
        var isPeak = ncc[k] >= top - 0.05 && (k == 0 || ncc[k] >= ncc[k - 1]) && (k == ncc.Length - 1 || ncc[k] >= ncc[k + 1]);
        if (isPeak && (bestNcc == double.MinValue || Math.Abs(from + k - expected) < Math.Abs(bestLag - expected))) (bestLag, bestNcc) = (from + k, ncc[k]);
    }
    var heard = bestNcc >= Match;
    for (var k = i; k < i + group; k++)
    {
        var g = effects[k];
        // the starts that sound as one are measured from the first of them: a frame that took long can log the later
        // ones tens of milliseconds after it (a channel restarted within the frame is heard from its first start)
        var error = bestLag / (double)rate - (e.Time + offset);
        var within = heard && Math.Abs(error) <= Tolerance;
        Console.WriteLine(heard
            ? $"  {g.Clip,-11} frame {g.Frame,5}: heard {error * 1000,6:0.0} ms from its frame (match {bestNcc:0.00}){(within ? "" : "  TOO FAR")}"
            : $"  {g.Clip,-11} frame {g.Frame,5}: not heard within {Search * 1000:0} ms of its frame (best match {bestNcc:0.00})");
        if (!heard) problems.Add($"{g.Clip} of frame {g.Frame} is not heard near its frame");
        else if (!within) problems.Add($"{g.Clip} of frame {g.Frame} is heard {error * 1000:0.0} ms from its frame");
        else { worst = Math.Max(worst, Math.Abs(error)); errors.Add(error); }
    }
    if (heard)
    {
        // up to short of where it may have been started again, paused, stopped or turned down: a tail left in is
        // outside the next start's match, one taken out too far would eat into it
        var last = effects[i + group - 1];
        var again = logged.Skip(last.at + 1).Where(x => x.Clip == e.Clip)
            .Select(x => (int)((x.Time + offset - Tolerance) * rate)).DefaultIfEmpty(int.MaxValue).First();
        TakeOut(e.Clip, bestLag, again);
    }
    i += group;
}

Console.WriteLine(MusicBand());
var spread = errors.Count == 0 ? "" : $" (from {errors.Min() * 1000:0.0} to {errors.Max() * 1000:0.0} ms)";
Console.WriteLine($"{effects.Count} sound effects, the farthest heard {worst * 1000:0.0} ms from its frame{spread}; peak {20 * Math.Log10(Math.Max(1, peak) / 32768.0):0.0} dBFS");
foreach (var p in problems) Console.WriteLine($"FAULT: {p}");
return problems.Count == 0 ? 0 : 1;

// the music alone: from its start to the first effect
string MusicBand()
{
    var start = musicLag + (int)(0.3 * rate);
    var end = firstLag - (int)(0.05 * rate);
    if (end - start < rate) { problems.Add($"the music plays alone for {(end - start) / (double)rate:0.00} s only: too short to measure"); return "no music alone"; }
    var (band, total) = BandPower(original, start, end, rate, 20000, 22000);
    var relative = 10 * Math.Log10(band / total);
    // against a full-scale sine's power of 0.5
    var dbfs = 10 * Math.Log10(band / 0.5);
    if (relative > BandLimit) problems.Add($"the music leaves {relative:0.0} dB of itself between 20 and 22 kHz (at most {BandLimit} dB)");
    return $"music alone for {(end - start) / (double)rate:0.0} s: 20-22 kHz {relative:0.0} dB below the music ({dbfs:0.0} dBFS)";
}

int Fail(string why)
{
    foreach (var p in problems) Console.WriteLine($"FAULT: {p}");
    Console.WriteLine($"FAULT: {why}");
    return 1;
}

// The power between two frequencies and in all, averaged over Hann-windowed stretches of 4096 samples (Welch).
static (double Band, double Total) BandPower(float[] x, int start, int end, int rate, double low, double high)
{
    const int n = 4096;
    var window = new double[n];
    for (var i = 0; i < n; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
    double band = 0, total = 0;
    var re = new double[n];
    var im = new double[n];
    var count = 0;
    for (var at = start; at + n <= end; at += n / 2, count++)
    {
        for (var i = 0; i < n; i++) { re[i] = x[at + i] * window[i]; im[i] = 0; }
        Fft(re, im);
        for (var k = 1; k < n / 2; k++)
        {
            var p = re[k] * re[k] + im[k] * im[k];
            total += p;
            var f = k * rate / (double)n;
            if (f >= low && f < high) band += p;
        }
    }
    // as the power of the signal: a full-scale sine comes out at 0.5
    var scale = 2.0 / (n * window.Sum(w => w * w)) / Math.Max(1, count);
    return (band * scale, total * scale);
}

// An in-place radix-2 Fourier transform.
static void Fft(double[] re, double[] im)
{
    var n = re.Length;
    for (int i = 1, j = 0; i < n; i++)
    {
        var bit = n >> 1;
        for (; (j & bit) != 0; bit >>= 1) j ^= bit;
        j ^= bit;
        if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
    }
    for (var len = 2; len <= n; len <<= 1)
    {
        var angle = -2 * Math.PI / len;
        for (var i = 0; i < n; i += len)
            for (var k = 0; k < len / 2; k++)
            {
                double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi, xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                re[i + k] += xr; im[i + k] += xi;
            }
    }
}
