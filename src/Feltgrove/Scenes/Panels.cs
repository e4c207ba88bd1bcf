/*
 * Builds modal dialogs, question boxes and sliding payout panels as trees of scene objects, and
 * holds the texts and pay tables for them. The poker pay tables ask the game rules what a one-chip
 * bet brings back, and Payouts lays the resulting rows out from top to bottom. Exact returns
 * arrive later: Payouts leaves a placeholder in a label named by a heading's Figure, and
 * showReturns finds it by that name and overwrites it. A figure name must therefore read the same
 * in the pay table, or in the noteFigure argument, and in the figures table.
 */
using Feltgrove.Coach;
using Feltgrove.Engine;
using LR = Feltgrove.Games.LetEmRide.LetEmRidePoker;
using TC = Feltgrove.Games.ThreeCard.ThreeCardPoker;

namespace Feltgrove.Scenes;

/// <summary>The hub's panels and their texts.</summary>
public static class Panels
{
    /// <summary>A modal panel: backdrop, framed box with a title, text and a close button.</summary>
    public static SceneObject Dialog(string name, string title, string body, string closeName, Action close, float height = 1500, float textSize = 33)
    {
        // Positions count from the middle of the parent with y upwards, so height / 2 - 70 lies
        // near the top edge and -height / 2 + 90 near the bottom. With the default height of 1500
        // the title sits at 680 and the close button at -660.
        var root = Ui.Node(name, 0, 0, 1080, 1920);
        root.AddChild(Ui.Backdrop());
        var panel = Ui.Picture("panel", "UI/panel", 0, -20, 960, height, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, height / 2 - 70, 900, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", title, 0, height / 2 - 70, 880, 100, 52, Ui.Gold, bold: true));
        // The body box follows the height: its lower edge is at -height / 2 + 145, just where the
        // 110 high close button begins, and its upper edge stays 60 below the title bar. At 1500
        // it runs from 565 down to -605. A longer text needs a greater height or a smaller
        // textSize from the caller, as neither is adapted to the body here.
        var text = Ui.Text("txtBody", body, 0, -20, 860, height - 330, textSize, Ui.Cream, TextAlign.Left, shadow: false, wrap: true);
        text.Require<Label>().Top = true;
        panel.AddChild(text);
        // The click only runs close. Nothing here hides or removes the dialog, so the callback has
        // to do that.
        panel.AddChild(Ui.Button(closeName, "UI/button_gold", 0, -height / 2 + 90, 360, 110, "CLOSE", 44, close, "Escape", Color.FromBytes(60, 35, 10)));
        root.AddChild(panel);
        return root;
    }

    /// <summary>A small question box with two answers.</summary>
    public static SceneObject Question(string name, string title, string body, (string Name, string Caption, string Picture, Action Click) yes, (string Name, string Caption, string Picture, Action Click) no,
        string? yesKey = "Enter", string? noKey = "Escape")
    {
        // Each answer's tuple carries the button's object name, so the caller decides how the
        // buttons can be found later. As in Dialog, taking the box away is left to the two Click
        // actions. Either key may be null.
        var root = Ui.Node(name, 0, 0, 1080, 1920);
        root.AddChild(Ui.Backdrop());
        var panel = Ui.Picture("panel", "UI/popup", 0, 0, 900, 620, catches: true, slice: 48);
        panel.AddChild(Ui.Text("txtTitle", title, 0, 210, 820, 90, 56, Ui.Gold, bold: true));
        panel.AddChild(Ui.Text("txtBody", body, 0, 50, 800, 200, 36, Ui.Cream, wrap: true, shadow: false));
        // The two 340 wide buttons, centred at -200 and 200, leave 60 between them and 80 to each
        // side of the 900 wide panel.
        panel.AddChild(Ui.Button(yes.Name, yes.Picture, -200, -190, 340, 120, yes.Caption, 46, yes.Click, yesKey));
        panel.AddChild(Ui.Button(no.Name, no.Picture, 200, -190, 340, 120, no.Caption, 46, no.Click, noKey));
        root.AddChild(panel);
        return root;
    }

    /// <summary>
    /// A payout panel that slides in from the right ("displayPayouts") and out again ("hidePayouts"). A heading
    /// may carry the label of its bet's exact return (filled in by `showReturns` once the figures are known);
    /// the note at the foot says what the figures are.
    /// </summary>
    public static SceneObject Payouts(string name, string closeName, string title, IReadOnlyList<PayRow> rows, string noteFigure, float height = 1640)
    {
        // The root starts at x = 1100, which puts the 1080 wide layout past the right edge until
        // displayPayouts is played. The value must match the outer end of both clips below, or the
        // panel would jump as it starts to slide in.
        var root = Ui.Node(name, 1100, 0, 1080, 1920);
        var panel = Ui.Picture("panel", "UI/panel", 0, -40, 980, height, catches: true, slice: 48);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, height / 2 - 70, 920, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", title, 0, height / 2 - 70, 900, 100, 50, Ui.Gold, bold: true));
        var body = Ui.Node("txtBody", 0, 0, 880, 1300);
        var lines = new System.Text.StringBuilder();
        // The middle of the next line, counted from the panel's centre because the body node sits
        // there. The default height of 1640 gives 650, which is 45 below the title bar.
        var y = height / 2 - 170;
        var i = 0;
        foreach (var row in rows)
        {
            // The plain text gets each row on a line of its own, headings included; a heading has
            // no pays, so its line ends in the separating space.
            lines.Append(row.Hand).Append(' ').Append(row.Pays).Append('\n');
            // A heading gets 18 more above it to set its table apart, except the first, which has
            // nothing over it. The step after a heading is 50 and after a payout 42: with a
            // heading at 650, the payouts under it land at 600, 558 and so on.
            if (row.Header && i > 0) y -= 18;
            // Payouts are indented by 20 under their heading. The index counts headings too, so
            // when the list opens with a heading, the first payout is row1 and its amount pays1.
            var left = Ui.Text($"row{i}", row.Hand, row.Header ? 0 : 20, y, 860, 44, row.Header ? 32 : 29, row.Header ? Ui.Gold : Ui.Cream, TextAlign.Left, bold: row.Header, shadow: false);
            body.AddChild(left);
            // The right side has three cases: a payout shows its odds, a heading with a Figure
            // gets a label of that name holding the placeholder, and a heading without one, such
            // as the Ante Bonus, stays empty there.
            if (!row.Header) body.AddChild(Ui.Text($"pays{i}", row.Pays, 0, y, 860, 44, 29, Ui.Cream, TextAlign.Right, bold: true, shadow: false));
            else if (row.Figure != null) body.AddChild(Ui.Text(row.Figure, Working, 0, y, 860, 44, 28, Ui.Gold, TextAlign.Right, bold: true, shadow: false));
            y -= row.Header ? 50 : 42;
            i++;
        }
        // the whole table as one text, for readers and tests
        body.Add(new Label(lines.ToString().TrimEnd(), 1) { Color = Color.Clear });
        panel.AddChild(body);
        // The note takes whatever the rows leave, down to 15 above the close button. The three
        // headings and 22 payouts of LetEmRidePayouts at the default height end with y at -460, so
        // the note runs from -470 to -660 and is 190 high. Another payout takes 42 of that, so a
        // longer table needs a greater height.
        var noteTop = y - 10;
        var noteBottom = -height / 2 + 160;
        var note = Ui.Text(noteFigure, "Working out the exact return of every bet…", 0, (noteTop + noteBottom) / 2, 860, noteTop - noteBottom, 25,
            Color.FromBytes(215, 205, 180), TextAlign.Left, shadow: false, wrap: true);
        // Keeps the note directly under the last row however short its text is; the first message
        // is much shorter than the one showReturns writes.
        note.Require<Label>().Top = true;
        panel.AddChild(note);
        // Unlike Dialog, this method takes no close action and gives the button none. Whoever
        // builds the panel has to attach one, and closeName is the name to find the button by.
        var close = Ui.Button(closeName, "UI/button_gold", 0, -height / 2 + 90, 360, 110, "CLOSE", 44, null, "Escape", Color.FromBytes(60, 35, 10));
        panel.AddChild(close);
        root.AddChild(panel);
        var anim = root.Add(new AnimationPlayer());
        // Both clips move the object that holds the player, the root, so backdrop-free panel,
        // title and rows slide as one. They are only registered here; the caller plays them by
        // name.
        anim.AddClip(new AnimationClip("displayPayouts", Curve.Line(AnimProperty.AnchoredX, 1100, 0, 0.3f)));
        anim.AddClip(new AnimationClip("hidePayouts", Curve.Line(AnimProperty.AnchoredX, 0, 1100, 0.3f)));
        return root;
    }

    /// <summary>
    /// Stands beside a heading until showReturns replaces it.
    /// </summary>
    const string Working = "…";

    /// <summary>A line of a pay table: a heading when it pays nothing; `Figure` names the label of the bet's exact return beside a heading.</summary>
    public readonly record struct PayRow(string Hand, string Pays = "", string? Figure = null)
    {
        /// <summary>
        /// An empty Pays is the only mark of a heading, so a payout row must have some text there.
        /// Payouts ignores a Figure on a row that is not a heading. Pays must not be null.
        /// </summary>
        public bool Header => Pays.Length == 0;
        /// <summary>
        /// Lets the tables below add a plain pair of strings as a row; its Figure stays null.
        /// </summary>
        public static implicit operator PayRow((string Hand, string Pays) row) => new(row.Hand, row.Pays);
    }

    /// <summary>
    /// grossPerChip is all that comes back for a bet of one chip, the stake included, so the odds
    /// are one less: 4 reads "3 to 1", 2 reads "1 to 1", 1 is a push and 0 a loss.
    /// </summary>
    static PayRow Row(string hand, int grossPerChip) => new(hand, Odds(grossPerChip));
    /// <summary>
    /// Leaves Pays empty, which is what makes the row a heading.
    /// </summary>
    static PayRow Header(string text, string? figure = null) => new(text, "", figure);

    /// <summary>What a gross return of one chip reads as: lost, pushed, or odds.</summary>
    static string Odds(int grossPerChip) => grossPerChip switch { 0 => "loses", 1 => "push", _ => $"{grossPerChip - 1} to 1" };

    /// <summary>
    /// net is the average gain per unit staked, negative for a loss. Adding 1 puts the stake back:
    /// -0.025 becomes 97.50%.
    /// </summary>
    static string Percent(double net) => $"{100 * (1 + net):0.00}%";
    static string Returns(double net) => "returns " + Percent(net);

    /// <summary>The figure labels of the three payout panels and their texts.</summary>
    static readonly (string Label, Func<ExactReturns, string> Text)[] figures =
    {
        ("txtReturnPairPlus", r => Returns(r.PairPlus)),
        ("txtReturnAntePlay", r => Returns(r.AntePlay)),
        ("txtReturnSixCard", r => Returns(r.SixCardBonus)),
        ("txtReturnsNoteThreeCard", r =>
            "Each bet's exact return: what comes back on average of every 100 staked, over every deal the deck can make. " +
            $"The Ante and Play are per 100 of Ante, with the best choice on every hand (play {100 * r.PlayShare:0.0}% of hands). " +
            "These are this table's rules, which differ from most casinos' in two places: a tie with a dealer who does not play " +
            "gives your Ante back instead of paying it, and a straight or better that loses to the dealer keeps its Ante as well as the bonus."),
        ("txtReturnRide", r => Returns(r.LetItRide.RideBets)),
        ("txtReturnThreeCardBonus", r => Returns(r.LetItRide.ThreeCardBonus)),
        ("txtReturnJackpot", r => Returns(r.LetItRide.JackpotBonus)),
        ("txtReturnsNoteLetEmRide", r =>
            "Each bet's exact return: what comes back on average of every 100 staked, over every deal the deck can make. " +
            $"The ride bets are per 100 of one bet, with the best pull at both decisions: bet 1 returns {Percent(r.LetItRide.FirstBet)}, " +
            $"bet 2 {Percent(r.LetItRide.SecondBet)} and the $ bet, which always rides, {Percent(r.LetItRide.ThirdBet)}."),
        ("txtReturnBlackJack", r => Returns(r.Blackjack)),
        ("txtReturnInsurance", r => Returns(r.Insurance)),
        ("txtReturnsNoteBlackJack", _ =>
            "Each bet's exact return: what comes back on average of every 100 staked. The main bet's is for a hand from a fresh deck, " +
            "with the best play for this table's rules: one deck, the dealer stands on all 17s and checks for blackjack under an ace or a ten, " +
            "double on any two cards and after a split, one split, split aces take one card each. The deck is dealt down, " +
            "so later hands are worth more or less: the coach works them out for the cards left."),
    };

    /// <summary>Writes the exact returns into whichever of the figure labels the panel holds.</summary>
    public static void showReturns(SceneObject panel, ExactReturns returns)
    {
        // Goes through the labels of all the games and skips those this panel does not hold, so
        // one call serves any of the payout panels. The match is by name alone: a label without an
        // entry in figures keeps its placeholder and raises no error. Calling it again simply
        // overwrites the texts.
        foreach (var (label, text) in figures)
            if (panel.Find(label) is { } o) o.Require<Label>().Text = text(returns);
    }

    /// <summary>The Three Card Poker pay tables, read from the rules that pay them.</summary>
    public static List<PayRow> ThreeCardPayouts
    {
        // Makes a new list on each read, in the order shown on the panel; a heading covers the
        // rows up to the next heading.
        get
        {
            var sb = new List<PayRow> { Header("PAIR PLUS  ·  your three cards", "txtReturnPairPlus") };
            // Betting one chip makes the winnings equal the gross per chip that Row expects. The
            // amounts follow the rules, but the hands listed and their captions are set here, so a
            // newly paying hand has to be added by hand.
            foreach (var (name, hand) in new[] { ("Straight flush", TC.HandType.STRAIGHTFLUSH), ("Three of a kind", TC.HandType.THREEOFAKIND), ("Straight", TC.HandType.STRAIGHT), ("Flush", TC.HandType.FLUSH), ("Pair", TC.HandType.PAIR) })
                sb.Add(Row(name, TC.pairPlusWinnings(hand, 1)));
            sb.Add(Header("ANTE BONUS  ·  whatever the dealer holds"));
            // A tie with a playing dealer isolates the bonus: the Ante comes back as one chip with
            // the bonus on top, and Row takes that one chip off again. A return of 3 would read "2
            // to 1", the bonus alone.
            foreach (var (name, hand) in new[] { ("Straight flush", TC.HandType.STRAIGHTFLUSH), ("Three of a kind", TC.HandType.THREEOFAKIND), ("Straight", TC.HandType.STRAIGHT) })
                sb.Add(Row(name, TC.antePlayWinnings(TC.Winner.PUSH, true, hand, 1).Ante));
            sb.Add(Header("ANTE AND PLAY  ·  queen high plays", "txtReturnAntePlay"));
            // These three lines are fixed text, not asked from the rules, so they must be edited
            // when the rules for Ante and Play change.
            sb.Add(("Beat a playing dealer: Ante and Play", "1 to 1"));
            sb.Add(("Dealer does not play: Ante", "1 to 1"));
            sb.Add(("Dealer does not play: Play", "push"));
            // A high card earns no bonus, so the result is what the tie does to the Ante itself.
            sb.Add(Row("Tie with a dealer who does not play: Ante", TC.antePlayWinnings(TC.Winner.PUSH, false, TC.HandType.HIGHCARD, 1).Ante));
            // The bonus for a straight, found as above by taking the returned chip off a tie. The
            // next line subtracts it from what a losing straight brings back, leaving the Ante's
            // own share. If the tie returns 2, the bonus is 1; a losing straight that also returns
            // 2 then leaves 1, shown as "push".
            var straightBonus = TC.antePlayWinnings(TC.Winner.PUSH, true, TC.HandType.STRAIGHT, 1).Ante - 1;
            sb.Add(Row("Straight or better loses: Ante, besides the bonus", TC.antePlayWinnings(TC.Winner.DEALER, true, TC.HandType.STRAIGHT, 1).Ante - straightBonus));
            sb.Add(Header("SIX CARD BONUS  ·  best five of six", "txtReturnSixCard"));
            // The six card hands have an enum of their own, BonusHandType, so these values cannot
            // be swapped with the HandType ones above.
            foreach (var (name, hand) in new[] { ("Royal flush", TC.BonusHandType.ROYALFLUSH), ("Straight flush", TC.BonusHandType.STRAIGHTFLUSH), ("Four of a kind", TC.BonusHandType.FOUROFAKIND), ("Full house", TC.BonusHandType.FULLHOUSE), ("Flush", TC.BonusHandType.FLUSH), ("Straight", TC.BonusHandType.STRAIGHT), ("Three of a kind", TC.BonusHandType.THREEOFAKIND) })
                sb.Add(Row(name, TC.sixCardWinnings(hand, 1)));
            return sb;
        }
    }

    /// <summary>The Let It Ride pay tables, read from the rules that pay them.</summary>
    public static List<PayRow> LetEmRidePayouts
    {
        get
        {
            var sb = new List<PayRow> { Header("RIDE BETS  ·  each bet still riding", "txtReturnRide") };
            // Listed from the best hand down to the lowest that pays. Weaker hands are left out
            // instead of being shown as "loses".
            foreach (var (name, hand) in new[] { ("Royal flush", LR.HandType.ROYALFLUSH), ("Straight flush", LR.HandType.STRAIGHTFLUSH), ("Four of a kind", LR.HandType.FOUROFAKIND), ("Full house", LR.HandType.FULLHOUSE), ("Flush", LR.HandType.FLUSH), ("Straight", LR.HandType.STRAIGHT), ("Three of a kind", LR.HandType.THREEOFAKIND), ("Two pair", LR.HandType.TWOPAIR), ("Tens or better", LR.HandType.PAIR10PLUS) })
                sb.Add(Row(name, LR.rideWinnings(hand, 1)));
            sb.Add(Header("3 CARD BONUS  ·  first three cards", "txtReturnThreeCardBonus"));
            // The bonus judges three cards with its own enum, where ROYALFLUSH means queen, king
            // and ace of one suit.
            foreach (var (name, hand) in new[] { ("Queen-king-ace suited", LR.ThreeCardHandType.ROYALFLUSH), ("Straight flush", LR.ThreeCardHandType.STRAIGHTFLUSH), ("Three of a kind", LR.ThreeCardHandType.THREEOFAKIND), ("Straight", LR.ThreeCardHandType.STRAIGHT), ("Flush", LR.ThreeCardHandType.FLUSH), ("Pair", LR.ThreeCardHandType.PAIR) })
                sb.Add(Row(name, LR.threeCardBonusWinnings(hand, 1)));
            sb.Add(Header("JACKPOT  ·  one chip, five cards", "txtReturnJackpot"));
            // Uses the same hand types as the ride bets but stops at three of a kind: two pair and
            // tens or better have no line here.
            foreach (var (name, hand) in new[] { ("Royal flush", LR.HandType.ROYALFLUSH), ("Straight flush", LR.HandType.STRAIGHTFLUSH), ("Four of a kind", LR.HandType.FOUROFAKIND), ("Full house", LR.HandType.FULLHOUSE), ("Flush", LR.HandType.FLUSH), ("Straight", LR.HandType.STRAIGHT), ("Three of a kind", LR.HandType.THREEOFAKIND) })
                sb.Add(Row(name, LR.jackpotBonusWinnings(hand, 1)));
            return sb;
        }
    }

    /// <summary>The Blackjack payouts; the table pays a natural half as much again as a win.</summary>
    public static List<PayRow> BlackJackPayouts => new()
    {
        Header("MAIN BET  ·  best play, fresh deck", "txtReturnBlackJack"),
        ("Blackjack: ace and a ten-value card", "3 to 2"),
        ("Any other win, split hands' 21 too", "1 to 1"),
        ("Tie with the dealer", "push"),
        ("Dealer blackjack against yours", "push"),
        Header("INSURANCE  ·  the dealer shows an ace", "txtReturnInsurance"),
        ("Half your bet; the dealer has blackjack", "2 to 1"),
    };

    /// <summary>
    /// Plain text that restates rules and keys found elsewhere, so a change to either has to be
    /// repeated here.
    /// </summary>
    public const string ThreeCardInstructionText =
        "1.  Click a circle to select it (it glows), then click chips to bet. The ANTE is needed to deal; PAIR PLUS and the 6 CARD BONUS are optional side bets.\n\n" +
        "2.  Click a selected circle again to take its top chip back.\n\n" +
        "3.  Press DEAL. You get three cards, the dealer three face down.\n\n" +
        "4.  PLAY puts a bet equal to the Ante on the Play circle; FOLD gives up the Ante and Pair Plus.\n\n" +
        "5.  The dealer needs queen high to play. Pair Plus pays on your hand alone, the Six Card Bonus on the best five of all six cards.\n\n" +
        "6.  Click the table to collect, then REBET or place new chips.\n\n" +
        "Keys: 1-4 chips · A Ante · P Pair Plus · 6 Six Card Bonus · Enter deal or play · F fold · R rebet · Space continue";

    /// <summary>
    /// The key letters repeat those given to the buttons in LetEmRideScene.Build, and the odds for
    /// tens or better and the royal flush are typed in, while LetEmRidePayouts reads its own from
    /// the rules. Keep them in step.
    /// </summary>
    public const string LetEmRideInstructionText =
        "1.  Click a ride circle ($, 2 or 1) to select the ride, then click chips: each chip goes on all three ride bets, which always stay equal. Click the selected circle again to take a chip back.\n\n" +
        "2.  Optional side bets: select the 3 CARD BONUS and add chips (it pays on your first three cards); click the JACKPOT to put its one chip on or take it off.\n\n" +
        "3.  Press DEAL. Your three cards come face up, the two community cards face down.\n\n" +
        "4.  PULL takes bet 1 back, LET IT RIDE leaves it; card 4 turns. Then the same for bet 2, and card 5 turns. The $ bet always rides.\n\n" +
        "5.  Your five cards pay every bet still riding, from tens or better (1 to 1) to a royal flush (1000 to 1). The $ button shows every payout.\n\n" +
        "6.  Click the table to collect, then REBET or place new chips.\n\n" +
        "Keys: 1-4 chips · D ride · B 3 Card Bonus · J Jackpot · Enter deal or let it ride · P pull · R rebet · Space continue";

    /// <summary>
    /// The amounts are typed in. The notes under closed tables in SelectLayout take theirs from
    /// MainMenu.TableMinimums, and the video button there has its own "+250", so a change of either
    /// sum has to be made in both places.
    /// </summary>
    public const string HelpText =
        "Feltgrove has three table games on one balance of play chips. Pick a game and a table: each table has its own chips and limit, " +
        "and the higher tables open as your balance grows ($100 for table 2, $2,500 for table 3).\n\n" +
        "THREE CARD POKER  Put chips on the Ante (and, if you like, Pair Plus or the Six Card Bonus) and deal. " +
        "Then play (a Play bet equal to the Ante) or fold. The dealer needs queen high to play.\n\n" +
        "LET IT RIDE  Three equal bets on your five cards. After seeing your three cards you may pull back bet 1, after the first community card bet 2. " +
        "The third bet always rides. Tens or better pay; the 3 Card Bonus pays on your first three cards, the Jackpot on three of a kind or better.\n\n" +
        "BLACKJACK  Get closer to 21 than the dealer. Blackjack pays 3 to 2; the dealer stands on all 17s. " +
        "Double on two cards, split once, and take insurance against an ace. Keys: 1-4 chips, Backspace takes the top chip back, " +
        "Enter deals, H hit, S stand, D double, P split, I / N insurance, R rebet, Space for the next hand.\n\n" +
        "THE COACH  The ✓ button at any table switches on a strategy coach: at every decision it marks the best play and shows what " +
        "each choice is worth on average for the cards you can see, and says what a worse choice cost. The $ button shows the exact return of every bet.\n\n" +
        "FREE CHIPS  A bonus spin of the prize wheel every 30 minutes, and a short video for 250 chips every 30 seconds. " +
        "These are play chips: they cannot be bought back or cashed out.\n\n" +
        "Keys: Left and Right turn the games, 1, 2, 3 open a table, H help, L leaderboards, T statistics, G settings, C free chips, " +
        "M music, S sound (S stands at Blackjack), Esc back, F11 full screen. Tab and Shift+Tab move a focus ring over the buttons, " +
        "Enter or Space press the one in the ring. F1 lists the keys of the screen you are on.";
}
