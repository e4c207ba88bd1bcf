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
    /// <summary>A problem the player should hear about once (the folder cannot be written), or null.</summary>
    string? Problem { get; }
    /// <summary>Raised once, when such a problem first appears during play.</summary>
    event Action<string>? ProblemRaised;
}

/// <summary>The values and typed access shared by the stores; a value of the wrong type reads as the default.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    protected readonly ILog? log;

    public MemorySettingsStore(ILog? log = null) { this.log = log; }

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
        log?.Write($"setting '{key}' holds a {v.GetType().Name}, not a {typeof(T).Name}; using the default");
        return defaultValue;
    }

    int batching;
    bool unsaved;

    public void Batch(Action changes)
    {
        batching++;
        try { changes(); }
        finally
        {
            if (--batching == 0 && unsaved)
            {
                unsaved = false;
                Persist();
            }
        }
    }

    void Set(string key, object value)
    {
        values[key] = value;
        if (batching > 0) unsaved = true;
        else Persist();
    }

    protected virtual void Persist() { }
}

/// <summary>
/// The desktop store: a JSON file replaced atomically on every change (temporary file, flush, rename),
/// so a crash never leaves half a file. A damaged file is moved aside and play starts from the defaults.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{
    readonly string path;
    string? problem;

    public JsonFileSettingsStore(string path, ILog log) : base(log)
    {
        this.path = path;
        Load();
    }

    public override string? Problem => problem;

    void Load()
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Write($"settings file unreadable ({e.Message}); starting from defaults");
            MoveAside();
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var v = ReadValue(entry.Value);
                if (v == null) log!.Write($"setting '{entry.Name}' has an unreadable value; ignored");
                else values[entry.Name] = v;
            }
        }
        catch (JsonException e)
        {
            log!.Write($"settings file is damaged ({e.Message}); starting from defaults");
            values.Clear();
            MoveAside();
        }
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

    void MoveAside()
    {
        var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            log!.Write($"kept the damaged settings file as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Write($"could not keep the damaged settings file aside: {e.Message}");
        }
    }

    protected override void Persist()
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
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
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Write($"settings could not be saved: {e.Message}");
            if (problem != null) return;
            problem = "Your progress can't be saved on this computer right now; play goes on.";
            RaiseProblem(problem);
        }
    }
}
