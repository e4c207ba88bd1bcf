namespace Feltgrove.Model;

/// <summary>Sorting for the few values of a hand, without allocation.</summary>
public static class SmallSort
{
    public static void Ascending(Span<int> v)
    {
        for (var i = 1; i < v.Length; i++)
        {
            var x = v[i];
            var j = i - 1;
            while (j >= 0 && v[j] > x) { v[j + 1] = v[j]; j--; }
            v[j + 1] = x;
        }
    }
}
