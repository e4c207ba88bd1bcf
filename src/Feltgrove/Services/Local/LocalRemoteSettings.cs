using System.Text.Json;
using Feltgrove.Engine;
using Feltgrove.Services;

namespace Feltgrove.Services.Local;

/// <summary>
/// Remote settings from a JSON file in the data folder and, when configured, an http(s) address fetched
/// at start-up off the main thread. "Updated" is raised on the main thread after each successful read.
/// Bad values are logged and ignored key by key.
/// </summary>
public sealed class LocalRemoteSettings : IRemoteSettings
{
    const int MaxBody = 1 << 20;
    readonly string? filePath;
    readonly Uri? address;
    readonly TimeSpan timeout;
    readonly HttpMessageHandler? handler;
    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    readonly HashSet<string> complained = new();
    ILog log = new MemoryLog();

    public LocalRemoteSettings(string? filePath, string? address, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        this.filePath = filePath;
        if (address != null && Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) this.address = uri;
        else if (address != null) BadAddress = address;
        this.timeout = timeout ?? TimeSpan.FromSeconds(10);
        this.handler = handler;
    }

    string? BadAddress { get; }
    public event Action? Updated;
    /// <summary>The background fetch, for tests to wait on.</summary>
    public Task Fetch { get; private set; } = Task.CompletedTask;

    /// <summary>Reads the file at once and starts the fetch; both report on the engine's main thread.</summary>
    public void Start(GameEngine engine)
    {
        log = engine.Log;
        if (BadAddress != null) log.Write($"remote settings address '{BadAddress}' is not http(s); ignored");
        if (filePath != null)
        {
            var outcome = DataFiles.TryRead(filePath, MaxBody, out var bytes, out var why);
            if (outcome is DataFiles.Outcome.Read)
            {
                try { Merge(bytes, "file"); engine.Post(Raise); }
                catch (JsonException e) { log.Write($"remote settings file unreadable: {e.Message}"); }
            }
            else if (outcome is not DataFiles.Outcome.Absent) log.Write($"remote settings file unreadable: {why}");
        }
        if (address == null) return;
        Fetch = Task.Run(async () =>
        {
            var (body, why) = await WebFetch.Get(address, MaxBody, timeout, handler);
            engine.Post(() =>
            {
                if (body == null) { log.Write($"remote settings fetch failed: {why}"); return; }
                try { Merge(body, "server"); Raise(); }
                catch (JsonException e) { log.Write($"remote settings from {address} are not JSON: {e.Message}"); }
            });
        });
    }

    void Raise() => Updated?.Invoke();

    // an entry whose name or text cannot be decoded (an escaped lone surrogate) is left out with a log line
    void Merge(byte[] json, string source)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the {source} does not hold an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            try
            {
                if (p.Value.ValueKind == JsonValueKind.String) p.Value.GetString();
                values[p.Name] = p.Value.Clone();
            }
            catch (InvalidOperationException) { log.Write($"a remote setting from the {source} is not readable text; ignored"); }
        }
        complained.Clear();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A whole number of at least 0; anything else keeps the default and says so once.</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= 0) return i;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), out var j) && j >= 0) return j;
        if (complained.Add(key)) log.Write($"remote setting '{key}' is not a whole number of at least 0 ({v}); keeping {defaultValue}");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? defaultValue;
        if (v.ValueKind == JsonValueKind.Number) return v.GetRawText();
        if (complained.Add(key)) log.Write($"remote setting '{key}' is not text; keeping the default");
        return defaultValue;
    }
}
