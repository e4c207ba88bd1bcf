using Feltgrove.Model;

namespace Feltgrove.Coach;

/// <summary>
/// The 52 poker cards by index (suit-major, as the decks build them: index = suit × 13 + rank index), and the
/// three-card hands grouped by suit symmetry: the rules never prefer one suit, so one hand of each group
/// stands for all of it.
/// </summary>
public static class PokerDeck
{
    public static readonly CardThreeCard[] threeCard = Enumerable.Range(0, 52).Select(i => new CardThreeCard(i / 13, i % 13)).ToArray();
    public static readonly CardLetEmRide[] letEmRide = Enumerable.Range(0, 52).Select(i => new CardLetEmRide(i / 13, i % 13)).ToArray();

    public static int indexOf(PokerCard card) => card.suitIndex * 13 + card.value - 2;

    /// <summary>The cards of the deck not among the given ones, in index order.</summary>
    public static int[] remaining(IEnumerable<PokerCard> seen)
    {
        var gone = new bool[52];
        foreach (var c in seen) gone[indexOf(c)] = true;
        return Enumerable.Range(0, 52).Where(i => !gone[i]).ToArray();
    }

    /// <summary>Every set of n of the 52 cards, in index order, handed out in one array that is reused for each.</summary>
    public static IEnumerable<T[]> everySet<T>(T[] deck, int n)
    {
        var at = Enumerable.Range(0, n).ToArray();
        var set = new T[n];
        while (true)
        {
            for (var i = 0; i < n; i++) set[i] = deck[at[i]];
            yield return set;
            var k = n - 1;
            while (k >= 0 && at[k] == deck.Length - n + k) k--;
            if (k < 0) yield break;
            at[k]++;
            for (var j = k + 1; j < n; j++) at[j] = at[j - 1] + 1;
        }
    }

    static readonly int[][] suitPermutations = Permutations(new[] { 0, 1, 2, 3 }).ToArray();

    static IEnumerable<int[]> Permutations(int[] items)
    {
        if (items.Length == 1) { yield return items; yield break; }
        for (var i = 0; i < items.Length; i++)
            foreach (var rest in Permutations(items.Where((_, j) => j != i).ToArray()))
                yield return new[] { items[i] }.Concat(rest).ToArray();
    }

    static readonly Lazy<(int A, int B, int C, int Weight)[]> threeCardClasses = new(BuildThreeCardClasses);

    /// <summary>One three-card hand of each suit-symmetry group with the number of hands in the group (they add up to 22100).</summary>
    public static (int A, int B, int C, int Weight)[] threeCardHandClasses => threeCardClasses.Value;

    static (int, int, int, int)[] BuildThreeCardClasses()
    {
        var weight = new Dictionary<int, int>();
        var first = new Dictionary<int, (int, int, int)>();
        Span<int> t = stackalloc int[3];
        for (var a = 0; a < 52; a++)
            for (var b = a + 1; b < 52; b++)
                for (var c = b + 1; c < 52; c++)
                {
                    var key = int.MaxValue;
                    foreach (var p in suitPermutations)
                    {
                        t[0] = p[a / 13] * 13 + a % 13; t[1] = p[b / 13] * 13 + b % 13; t[2] = p[c / 13] * 13 + c % 13;
                        SmallSort.Ascending(t);
                        key = Math.Min(key, (t[0] * 52 + t[1]) * 52 + t[2]);
                    }
                    weight[key] = weight.GetValueOrDefault(key) + 1;
                    first.TryAdd(key, (a, b, c));
                }
        return weight.Select(kv => (first[kv.Key].Item1, first[kv.Key].Item2, first[kv.Key].Item3, kv.Value)).ToArray();
    }
}
