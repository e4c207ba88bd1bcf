using Feltgrove.Model;
using LR = Feltgrove.Games.LetEmRide.LetEmRidePoker;

namespace Feltgrove.Coach;

/// <summary>The expected result of one ride bet at a pull decision, per unit of that bet (pulling it back is 0).</summary>
public readonly record struct RideHint(double Ride)
{
    public const double Pull = 0;
    public bool RideIsBest => Ride > Pull;
    public double Best => Math.Max(Ride, Pull);
}

/// <summary>The ride bets with the best pulls, the 3-Card Bonus and the Jackpot Bonus: net result per unit staked.</summary>
public readonly record struct LetItRideReturns(double FirstBet, double SecondBet, double ThirdBet, double ThreeCardBonus, double JackpotBonus)
{
    /// <summary>The three ride bets together, per unit of one bet.</summary>
    public double RideBets => FirstBet + SecondBet + ThirdBet;
}

/// <summary>
/// Let It Ride worked out exactly from its rules class. Each ride bet is paid on the final five cards on its own,
/// so each pull decision stands alone: the first over every pair of cards still to come, the second over every
/// last card.
/// </summary>
public static class LetItRideCoach
{
    /// <summary>The first decision (bet 1), with the player's three cards known.</summary>
    public static RideHint firstDecision(CardLetEmRide[] three)
    {
        var rest = PokerDeck.remaining(three.Take(3));
        var hand = new CardLetEmRide[5];
        Array.Copy(three, hand, 3);
        long returned = 0, count = 0;
        for (var i = 0; i < rest.Length; i++)
        {
            hand[3] = PokerDeck.letEmRide[rest[i]];
            for (var j = i + 1; j < rest.Length; j++)
            {
                hand[4] = PokerDeck.letEmRide[rest[j]];
                returned += LR.rideWinnings(LR.fiveCardType(hand), 1);
                count++;
            }
        }
        return new RideHint((double)returned / count - 1);
    }

    /// <summary>The second decision (bet 2), with the three cards and the first community card known.</summary>
    public static RideHint secondDecision(CardLetEmRide[] four)
    {
        var rest = PokerDeck.remaining(four.Take(4));
        var hand = new CardLetEmRide[5];
        Array.Copy(four, hand, 4);
        long returned = 0;
        foreach (var r in rest)
        {
            hand[4] = PokerDeck.letEmRide[r];
            returned += LR.rideWinnings(LR.fiveCardType(hand), 1);
        }
        return new RideHint((double)returned / rest.Length - 1);
    }

    /// <summary>Every bet of the table over every deal, the ride bets with the best pulls.</summary>
    public static LetItRideReturns exactReturns()
    {
        double first = 0, second = 0, third = 0;
        var hand = new CardLetEmRide[5];
        var four = new CardLetEmRide[4];
        foreach (var (a, b, c, weight) in PokerDeck.threeCardHandClasses)
        {
            hand[0] = PokerDeck.letEmRide[a]; hand[1] = PokerDeck.letEmRide[b]; hand[2] = PokerDeck.letEmRide[c];
            double sumFour = 0, bestFour = 0;
            var rest = PokerDeck.remaining(hand.Take(3));
            foreach (var d in rest)
            {
                hand[3] = PokerDeck.letEmRide[d];
                Array.Copy(hand, four, 4);
                var h = secondDecision(four);
                sumFour += h.Ride;
                bestFour += h.Best;
            }
            var ride = sumFour / rest.Length; // the mean over the fourth card is the mean over both
            first += weight * Math.Max(ride, RideHint.Pull);
            second += weight * bestFour / rest.Length;
            third += weight * ride;
        }

        long bonusReturned = 0;
        foreach (var three in PokerDeck.everySet(PokerDeck.letEmRide, 3)) bonusReturned += LR.threeCardBonusWinnings(LR.threeCardType(three), 1);
        long jackpotReturned = 0;
        foreach (var five in PokerDeck.everySet(PokerDeck.letEmRide, 5)) jackpotReturned += LR.jackpotBonusWinnings(LR.fiveCardType(five), 1);
        return new LetItRideReturns(first / 22100, second / 22100, third / 22100, bonusReturned / 22100.0 - 1, jackpotReturned / 2598960.0 - 1);
    }
}
