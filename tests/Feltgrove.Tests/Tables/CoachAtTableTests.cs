/*
 * Checks that the coach's strip, mark and feedback at the card tables agree with what the coach
 * classes compute for the same cards. A typical test stores the coach settings, stacks the deck,
 * bets, deals, then compares the screen text with a price it asks of the coach directly, so it is
 * mainly the inputs and the wording that are tested. Stacking has to come before the deal. At
 * Blackjack the hint arrives from another thread, so AwaitHint must run before the strip is read.
 * The closing tests play the same seed with and without the coach and compare the results.
 */
using Feltgrove.Coach;
using Feltgrove.Engine;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Tables;

/// <summary>The coach at the Three Card Poker table: off until asked for, offered once, advice at the decision, feedback and the session's record.</summary>
public class CoachAtTableTests
{
    /// <summary>
    /// Storing coachOffered as 1 keeps the offer from opening, so a test starts with the coach
    /// simply on or off.
    /// </summary>
    static ThreeCardTable Table(bool coach, int seed = 1) =>
        new(stored: s => { s.SetInt("coachEnabled", coach ? 1 : 0); s.SetInt("coachOffered", 1); }, seed: seed);

    static string Hint(ThreeCardTable t) => t.Text("txtCoachHint");
    static string Feedback(ThreeCardTable t) => t.Text("txtCoachFeedback");

    [Fact]
    public void TheCoachIsOffOnceOfferedAndTheOfferIsMadeOnlyOnce()
    {
        // Nothing is stored about the coach here, which is what makes the offer appear.
        var t = new ThreeCardTable();
        Assert.True(t.Host.Shown("coachOffer"));
        Assert.True(t.Host.Shown("btnCoach"));
        Assert.Equal(0, t.Host.Settings.GetInt("coachEnabled", 0));
        Assert.True(t.Host.Press("btnCoachNo"));
        Assert.False(t.Host.Shown("coachOffer"));
        // Queen-six-four is a hand the coach does advise on when it is on, so the missing strip
        // and mark below show that the refusal holds.
        t.Stack("12h 6c 4d", "2s 3s 5c");
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.False(t.Host.Shown("coachStrip"));
        Assert.False(t.Host.Shown("coachBestMark"));
        t.Finish();
        t.Touch();
        // Leaving and sitting down again on the same settings is what tests "only once": the
        // stored coachOffered has to hold the offer back.
        Assert.True(t.Host.PressAndStep("btnBack"));
        Assert.True(t.Host.PressAndStep("table1ThreeCard"));
        Assert.False(t.Host.Shown("coachOffer"));
        Assert.Equal(1, t.Host.Settings.GetInt("coachOffered", 0));
    }

    [Fact]
    public void AnOfferLeftOpenMakesWayForTheCardsAtTheDealEvenWhenTheHandEndsAtOnce()
    {
        var t = new BlackJackTable();
        Assert.True(t.Host.Shown("coachOffer"));
        t.Stack("1s 10h 13d 12c"); // a natural: no decision ever opens
        t.Chips(5);
        // DEAL is pressed directly because the Deal helper also runs the clock for 0.7 seconds,
        // and the offer has to be gone on the press itself.
        Assert.True(t.Host.Press(t.ButtonWith("DEAL")));
        Assert.False(t.Host.Shown("coachOffer"));
        t.Settle();
        Assert.False(t.Host.Shown("coachOffer"));
        // An offer that was never answered counts as no: the coach stays off.
        Assert.Equal(0, t.Host.Settings.GetInt("coachEnabled", 0));
    }

    [Fact]
    public void AcceptingTheOfferSwitchesTheCoachOnAndStoresIt()
    {
        var t = new ThreeCardTable();
        Assert.True(t.Host.Press("btnCoachYes"));
        Assert.Equal(1, t.Host.Settings.GetInt("coachEnabled", 0));
        Assert.False(t.Host.Shown("coachOffer"));
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.True(t.Host.Shown("coachStrip"));
    }

    // player's cards, dealer's cards, the best answer
    [Theory]
    [InlineData("12h 6c 4d", "2s 3s 5c", "btnPlayAction")]
    [InlineData("12h 6c 3d", "2s 3s 5c", "btnFoldAction")]
    public void AtTheDecisionTheCoachPricesBothAnswersAndMarksTheBest(string player, string dealer, string best)
    {
        var t = Table(coach: true);
        t.Stack(player, dealer);
        t.Bet("btnAnte", 25);
        t.Bet("btnPairPlus", 5);
        t.Deal();
        // The Pair Plus is passed as a share of the Ante, 5 / 25.0 = 0.2; the decimal keeps C#
        // from dividing integers, which would give 0.
        var hint = ThreeCardCoach.hint(CardText.ThreeCard(player), pairPlusPerAnte: 5 / 25.0);
        // Builds the sign by hand because the strip shows a dash, not the hyphen ToString would
        // print; zero takes the plus.
        static string Signed(double v) => (v < 0 ? "–" : "+") + Math.Abs(v).ToString("0.00");
        Assert.Equal($"COACH  ·  PLAY {Signed(hint.Play)}   FOLD {Signed(hint.Fold)}   per Ante", Hint(t));
        // Worked out in Antes: folding loses 25 + 5 = 30 on an Ante of 25, so -30 / 25 = -1.2,
        // compared to 12 decimals.
        Assert.Equal(-1.2, hint.Fold, 12); // the Ante and the Pair Plus go with a fold
        Assert.True(t.Host.Shown("coachBestMark"));
        Assert.Equal(t.Host.Object(best).Transform.Position, t.Host.Object("coachBestMark").Transform.Position);
    }

    [Fact]
    public void AWorseAnswerIsToldWhatItCostAndTheSessionKeepsScore()
    {
        var t = Table(coach: true);
        t.Stack("9h 9c 4d", "2s 3s 5c");
        t.Bet("btnAnte", 25);
        t.Deal();
        var pair = ThreeCardCoach.hint(CardText.ThreeCard("9h 9c 4d"));
        t.Finish(play: false);
        // The cost is the price of the best answer less the price of the one given, in Antes; with
        // a pair of nines that is Play less Fold.
        Assert.Equal($"Folding cost {pair.Play - pair.Fold:0.00} of your Ante on average.  ·  This session: 0 of 1 best (0%)", Feedback(t));
        Assert.False(t.Host.Shown("coachBestMark"));
        t.Touch();
        t.Host.Advance(2);

        // Ace-king is played, which is the best answer, so the count moves from 0 of 1 to 1 of 2.
        // The mistake of the first hand stays in the session's record.
        t.Stack("14h 13c 4d", "2s 3s 5c");
        t.Bet("btnAnte", 25);
        t.Deal();
        t.Finish(play: true);
        Assert.Equal("The best play.  ·  This session: 1 of 2 best (50%)", Feedback(t));
    }

    [Fact]
    public void SwitchingTheCoachOnAtTheDecisionAdvisesThatDecision()
    {
        var t = Table(coach: false);
        t.Stack("9h 9c 4d", "2s 3s 5c");
        t.Bet("btnAnte", 25);
        t.Deal();
        Assert.False(t.Host.Shown("coachStrip"));
        Assert.True(t.Host.Press("btnCoach"));
        Assert.True(t.Host.Shown("coachStrip"));
        // Only the start is compared: a pair of nines has a positive price for Play, and the
        // amount itself is checked in other tests.
        Assert.StartsWith("COACH  ·  PLAY +", Hint(t));
        // The same button switches the coach off again in the middle of the decision, and the
        // setting is stored as 0 at once.
        Assert.True(t.Host.Press("btnCoach"));
        Assert.False(t.Host.Shown("coachStrip"));
        Assert.Equal(0, t.Host.Settings.GetInt("coachEnabled", 0));
    }

    [Fact]
    public void AtLetItRideTheCoachPricesBothDecisionsOverTheCardsToCome()
    {
        var t = new LetEmRideTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        t.Stack("4d 3d 10h 11d 2c");
        t.Ride(5);
        t.Deal();
        var first = LetItRideCoach.firstDecision(CardText.LetEmRide("4d 3d 10h"));
        // Pulling a bet back is worth exactly 0, so only riding has a price. It is negative on
        // these cards, so it is negated and the dash is written into the text.
        Assert.Equal($"COACH  ·  LET IT RIDE –{-first.Ride:0.00}   PULL +0.00   per bet", t.Text("txtCoachHint"));
        Assert.Equal(t.Host.Object("btnPullAction").Transform.Position, t.Host.Object("coachBestMark").Transform.Position);
        // riding bet 1 on these cards is a mistake, and its feedback stays up through the second decision
        Assert.True(t.Host.Press("btnRideAction"));
        t.Host.Advance(0.3);
        var second = LetItRideCoach.secondDecision(CardText.LetEmRide("4d 3d 10h 11d"));
        Assert.Equal($"COACH  ·  LET IT RIDE –{-second.Ride:0.00}   PULL +0.00   per bet", t.Text("txtCoachHint"));
        // Pulling is worth 0, so the cost of riding is 0 - Ride, the same figure the strip showed
        // for the first decision.
        Assert.Equal($"Letting it ride cost {-first.Ride:0.00} of your bet on average.  ·  This session: 0 of 1 best (0%)", t.Text("txtCoachFeedback"));
        Assert.True(t.Host.Press("btnPullAction"));
        t.Host.Advance(0.3);
        Assert.Equal("The best play.  ·  This session: 1 of 2 best (50%)", t.Text("txtCoachFeedback"));
    }

    /// <summary>The Blackjack hint comes from a worker thread; the strip takes it on the frame after it arrives.</summary>
    static void AwaitHint(TestHost host)
    {
        // The limit is real time, since the worker does not follow the host's clock. Running out
        // raises nothing here; the caller's comparison then fails on the text still showing.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (host.Text("txtCoachHint").Contains("working") && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            host.Frame();
        }
    }

    [Fact]
    public void AtBlackjackTheCoachPricesEveryOpenMoveForTheCardsLeftInTheDeck()
    {
        var t = new BlackJackTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        t.Stack("10h 10s 6d 9c");
        t.Chips(25);
        t.Deal();
        AwaitHint(t.Host);
        // the player sees his ten and six and the dealer's ten; the hole card is one of the 49 unseen
        var seen = CardText.BlackJack("10h 10s 6d").cards;
        // Cards leave the shoe player, dealer, player, so index 1 is the dealer's ten; dropping it
        // leaves the player's ten and six. Unseen is 52 - 3 = 49 cards.
        var hint = BlackjackCoach.hint(seen.Where((_, i) => i != 1).ToList(), seen[1], BlackjackCoach.unseen(seen));
        static string Signed(double v) => (v < 0 ? "–" : "+") + Math.Abs(v).ToString("0.00");
        Assert.Equal($"COACH  ·  STAND {Signed(hint.Stand)}   HIT {Signed(hint.Hit)}   DOUBLE {Signed(hint.Double!.Value)}   per bet", t.Text("txtCoachHint"));
        Assert.Equal(BlackjackMove.Hit, hint.Best());
        Assert.Equal(t.Host.Object(t.ButtonWith("HIT")).Transform.Position, t.Host.Object("coachBestMark").Transform.Position);
        t.Act("STAND");
        Assert.StartsWith($"Standing cost {hint.Hit - hint.Stand:0.00} of your bet on average.", t.Text("txtCoachFeedback"));
    }

    [Fact]
    public void AtBlackjackTheCoachKnowsTheHoleCardOnceTheDeckRunsOutUnderThePlayer()
    {
        var t = new BlackJackTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        t.Stack("3h 10s 2d 5c 2c");
        // The top of the deck is the end of the list, so cutting from the front keeps the stacked
        // cards. Four go out in the deal and the two of clubs is left for the first hit.
        t.Table.deck.cards.RemoveRange(0, t.Table.deck.cards.Count - 5); // the deck holds the five stacked cards alone
        t.Chips(25);
        t.Deal();
        static string Signed(double v) => (v < 0 ? "–" : "+") + Math.Abs(v).ToString("0.00");
        // The DOUBLE part is left out after a hit, and Double is read only when dbl is true.
        string Hint(BlackjackHint h, bool dbl) =>
            $"COACH  ·  STAND {Signed(h.Stand)}   HIT {Signed(h.Hit)}{(dbl ? $"   DOUBLE {Signed(h.Double!.Value)}" : "")}   per bet";
        var ten = CardText.BlackJack("10s").cards[0];
        // 5 against a ten, the two of clubs and the five unseen: one of them is the hole card
        AwaitHint(t.Host);
        Assert.Equal(Hint(BlackjackCoach.hint(CardText.BlackJack("3h 2d").cards, ten, BlackjackCoach.counted(CardText.BlackJack("2c 5c").cards)), true),
            t.Text("txtCoachHint"));
        t.Act("HIT");
        // 7 with the five the only card unseen: it is the hole card, and the next card comes from a fresh deck
        AwaitHint(t.Host);
        var alone = BlackjackCoach.hint(CardText.BlackJack("3h 2d 2c").cards, ten, BlackjackCoach.counted(CardText.BlackJack("5c").cards));
        Assert.Equal(Hint(alone, false), t.Text("txtCoachHint"));
        t.Act("HIT");
        // the deck refilled under the hit: the five is as good as turned, the rest is the fresh deck less the card drawn
        var hand = t.Table.player.handsBlackJack[0].cards;
        Assert.Equal(4, hand.Count);
        AwaitHint(t.Host);
        // The hole card is handed over apart from the deck's counts here, while the blind hint
        // mixes it in with the cards still to come.
        var known = BlackjackCoach.hint(hand, ten, BlackjackCoach.counted(t.Table.deck.cards), exhaustedHole: t.Table.dealer.handsBlackJack[0].cards[1]);
        var blind = BlackjackCoach.hint(hand, ten, BlackjackCoach.counted(t.Table.deck.cards.Append(t.Table.dealer.handsBlackJack[0].cards[1])));
        // Guards the next check: if both hints printed the same text, a match would not show which
        // one the coach used.
        Assert.NotEqual(Hint(blind, false), Hint(known, false));
        Assert.Equal(Hint(known, false), t.Text("txtCoachHint"));
    }

    [Fact]
    public void TheInsuranceQuestionCarriesTheCoachsAdvice()
    {
        var t = new BlackJackTable(stored: s => { s.SetInt("coachEnabled", 1); s.SetInt("coachOffered", 1); });
        t.Stack("9h 1s 7d 10c");
        t.Chips(25);
        t.Deal();
        Assert.True(t.Host.Shown("insurancePopUp"));
        // all sixteen tens are among the 49 unseen cards, the hole card one of them: (3 × 16/49 - 1) / 2 of the bet
        var value = (3 * 16 / 49.0 - 1) / 2;
        Assert.Equal($"COACH  ·  INSURE –{-value:0.00}   NO +0.00   per bet  ·  best: NO", t.Text("txtInsuranceCoach"));
        Assert.True(t.Host.Press("btnInsuranceYes"));
        t.Host.Advance(0.5);
        Assert.Equal("", t.Text("txtInsuranceCoach"));
        Assert.StartsWith($"Insuring cost {-value:0.00} of your bet on average.", t.Text("txtCoachFeedback"));
    }

    /// <summary>Hands played by a fixed rule on the unstacked deck: the cards, the balance and the next random number.</summary>
    static (string Cards, double Balance, int NextRandom) Play(bool coach)
    {
        // Both runs share the seed, so a single random draw made by the coach would shift the
        // cards that follow.
        var t = Table(coach, seed: 11);
        var cards = new System.Text.StringBuilder();
        for (var i = 0; i < 12; i++)
        {
            t.Bet("btnAnte", 5);
            t.Deal();
            var hand = t.Table.player.handThreeCard.cards;
            cards.Append(string.Join(" ", hand.Select(c => c.ToString()))).Append(" | ")
                 .Append(string.Join(" ", t.Table.dealer.handThreeCard.cards.Select(c => c.ToString()))).Append('\n');
            // Folds hands 0, 3, 6 and 9 and plays the others, so both answers are covered without
            // looking at the cards or the coach.
            t.Finish(play: i % 3 != 0);
            t.Touch();
            t.Host.Advance(2);
        }
        // The extra draw at the end reveals a generator that has moved on even when the cards and
        // the balance came out alike.
        return (cards.ToString(), t.Balance, t.Host.Engine.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void TheCoachNeverChangesTheCardsTheOutcomeOrTheRandomDraws()
    {
        var without = Play(coach: false);
        var with = Play(coach: true);
        Assert.Equal(without, with);
    }

    /// <summary>Blackjack hands on one deck dealt down, hitting below 17: the cards, the balance and the next random number.</summary>
    static (string Cards, double Balance, int NextRandom) PlayBlackjack(bool coach)
    {
        var t = new BlackJackTable(stored: s => { s.SetInt("coachEnabled", coach ? 1 : 0); s.SetInt("coachOffered", 1); }, seed: 5);
        var cards = new System.Text.StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            t.Chips(5);
            t.Deal();
            if (t.Host.Shown("insurancePopUp")) Assert.True(t.Host.Press("btnInsuranceNo"));
            t.Host.Advance(0.3);
            // The phase is tested first because CanPress throws, rather than returning false, when
            // no button reads STAND.
            while (t.Phase == Feltgrove.Games.Blackjack.GameManagerBlackJack.Phase.PLAYER && t.CanPress("STAND"))
            {
                // Waiting runs a varying number of extra frames in the coached run only, so the
                // comparison also shows that frame timing does not alter the hands.
                if (coach) AwaitHint(t.Host);
                t.Act(Feltgrove.Games.Blackjack.BlackJack.bestTotal(t.Table.player.handsBlackJack[0]) < 17 ? "HIT" : "STAND");
            }
            t.Settle();
            cards.Append(string.Join(" ", t.Table.player.handsBlackJack[0].cards)).Append(" | ")
                 .Append(string.Join(" ", t.Table.dealer.handsBlackJack[0].cards)).Append('\n');
            // The tap brings the table back to betting, which the next round's chips need.
            t.Tap();
        }
        return (cards.ToString(), t.Balance, t.Host.Engine.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void TheBlackjackCoachOnItsWorkerThreadChangesNothingEither()
    {
        var without = PlayBlackjack(coach: false);
        var with = PlayBlackjack(coach: true);
        Assert.Equal(without, with);
    }
}
