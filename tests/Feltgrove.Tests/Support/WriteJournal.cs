using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Services;

namespace Feltgrove.Tests.Support;

/// <summary>
/// What reached the disk, write by write: the settings and the statistics file of one run in the order they were
/// stored. A kill after any write is played by starting a run on what that write left.
/// </summary>
public sealed class WriteJournal
{
    readonly List<(Dictionary<string, object> Settings, string? Stats)> states = new();
    Dictionary<string, object> settings = new();
    string? stats;

    public WriteJournal()
    {
        Settings = new JournaledSettings(this);
        Stats = new JournaledFile(this);
    }

    /// <summary>The run's settings store: every write is a state of the disk.</summary>
    public MemorySettingsStore Settings { get; }
    /// <summary>The run's statistics file: every write is a state of the disk.</summary>
    public IDataFile Stats { get; }

    /// <summary>The writes so far.</summary>
    public int Count => states.Count;

    /// <summary>The hand in play as write i stored it, or null when none was.</summary>
    public HandRecord? HandAfter(int write) =>
        states[write].Settings.TryGetValue(HandRecord.Key, out var v) && v is string text ? HandRecord.Parse(text, out _) : null;

    /// <summary>A new run on what the disk held after write i, as after a kill at that moment.</summary>
    public TestHost RestartAfter(int write)
    {
        var (stored, statsText) = states[write];
        var store = new MemorySettingsStore();
        foreach (var (key, value) in stored)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case double d: store.SetDouble(key, d); break;
                case string s: store.SetString(key, s); break;
            }
        }
        return new TestHost(settings: store, statsFile: new MemoryDataFile { Text = statsText });
    }

    void Wrote(Dictionary<string, object>? newSettings = null, string? newStats = null)
    {
        if (newSettings != null) settings = newSettings;
        if (newStats != null) stats = newStats;
        states.Add((settings, stats));
    }

    sealed class JournaledSettings(WriteJournal journal) : MemorySettingsStore
    {
        protected override void Persist() => journal.Wrote(newSettings: values.ToDictionary(p => p.Key, p => p.Value));
    }

    sealed class JournaledFile(WriteJournal journal) : IDataFile
    {
        public string? Read() => journal.stats;
        public bool Write(string text) { journal.Wrote(newStats: text); return true; }
        public void SetAside(string reason) => journal.stats = null;
    }
}
