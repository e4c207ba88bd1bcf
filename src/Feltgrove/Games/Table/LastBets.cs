using System.Text.Json;
using System.Text.Json.Serialization;
using Feltgrove.Engine;

namespace Feltgrove.Games.Table;

/// <summary>
/// The bets of the last deal at each table, chip by chip on each spot, stored with the deal, so REBET offers them
/// again after a restart (or a return to the table).
/// </summary>
public static class LastBets
{
    public const string Key = "lastBets";

    static string TableName(int game, int table) => $"{game}-{table}";

    /// <summary>The bets stored for the table, or null when none are (or the stored text cannot be read).</summary>
    public static Dictionary<string, List<double>>? Read(ISettingsStore settings, int game, int table) =>
        All(settings).TryGetValue(TableName(game, table), out var bets) ? bets : null;

    public static void Store(ISettingsStore settings, int game, int table, Dictionary<string, List<double>> bets)
    {
        var all = All(settings);
        all[TableName(game, table)] = bets.Where(p => p.Value.Count > 0).ToDictionary(p => p.Key, p => p.Value.ToList());
        settings.SetString(Key, JsonSerializer.Serialize(all, LastBetsJson.Default.DictionaryStringDictionaryStringListDouble));
    }

    static Dictionary<string, Dictionary<string, List<double>>> All(ISettingsStore settings)
    {
        var text = settings.GetString(Key, "");
        if (string.IsNullOrWhiteSpace(text)) return new();
        try
        {
            var all = JsonSerializer.Deserialize(text, LastBetsJson.Default.DictionaryStringDictionaryStringListDouble) ?? new();
            // only whole, positive chips are bets; anything else is dropped with its table
            foreach (var (name, bets) in all.ToList())
                if (bets == null || bets.Values.Any(v => v == null || v.Any(c => !double.IsFinite(c) || c <= 0 || c != Math.Floor(c)))) all.Remove(name);
            return all;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new();
        }
    }
}

[JsonSourceGenerationOptions(MaxDepth = 8)]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, List<double>>>))]
sealed partial class LastBetsJson : JsonSerializerContext;
