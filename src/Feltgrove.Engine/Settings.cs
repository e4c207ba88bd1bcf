using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Feltgrove.Engine;

/// <summary>
/// Persistent map from string keys to ints, floats and strings, read with a default, written through at every set.
/// A float entry keeps double precision, so an exact amount (a balance above 2^24) survives a restart.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    double GetDouble(string key, double defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetDouble(string key, double value);
    void SetString(string key, string value);
    /// <summary>Makes the changes and writes them in one go, so values that belong together (a balance and the bets it
    /// paid for) are never stored one without the other.</summary>
    void Batch(Action changes);
    /// <summary>Runs the work once the changes made so far are stored: at once outside a batch, at the end of the
    /// outermost batch inside one (what others keep of a change must never be ahead of the change itself).</summary>
    void AfterStored(Action work);
    /// <summary>A problem the player should hear about once (the folder cannot be written), or null.</summary>
    string? Problem { get; }
    /// <summary>Raised once, when such a problem first appears during play.</summary>
    event Action<string>? ProblemRaised;
}

/// <summary>
/// What keeps the stored settings small: the keys the game names are always kept, whatever their size; every other
/// key (a show count under a picture address, a key left by an older version) counts against a cap, and beyond it
/// the one written longest ago goes, and such a key or its text is refused when longer than its bound.
/// </summary>
public sealed record SettingsLimits(IReadOnlySet<string> Named, int MaxOtherKeys = 128, int MaxKeyLength = 4096, int MaxTextLength = 8192);

/// <summary>The values and typed access shared by the stores; a value of the wrong type reads as the default.</summary>
public class MemorySettingsStore : ISettingsStore
{
    // in the order of their last write, so the one written longest ago is found first
    protected readonly OrderedDictionary<string, object> values = new(StringComparer.Ordinal);
    protected readonly ILog? log;
    protected readonly SettingsLimits? limits;
    int otherKeys;

    public MemorySettingsStore(ILog? log = null, SettingsLimits? limits = null)
    {
        this.log = log;
        this.limits = limits;
    }

    public virtual string? Problem => null;
    public event Action<string>? ProblemRaised;
    protected void RaiseProblem(string problem) => ProblemRaised?.Invoke(problem);
    public IReadOnlyDictionary<string, object> Values => values;
    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => (float)Get(key, (double)defaultValue);
    public double GetDouble(string key, double defaultValue = 0) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, (double)value);
    public void SetDouble(string key, double value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    T Get<T>(string key, T defaultValue) where T : notnull
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v is T t) return t;
        log?.Write($"setting '{Short(key)}' holds a {v.GetType().Name}, not a {typeof(T).Name}; using the default");
        WrongType(key);
        // gone, not kept: a value the game cannot read would be rewritten with every change, whatever its size
        Drop(key);
        return defaultValue;
    }

    void Drop(string key)
    {
        if (values.Remove(key) && limits != null && !limits.Named.Contains(key)) otherKeys--;
    }

    /// <summary>A stored value was read as the wrong type and is about to be replaced by the default.</summary>
    protected virtual void WrongType(string key) { }

    int batching;
    bool unsaved;
    readonly List<Action> afterStored = new();

    public void Batch(Action changes)
    {
        batching++;
        try { changes(); }
        finally
        {
            if (--batching == 0)
            {
                if (unsaved)
                {
                    unsaved = false;
                    Persist();
                }
                RunAfterStored();
            }
        }
    }

    public void AfterStored(Action work)
    {
        afterStored.Add(work);
        if (batching == 0) RunAfterStored();
    }

    void RunAfterStored()
    {
        // work may store more (and queue more work); each piece runs once
        while (afterStored.Count > 0)
        {
            var work = afterStored[0];
            afterStored.RemoveAt(0);
            work();
        }
    }

    void Set(string key, object value)
    {
        if (Refusal(key, value) is { } why)
        {
            log?.Write($"setting '{Short(key)}' not stored: {why}");
            return;
        }
        Put(key, value);
        if (batching > 0) unsaved = true;
        else Persist();
    }

    /// <summary>Why a key or value cannot be kept (too long, or text that is not whole Unicode), or null.</summary>
    protected string? Refusal(string key, object value)
    {
        if (!WellFormed(key) || value is string s && !WellFormed(s)) return "broken Unicode text";
        if (limits == null || limits.Named.Contains(key)) return null;
        if (key.Length > limits.MaxKeyLength) return $"a key longer than {limits.MaxKeyLength} characters";
        if (value is string text && text.Length > limits.MaxTextLength) return $"a text longer than {limits.MaxTextLength} characters";
        return null;
    }

    /// <summary>Stores the value as the newest write; an other key beyond the cap pushes out the oldest, which is returned.</summary>
    protected string? Put(string key, object value)
    {
        var isNew = !values.Remove(key);
        values.Add(key, value);
        if (limits == null || limits.Named.Contains(key) || !isNew || ++otherKeys <= limits.MaxOtherKeys) return null;
        foreach (var (oldest, _) in values)
        {
            if (limits.Named.Contains(oldest)) continue;
            values.Remove(oldest);
            otherKeys--;
            log?.Write($"setting '{Short(oldest)}' dropped: more than {limits.MaxOtherKeys} keys besides the game's own");
            return oldest;
        }
        return null;
    }

    protected static string Short(string key) => key.Length <= 80 ? key : key[..80] + "…";

    static bool WellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    protected virtual void Persist() { }
}

/// <summary>
/// The desktop store: a JSON file replaced atomically on every change (new temporary file, flush, rename), so a
/// crash never leaves half a file. Only a regular file of a sensible size is read. A damaged file is set aside
/// under a dated name and play starts from the defaults; entries that cannot be read are dropped only after a dated
/// copy of the file as it was has been kept. A folder that cannot be written is still read.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{
    /// <summary>Far above anything the game writes; a file past it was not written by the game.</summary>
    public const long MaxFileBytes = 64 << 20;
    const string Unsaved = "Your progress can't be saved on this computer right now; play goes on.";
    readonly string path;
    readonly bool writable;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    string? problem;
    bool copied;

    readonly Func<string?>? mayWrite;

    /// <param name="mayWrite">Asked before every write: null while this run may write the file, else what to tell the player.</param>
    public JsonFileSettingsStore(string path, ILog log, SettingsLimits? limits = null, bool writable = true, Func<string?>? mayWrite = null) : base(log, limits)
    {
        this.path = path;
        this.writable = writable;
        this.mayWrite = mayWrite;
        if (!writable) problem = Unsaved;
        Load();
    }

    public override string? Problem => problem;

    void Load()
    {
        var outcome = DataFiles.TryRead(path, MaxFileBytes, out var bytes, out var why);
        if (outcome == DataFiles.Outcome.Absent) return;
        if (outcome != DataFiles.Outcome.Read)
        {
            log!.Write($"settings file unreadable ({why}); starting from defaults");
            if (writable) DataFiles.SetAside(path, "settings file", log);
            return;
        }
        var dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(Text(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var (name, value) = ReadEntry(entry);
                if (name == null || value == null || Refusal(name, value) != null)
                {
                    dropped.Add(name ?? "(a key that is not text)");
                    continue;
                }
                if (Put(name, value) is { } pushedOut) dropped.Add(pushedOut);
            }
        }
        catch (JsonException e)
        {
            log!.Write($"settings file is damaged ({e.Message}); starting from defaults");
            values.Clear();
            if (writable) DataFiles.SetAside(path, "settings file", log);
            return;
        }
        if (dropped.Count == 0) return;
        log!.Write($"settings file: {dropped.Count} entries cannot be read and are left out ({string.Join(", ", dropped.Take(5).Select(Short))}{(dropped.Count > 5 ? ", ..." : "")})");
        if (writable) DataFiles.KeepCopy(path, bytes, "settings file", log);
        copied = true;
    }

    static string Text(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    // an escaped lone surrogate parses as JSON but is no text
    static (string? Name, object? Value) ReadEntry(JsonProperty entry)
    {
        string name;
        try { name = entry.Name; }
        catch (InvalidOperationException) { return (null, null); }
        try { return (name, ReadValue(entry.Value)); }
        catch (InvalidOperationException) { return (name, null); }
    }

    static object? ReadValue(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i): return i;
                case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var d): return d;
                case "float" when p.Value.ValueKind == JsonValueKind.String:
                    return double.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
                case "string" when p.Value.ValueKind == JsonValueKind.String: return p.Value.GetString();
            }
        }
        return null;
    }

    // the file as it stands still holds the value the game is about to replace with its default
    protected override void WrongType(string key)
    {
        if (copied || !writable) return;
        copied = true;
        if (DataFiles.TryRead(path, MaxFileBytes, out var bytes, out _) == DataFiles.Outcome.Read) DataFiles.KeepCopy(path, bytes, "settings file", log!);
    }

    protected override void Persist()
    {
        if (!writable) return;
        if (mayWrite?.Invoke() is { } refused)
        {
            if (problem == refused) return;
            log!.Write("settings not saved: another run holds the data folder");
            problem = refused;
            RaiseProblem(refused);
            return;
        }
        try
        {
            buffer.ResetWrittenCount();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, value) in values)
                {
                    w.WriteStartObject(key);
                    switch (value)
                    {
                        case int i: w.WriteNumber("int", i); break;
                        case double d when double.IsFinite(d): w.WriteNumber("float", d); break;
                        case double d: w.WriteString("float", d.ToString(CultureInfo.InvariantCulture)); break;
                        case string s: w.WriteString("string", s); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            DataFiles.Replace(path, buffer.WrittenSpan, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Write($"settings could not be saved: {e.Message}");
            if (problem != null) return;
            problem = Unsaved;
            RaiseProblem(problem);
        }
    }
}
