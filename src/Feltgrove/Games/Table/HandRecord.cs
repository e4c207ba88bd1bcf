using System.Text.Json;
using System.Text.Json.Serialization;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// The hand in play, kept beside the balance and stored with it in one write at every step: the chips on each spot,
/// the cards, the decisions taken and, once the cards decide the hand, what each spot returns. Leaving, closing the
/// window or a crash then returns the stakes, settles the hand or restores it at its decision. A closed hand is what
/// the statistics and the history keep.
/// </summary>
public sealed class HandRecord
{
    public const string Key = "handInPlay";
    /// <summary>The last hand closed, stored in the write that closes it, until the statistics have booked it.</summary>
    public const string ClosedKey = "handClosed";
    /// <summary>The place of the cards still to come, top last.</summary>
    public const string DeckPlace = "deck";

    public enum Phase { BETTING = 0, DEALT = 1, DECIDED = 2 }

    /// <summary>The game number (as stored under "lastGamePlayed") and the table, 1 to 3.</summary>
    public int game { get; set; }
    public int table { get; set; }
    public Phase phase { get; set; }
    /// <summary>The chip values on each spot, bottom first, by the spot's name ("ante", "ride1", "bet" ...).</summary>
    public Dictionary<string, List<double>> chips { get; set; } = new();
    /// <summary>Cards by place ("player", "dealer", "community", "deck" for what is left of it, top last), as "14s".</summary>
    public Dictionary<string, List<string>> cards { get; set; } = new();
    public List<string> decisions { get; set; } = new();
    /// <summary>Gross returns by spot, the stake included; set when the hand is decided.</summary>
    public Dictionary<string, double> returns { get; set; } = new();
    /// <summary>The balance once the hand was credited (set when it closes).</summary>
    public double balanceAfter { get; set; }
    /// <summary>Local time the hand was dealt, in the round-trip form.</summary>
    public string dealt { get; set; } = "";
    /// <summary>Names the hand once it is dealt, so that the statistics book it once whenever a run is killed
    /// (records of earlier versions have none).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? id { get; set; }
    /// <summary>Hands dealt from the deck in play, this one included (a deck serving several hands); 0 when not kept.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int deckDeals { get; set; }

    /// <summary>The table's deck as it stands, written into the record at every store once the hand is dealt, so a
    /// restart deals the same cards to come.</summary>
    [JsonIgnore] public Func<IEnumerable<object>?>? deckInPlay { get; set; }

    public static string NewId() => Guid.NewGuid().ToString("N");
    const int MaxIdLength = 64;

    public double Stake(string spot) => chips.TryGetValue(spot, out var c) ? c.Sum() : 0;
    [JsonIgnore] public double Staked => chips.Values.Sum(c => c.Sum());
    [JsonIgnore] public double Returned => returns.Values.Sum();
    [JsonIgnore] public double Net => Returned - Staked;
    [JsonIgnore] public bool IsEmpty => phase == Phase.BETTING && Staked == 0;

    public void SetChips(string spot, IEnumerable<double> values) => chips[spot] = values.ToList();

    public void SetCards(string place, IEnumerable<object> cardsThere) => cards[place] = cardsThere.Select(c => c.ToString()!).ToList();

    public string ToJson()
    {
        if (phase != Phase.BETTING && deckInPlay?.Invoke() is { } deck) SetCards(DeckPlace, deck);
        return JsonSerializer.Serialize(this, HandRecordJson.Default.HandRecord);
    }

    /// <summary>What stays of a hand once it is over: everything but the cards still to come.</summary>
    public HandRecord Closed() => new()
    {
        game = game, table = table, phase = phase, dealt = dealt, balanceAfter = balanceAfter, id = id,
        chips = chips.ToDictionary(p => p.Key, p => p.Value.ToList()),
        cards = cards.Where(p => p.Key != DeckPlace).ToDictionary(p => p.Key, p => p.Value.ToList()),
        decisions = decisions.ToList(),
        returns = new Dictionary<string, double>(returns),
    };

    /// <summary>The cards stored at a place, or null when there are none or one cannot be read.</summary>
    public List<T>? ReadCards<T>(string place, string[] ranks, Func<int, int, T> make)
    {
        if (!cards.TryGetValue(place, out var texts) || texts == null || texts.Count > 52) return null;
        // a deck holds each card once (a hand may not, after the deck was refilled mid-hand)
        if (place == DeckPlace && texts.Distinct().Count() != texts.Count) return null;
        var read = new List<T>(texts.Count);
        foreach (var text in texts)
        {
            if (!CardTables.TryParse(text, ranks, out var suit, out var rank)) return null;
            read.Add(make(suit, rank));
        }
        return read;
    }

    /// <summary>The record stored in the text, or null when there is none or it cannot be read (nothing to restore).</summary>
    public static HandRecord? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var r = JsonSerializer.Deserialize(text, HandRecordJson.Default.HandRecord);
            if (r == null) { problem = "empty"; return null; }
            r.chips ??= new(); r.cards ??= new(); r.decisions ??= new(); r.returns ??= new(); r.dealt ??= "";
            // a name is the game's own: anything else (hand-edited, too long) is no name, and the hand is booked as new
            if (r.id is { Length: > MaxIdLength }) r.id = null;
            foreach (var list in r.chips.Values)
                if (list == null || list.Any(v => !double.IsFinite(v) || v < 0)) { problem = "a stake is not a number"; return null; }
            if (r.returns.Values.Any(v => !double.IsFinite(v) || v < 0)) { problem = "a return is not a number"; return null; }
            if (!Enum.IsDefined(r.phase)) { problem = "unknown phase"; return null; }
            return r;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}

/// <summary>The stored form of a hand: the phase by its name, written and read without reflection.</summary>
[JsonSourceGenerationOptions(MaxDepth = 8, Converters = [typeof(JsonStringEnumConverter<HandRecord.Phase>)])]
[JsonSerializable(typeof(HandRecord))]
sealed partial class HandRecordJson : JsonSerializerContext;
