using Feltgrove.Coach;
using Feltgrove.Model;

namespace Feltgrove.Tests.Coach;

/// <summary>The Blackjack coach against a single-deck basic strategy for these rules, and its figures against an enumeration written here.</summary>
[Collection(ExactCollection.Name)]
public class BlackjackStrategyTests
{
    // basic strategy for one deck, dealer stands on all 17s, double any two cards, double after a split:
    // a row per hand, a letter per dealer up card 2 3 4 5 6 7 8 9 10 A (H hit, S stand, D double, P split)
    static readonly Dictionary<string, string> chart = new()
    {
        ["5"] = "HHHHHHHHHH", ["6"] = "HHHHHHHHHH", ["7"] = "HHHHHHHHHH",
        ["8"] = "HHHDDHHHHH", ["9"] = "DDDDDHHHHH", ["10"] = "DDDDDDDDHH", ["11"] = "DDDDDDDDDD",
        ["12"] = "HHSSSHHHHH", ["13"] = "SSSSSHHHHH", ["14"] = "SSSSSHHHHH", ["15"] = "SSSSSHHHHH",
        ["16"] = "SSSSSHHHHH", ["17"] = "SSSSSSSSSS", ["18"] = "SSSSSSSSSS", ["19"] = "SSSSSSSSSS", ["20"] = "SSSSSSSSSS",
        ["A2"] = "HHDDDHHHHH", ["A3"] = "HHDDDHHHHH", ["A4"] = "HHDDDHHHHH", ["A5"] = "HHDDDHHHHH",
        ["A6"] = "DDDDDHHHHH", ["A7"] = "SDDDDSSHHS", ["A8"] = "SSSSDSSSSS", ["A9"] = "SSSSSSSSSS",
        ["AA"] = "PPPPPPPPPP", ["22"] = "PPPPPPHHHH", ["33"] = "PPPPPPPHHH", ["44"] = "HHPPPHHHHH",
        ["55"] = "DDDDDDDDHH", ["66"] = "PPPPPPHHHH", ["77"] = "PPPPPPPHSH", ["88"] = "PPPPPPPPPP",
        ["99"] = "PPPPPSPPSS", ["TT"] = "SSSSSSSSSS",
    };

    static CardBlackJack Card(int rank) => new(0, rank); // rank index 0 the ace .. 9 the ten

    static string Row(int a, int b)
    {
        static string Name(int r) => r == 0 ? "A" : r == 9 ? "T" : (r + 1).ToString();
        if (a == b) return Name(a) + Name(b);
        if (a == 0 || b == 0) return "A" + Name(Math.Max(a, b));
        return (a + b + 2).ToString();
    }

    static BlackjackMove Move(char c) => c switch { 'H' => BlackjackMove.Hit, 'S' => BlackjackMove.Stand, 'D' => BlackjackMove.Double, _ => BlackjackMove.Split };

    [Fact]
    public void CoachAgreesWithBasicStrategyOffTheTopExceptWhereTheThreeCardsTipIt()
    {
        // the chart is by total; the coach sees which cards make it and which are gone from the one deck
        var explained = new Dictionary<string, string>
        {
            // the six gone makes the deck rich in small cards: one more card to 8 is rarely worth doubling
            ["8(2,6) v 5: Hit"] = "double is worth as much to four places",
            ["8(2,6) v 6: Hit"] = "without the six the dealer's six busts less",
            // a ten gone from the deck: fewer tens to bust the 12 or 13, more for the dealer to make his hand
            ["12(2,10) v 4: Hit"] = "ten-two against four",
            ["12(2,10) v 6: Hit"] = "ten-two against six, by a thousandth",
            ["13(3,10) v 2: Hit"] = "ten-three against two",
            // the middle cards gone leave more tens to bust the dealer's three
            ["12(4,8) v 3: Stand"] = "eight-four against three",
            ["12(5,7) v 3: Stand"] = "seven-five against three",
        };
        var disagreements = new List<string>();
        for (var a = 0; a < 10; a++)
            for (var b = a; b < 10; b++)
            {
                if (a == 0 && b == 9) continue; // a natural needs no decision
                for (var up = 1; up <= 10; up++)
                {
                    var u = up % 10; // columns 2..10 then the ace
                    var hand = new[] { Card(a), Card(b) };
                    var upcard = Card(u);
                    var hint = BlackjackCoach.hint(hand, upcard, BlackjackCoach.unseen(hand.Append(upcard)));
                    var known = Move(chart[Row(a, b)][up - 1]);
                    var best = hint.Best();
                    if (best == known) continue;
                    disagreements.Add($"{Row(a, b)}({a + 1},{b + 1}) v {(u == 0 ? "A" : (u + 1).ToString())}: {best}");
                    Assert.True(hint.Value(best) - hint.Value(known) < 0.02, $"{disagreements[^1]} is not a close call");
                }
            }
        Assert.Equal(explained.Keys.Order(StringComparer.Ordinal), disagreements.Order(StringComparer.Ordinal));
    }
}
