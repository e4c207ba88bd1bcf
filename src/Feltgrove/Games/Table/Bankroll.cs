using Feltgrove.Engine;
using Feltgrove.Model;

namespace Feltgrove.Games.Table;

/// <summary>
/// The one owner of the player's chips: tables, the hub's credits, the wheel, the video, the gift and the chip packs
/// all change the balance through it. Every change stores the exact balance under "playerChips" at once and shows
/// it on the balance label, so a crash after any chip moves loses nothing.
/// </summary>
public sealed class Bankroll
{
    public const string Key = "playerChips";
    public const string PulseClip = "chipsPulse";

    readonly Player player;
    readonly ISettingsStore settings;
    readonly ILog? log;
    Label? label;
    AnimationPlayer? pulse;

    /// <summary>The books, stored with the balance: every chip that came in from outside (the starting balance, free chips,
    /// packs) and the net of every hand closed. The balance plus the stakes of the hand in play always equals their sum.</summary>
    public const string ChipsInKey = "booksChipsIn", HandsNetKey = "booksHandsNet";

    public double chipsIn { get; private set; }
    public double handsNet { get; private set; }

    public Bankroll(Player player, ISettingsStore settings, ILog? log = null)
    {
        this.player = player;
        this.settings = settings;
        this.log = log;
        // books begin with the balance as found: what came before them is taken as chips in
        chipsIn = settings.HasKey(ChipsInKey) ? settings.GetDouble(ChipsInKey, player.chips) : player.chips;
        handsNet = settings.GetDouble(HandsNetKey, 0);
        if (!double.IsFinite(chipsIn) || !double.IsFinite(handsNet)) (chipsIn, handsNet) = (player.chips, 0);
    }

    /// <summary>What the books say the balance and the stakes on the felt add up to, less what they do add up to: 0 when no chip was lost or made.</summary>
    public double BooksDifference => chipsIn + handsNet - (player.chips + (hand?.Staked ?? 0));

    /// <summary>Raised after every change of the balance (table eligibility, leaderboards and the like listen).</summary>
    public event Action? Changed;

    /// <summary>Raised when a hand is over, credited and cleared (statistics and history listen).</summary>
    public event Action<HandRecord>? HandClosed;

    /// <summary>The hand in play at a table, stored with the balance at every write; null away from the tables.</summary>
    public HandRecord? hand;

    public double Balance => player.chips;

    public bool Covers(double amount) => player.chips >= amount;

    /// <summary>The label that shows the balance, and its pulse clip.</summary>
    public void ShowOn(Label balanceLabel, AnimationPlayer? pulsePlayer)
    {
        label = balanceLabel;
        pulse = pulsePlayer;
        Show();
    }

    /// <summary>Chips leave the balance for a bet.</summary>
    public bool Take(double amount, bool pulsed = true) => Change(-amount, pulsed);

    /// <summary>A bet comes back unplayed (taken off the felt, pulled, refunded on leaving).</summary>
    public bool Return(double amount, bool pulsed = true) => Change(amount, pulsed);

    /// <summary>A hand's returns (its net goes to the books when the hand closes); false when refused.</summary>
    public bool Credit(double amount, bool pulsed) => Change(amount, pulsed);

    /// <summary>Where chips from outside play come from, as the statistics mark them.</summary>
    public const string FromWheel = "wheel", FromVideo = "video", FromPack = "pack", FromGift = "gift";

    /// <summary>Raised after chips from outside play were credited, with the amount and where they came from.</summary>
    public event Action<double, string>? FreeCredited;

    /// <summary>Chips from outside play: the wheel, the video, the gift, packs.</summary>
    public bool CreditFree(double amount, bool pulsed, string source = FromPack)
    {
        if (Refused(amount) || Refused(chipsIn, amount)) return false;
        chipsIn += amount;
        Change(amount, pulsed);
        FreeCredited?.Invoke(amount, source);
        return true;
    }

    /// <summary>Writes the exact balance and the hand in play together, as they stand.</summary>
    public void Save() => settings.Batch(() =>
    {
        settings.SetDouble(Key, player.chips);
        settings.SetString(HandRecord.Key, hand is { IsEmpty: false } ? hand.ToJson() : "");
        settings.SetDouble(ChipsInKey, chipsIn);
        settings.SetDouble(HandsNetKey, handsNet);
    });

    /// <summary>The hand stored by the last run, if it left one (a crash or a kill mid-hand).</summary>
    public HandRecord? StoredHand(out string? problem) => HandRecord.Parse(settings.GetString(HandRecord.Key, ""), out problem);

    /// <summary>
    /// The hand is over: its final balance is noted and the record is cleared in the same write that keeps the closed
    /// hand under its own key. Listeners hear of it once that write is stored, so a kill before it leaves the hand
    /// to be closed again at the next start, and a kill after it leaves the closed hand for the statistics to book then.
    /// </summary>
    public void CloseHand(HandRecord? next)
    {
        var done = hand;
        hand = next;
        if (done is not { IsEmpty: false })
        {
            Save();
            return;
        }
        if (!Refused(handsNet, done.Net)) handsNet += done.Net;
        done.balanceAfter = player.chips;
        done.id ??= HandRecord.NewId();
        var closed = done.Closed();
        settings.Batch(() =>
        {
            settings.SetString(HandRecord.ClosedKey, closed.ToJson());
            Save();
        });
        settings.AfterStored(() => HandClosed?.Invoke(closed));
    }

    /// <summary>The last hand closed, as the write that closed it stored it (null when none was, or it cannot be read).</summary>
    public HandRecord? LastClosed() => HandRecord.Parse(settings.GetString(HandRecord.ClosedKey, ""), out _);

    public void Show()
    {
        if (label != null) label.Text = Money.Dollars(player.chips);
    }

    public void Pulse() => pulse?.Play(PulseClip);

    bool Change(double amount, bool pulsed)
    {
        if (Refused(amount) || Refused(player.chips, amount)) return false;
        // a balance never goes below nothing; a stake the balance cannot cover is refused before it gets here
        player.chips = Math.Max(0, player.chips + amount);
        Save();
        Show();
        if (pulsed) Pulse();
        Changed?.Invoke();
        return true;
    }

    // only a hand-edited file gets near the largest number; its sum would be stored as Infinity and undo every later write
    bool Refused(double amount) => !double.IsFinite(amount) && Refuse($"an amount that is not a number ({amount})");

    bool Refused(double sum, double amount) => !double.IsFinite(sum + amount) && Refuse($"{amount} added to {sum} is past the largest amount");

    bool Refuse(string why)
    {
        log?.Write($"chips refused: {why}");
        return true;
    }
}
