using Feltgrove.Games.ThreeCard;
using Feltgrove.Model;
using Feltgrove.Tests.Support;
using static Feltgrove.Games.ThreeCard.ThreeCardPoker;

namespace Feltgrove.Tests.Rules;

public class ThreeCardPokerTests
{
    // cards, hand type
    [Theory]
    [InlineData("14h 2h 3h", HandType.STRAIGHTFLUSH)]
    [InlineData("12s 13s 14s", HandType.STRAIGHTFLUSH)]
    [InlineData("7c 7d 7s", HandType.THREEOFAKIND)]
    [InlineData("14d 2c 3h", HandType.STRAIGHT)]
    [InlineData("12d 13c 14h", HandType.STRAIGHT)]
    [InlineData("13d 14c 2h", HandType.HIGHCARD)]
    [InlineData("2h 9h 13h", HandType.FLUSH)]
    [InlineData("8d 8c 13h", HandType.PAIR)]
    [InlineData("13d 8c 8h", HandType.PAIR)]
    [InlineData("11d 10c 8h", HandType.HIGHCARD)]
    public void ClassifiesThreeCards(string cards, HandType expected) =>
        Assert.Equal(expected, handType(CardText.ThreeCard(cards)));

    // player, dealer, winner, dealer qualifies
    [Theory]
    [InlineData("14d 2c 3h", "2s 3d 4c", Winner.DEALER, true)]      // ace-two-three is the lowest straight
    [InlineData("12d 13c 14h", "13s 12s 11d", Winner.PLAYER, true)]  // queen-king-ace is the highest
    [InlineData("2h 3c 5d", "2s 4s 8s", Winner.DEALER, true)]        // a flush beats no pair
    [InlineData("4h 5c 6d", "2s 7s 9s", Winner.PLAYER, true)]        // a straight beats a flush
    [InlineData("14s 2s 3s", "12h 13h 14h", Winner.DEALER, true)]    // A-2-3 suited is the lowest straight flush
    [InlineData("8d 8c 13h", "8s 8h 12d", Winner.PLAYER, true)]      // pair kicker decides
    [InlineData("8d 13c 8h", "12s 8s 8c", Winner.PLAYER, true)]
    [InlineData("8d 8c 13h", "8s 8h 13d", Winner.PUSH, true)]
    [InlineData("2h 9h 13h", "13s 9s 2s", Winner.PUSH, true)]        // identical values push regardless of suits
    [InlineData("3h 9h 13h", "2s 9s 13s", Winner.PLAYER, true)]      // flush against flush: lowest card last
    [InlineData("11d 10c 8h", "11s 10h 7c", Winner.PLAYER, false)]   // jack high does not qualify
    [InlineData("2d 2c 5h", "11s 10h 4c", Winner.PLAYER, false)]
    [InlineData("5d 7c 9h", "12s 3h 2c", Winner.DEALER, true)]       // queen high qualifies
    [InlineData("13d 7c 9h", "2s 2h 5c", Winner.DEALER, true)]       // any pair qualifies
    [InlineData("13d 7c 9h", "2s 3h 4c", Winner.DEALER, true)]       // a low straight qualifies
    [InlineData("11d 10c 7h", "11s 10h 7c", Winner.PUSH, false)]
    [InlineData("9d 9c 9h", "13s 13h 13c", Winner.DEALER, true)]     // trips by rank
    public void DecidesTheShowdown(string player, string dealer, Winner winner, bool qualifies)
    {
        var w = evaluateHands(CardText.ThreeCardHand(player), CardText.ThreeCardHand(dealer), out _, out _, out var plays);
        Assert.Equal(winner, w);
        Assert.Equal(qualifies, plays);
    }

    // showdown, dealer qualifies, player's hand, ante return, play return (in units of the ante)
    [Theory]
    [InlineData(Winner.PLAYER, true, HandType.STRAIGHTFLUSH, 7, 2)]
    [InlineData(Winner.PLAYER, true, HandType.THREEOFAKIND, 6, 2)]
    [InlineData(Winner.PLAYER, true, HandType.STRAIGHT, 3, 2)]
    [InlineData(Winner.PLAYER, true, HandType.PAIR, 2, 2)]
    [InlineData(Winner.PLAYER, false, HandType.STRAIGHT, 3, 1)]
    [InlineData(Winner.PLAYER, false, HandType.PAIR, 2, 1)]
    [InlineData(Winner.PLAYER, false, HandType.HIGHCARD, 2, 1)]
    [InlineData(Winner.DEALER, false, HandType.HIGHCARD, 2, 1)]
    [InlineData(Winner.DEALER, false, HandType.STRAIGHTFLUSH, 7, 1)]
    [InlineData(Winner.DEALER, true, HandType.STRAIGHTFLUSH, 6, 0)]
    [InlineData(Winner.DEALER, true, HandType.THREEOFAKIND, 5, 0)]
    [InlineData(Winner.DEALER, true, HandType.STRAIGHT, 2, 0)]
    [InlineData(Winner.DEALER, true, HandType.FLUSH, 0, 0)]
    [InlineData(Winner.PUSH, true, HandType.STRAIGHTFLUSH, 6, 1)]
    [InlineData(Winner.PUSH, false, HandType.STRAIGHT, 2, 1)]
    [InlineData(Winner.PUSH, false, HandType.HIGHCARD, 1, 1)]
    public void ReturnsAnteAndPlay(Winner winner, bool qualifies, HandType hand, int ante, int play)
    {
        Assert.Equal((ante * 10, play * 10), antePlayWinnings(winner, qualifies, hand, 10));
        Assert.Equal((0, 0), antePlayWinnings(winner, qualifies, hand, 10, folded: true));
    }

    [Fact]
    public void SettlesTheEdgeHandsEndToEnd()
    {
        // player pair of twos against a dealer who does not qualify: Play back, Ante even money
        var w = evaluateHands(CardText.ThreeCardHand("2d 2c 5h"), CardText.ThreeCardHand("11s 9h 4c"), out _, out var hand, out var plays);
        Assert.Equal((20, 10), antePlayWinnings(w, plays, hand, 10));
        // a straight losing to a better straight of a qualifying dealer keeps the Ante bonus only
        w = evaluateHands(CardText.ThreeCardHand("4d 5c 6h"), CardText.ThreeCardHand("7s 8h 9c"), out _, out hand, out plays);
        Assert.Equal((20, 0), antePlayWinnings(w, plays, hand, 10));
    }

    // hand, pair plus return for a stake of 10
    [Theory]
    [InlineData(HandType.STRAIGHTFLUSH, 410)]
    [InlineData(HandType.THREEOFAKIND, 310)]
    [InlineData(HandType.STRAIGHT, 60)]
    [InlineData(HandType.FLUSH, 50)]
    [InlineData(HandType.PAIR, 20)]
    [InlineData(HandType.HIGHCARD, 0)]
    public void PaysPairPlus(HandType hand, int expected) => Assert.Equal(expected, pairPlusWinnings(hand, 10));

    // player's three, dealer's three, six-card class
    [Theory]
    [InlineData("14s 13s 12s", "11s 10s 2d", BonusHandType.ROYALFLUSH)]
    [InlineData("14s 13s 12s", "11s 10s 9s", BonusHandType.ROYALFLUSH)]   // the highest straight of a six-card flush
    [InlineData("2h 3h 4h", "5h 6h 9c", BonusHandType.STRAIGHTFLUSH)]
    [InlineData("14h 2h 3h", "4h 5h 13h", BonusHandType.STRAIGHTFLUSH)]  // ace low, not royal
    [InlineData("9h 10h 11h", "12d 2h 13h", BonusHandType.FLUSH)]         // the 9-K straight needs the queen of diamonds
    [InlineData("14d 2c 3h", "4s 5d 9c", BonusHandType.STRAIGHT)]
    [InlineData("13d 14c 2h", "3s 4d 9c", BonusHandType.NONE)]            // no wrap-around
    [InlineData("7d 7c 7h", "13s 13d 2c", BonusHandType.FULLHOUSE)]
    [InlineData("7d 7c 7h", "13s 13d 13c", BonusHandType.FULLHOUSE)]
    [InlineData("7d 7c 7h", "7s 13d 2c", BonusHandType.FOUROFAKIND)]
    [InlineData("7d 7c 9h", "9s 13d 13c", BonusHandType.NONE)]            // three pairs
    [InlineData("7d 7c 7h", "9s 13d 2c", BonusHandType.THREEOFAKIND)]
    [InlineData("2d 3c 3h", "4s 5d 6c", BonusHandType.STRAIGHT)]          // a doubled value inside the straight
    [InlineData("14d 14c 2h", "3s 4d 5c", BonusHandType.STRAIGHT)]        // two aces and the wheel
    public void ClassifiesTheSixCards(string player, string dealer, BonusHandType expected)
    {
        evaluateHands(CardText.ThreeCardHand(player), CardText.ThreeCardHand(dealer), out var bonus, out _, out _);
        Assert.Equal(expected, bonus);
    }

    [Fact]
    public void TheCheckFormsAgreeWithTheClassification()
    {
        var six = CardText.ThreeCard("9h 10h 11h 12d 2h 13h");
        Assert.True(bonus_checkFlush(six, out var group));
        Assert.Equal(new[] { "9h", "10h", "11h", "2h", "13h" }, group.Select(c => c.ToString()));
        Assert.False(bonus_checkStraight(group, out var none));
        Assert.Empty(none);
        Assert.True(bonus_checkStraight(six));
        Assert.True(bonus_checkStraight(CardText.ThreeCard("14s 13s 12s 11s 10s 9s"), out var top));
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, top);
        Assert.True(bonus_checkStraight(CardText.ThreeCard("14s 2s 3s 4s 5s 13s"), out var wheel));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, wheel);
    }

    // class, six card bonus return for a stake of 5
    [Theory]
    [InlineData(BonusHandType.ROYALFLUSH, 5005)]
    [InlineData(BonusHandType.STRAIGHTFLUSH, 1005)]
    [InlineData(BonusHandType.FOUROFAKIND, 255)]
    [InlineData(BonusHandType.FULLHOUSE, 130)]
    [InlineData(BonusHandType.FLUSH, 105)]
    [InlineData(BonusHandType.STRAIGHT, 55)]
    [InlineData(BonusHandType.THREEOFAKIND, 30)]
    [InlineData(BonusHandType.NONE, 0)]
    public void PaysTheSixCardBonus(BonusHandType hand, int expected) => Assert.Equal(expected, sixCardWinnings(hand, 5));

    [Fact]
    public void DealsThePlayersThreeBeforeTheDealers()
    {
        var deck = new DeckThreeCard(new Feltgrove.Engine.SystemRandom(3));
        var top = deck.cards.AsEnumerable().Reverse().Take(6).ToArray();
        var (p, d) = (new Player(0), new Player(0));
        deal(p, d, deck);
        Assert.Equal(top[..3], p.handThreeCard.cards);
        Assert.Equal(top[3..], d.handThreeCard.cards);
        Assert.Equal(46, deck.cards.Count);
    }

    static CardThreeCard[] FullDeck() =>
        Enumerable.Range(0, 52).Select(i => new CardThreeCard(i / 13, i % 13)).ToArray();

    [Fact]
    public void CountsEveryThreeCardHand()
    {
        // Over C(52,3) = 22,100 hands:
        //   straight flush: 12 runs (A23 .. QKA) x 4 suits = 48
        //   three of a kind: 13 x C(4,3) = 52
        //   straight: 12 runs x 4^3 suit choices - 48 = 720
        //   flush: 4 x C(13,3) - 48 = 1,096
        //   pair: 13 x C(4,2) x 48 = 3,744
        //   high card: the rest, 16,440
        var deck = FullDeck();
        var counts = new int[6];
        var hand = new CardThreeCard[3];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    hand[0] = deck[a]; hand[1] = deck[b]; hand[2] = deck[c];
                    counts[(int)handType(hand)]++;
                }
        Assert.Equal(new[] { 16440, 3744, 1096, 720, 52, 48 }, counts);
    }

    [Fact]
    [Trait("Speed", "Slow")]
    public void CountsEverySixCardSet()
    {
        // The best five of six cards over C(52,6) = 20,358,520 sets:
        //   royal flush: 4 suits x 47 other cards = 188
        //   straight flush: 9 runs (A-5 .. 9-K) x 4 suits x 46 (any card but the one that makes a higher one) = 1,656
        //   four of a kind: 13 x C(48,2) = 14,664
        //   full house: 3+3 ranks C(13,2) x 4 x 4 = 1,248; 3+2+1: 13 x 4 x 12 x 6 x 11 x 4 = 164,736 -> 165,984
        //   flush: five of a suit without a run, 4 x (C(13,5) - 10) x 39 = 199,212, plus six of a suit
        //          without a run, 4 x (C(13,6) - (10 x 8 - 9 six-runs counted twice)) = 6,580 -> 205,792
        //   straight (no flush) 361,620 and three of a kind 732,160: rank patterns times the suit
        //          choices that make no flush, the standard six-card figures
        //   nothing that pays (two pair, pair, high card): 2,532,816 + 9,730,740 + 6,612,900 = 18,876,456
        var deck = FullDeck();
        var counts = new long[8];
        Parallel.For(0, 52, () => new long[8], (a, _, local) =>
        {
            var v = new int[6];
            var s = new int[6];
            var six = new CardThreeCard[6];
            void Put(int at, int card) { six[at] = deck[card]; v[at] = deck[card].value; s[at] = deck[card].suitIndex; }
            Put(0, a);
            for (var b = a + 1; b < 52; b++)
            {
                Put(1, b);
                for (var c = b + 1; c < 52; c++)
                {
                    Put(2, c);
                    for (var d = c + 1; d < 52; d++)
                    {
                        Put(3, d);
                        for (var e = d + 1; e < 52; e++)
                        {
                            Put(4, e);
                            for (var f = e + 1; f < 52; f++)
                            {
                                Put(5, f);
                                var type = Classify(v, s);
                                // the chain of bonus_check tests must agree with the one-pass form
                                if (type != sixCardTypeByChecks(six)) local[0] = long.MinValue;
                                local[(int)type]++;
                            }
                        }
                    }
                }
            }
            return local;
        }, local => { lock (counts) for (var i = 0; i < 8; i++) counts[i] += local[i]; });
        Assert.Equal(new long[] { 18876456, 732160, 361620, 205792, 165984, 14664, 1656, 188 }, counts);
    }
}
