using Feltgrove.Desktop;

namespace Feltgrove.Tests.Desktop;

/// <summary>
/// Labels share a few textures: each label's rectangle must lie inside its page and clear of every other, or one
/// label would print over another; and the pages must hold little more than the labels themselves.
/// </summary>
public sealed class LabelPagesTests
{
    static readonly Dictionary<string, (int W, int H)[]> batches = new()
    {
        // the game-select screen's labels at 540 x 960, made at once
        ["game select"] = new[] { (276, 69), (115, 30), (346, 53), (417, 45), (21, 58), (178, 24), (78, 46), (20, 41), (27, 41), (85, 25), (74, 25), (24, 38), (86, 33), (95, 22), (147, 24), (196, 53), (80, 31), (53, 21) },
        ["one label"] = new[] { (80, 31) },
        ["one wider than a page"] = new[] { (900, 40), (60, 20), (70, 20) },
        ["taller than a page together"] = Enumerable.Repeat((500, 300), 7).ToArray(),
        ["one taller than a page"] = new[] { (300, 1500), (40, 40) },
        ["many alike"] = Enumerable.Repeat((90, 34), 60).ToArray(),
    };

    // batch
    [Theory]
    [InlineData("game select")]
    [InlineData("one label")]
    [InlineData("one wider than a page")]
    [InlineData("taller than a page together")]
    [InlineData("one taller than a page")]
    [InlineData("many alike")]
    public void LabelsOnSharedPagesLieInsideTheirPageAndClearOfEachOther(string batch)
    {
        var sizes = batches[batch];
        var spots = LabelPages.Arrange(sizes, out var pages);
        for (var i = 0; i < sizes.Length; i++)
        {
            var (page, x, y) = spots[i];
            Assert.True(page >= 0 && page < pages.Count, $"{batch}: label {i} on no page");
            Assert.True(x >= 0 && y >= 0 && x + sizes[i].W <= pages[page].W && y + sizes[i].H <= pages[page].H, $"{batch}: label {i} runs off its page");
            for (var j = 0; j < i; j++)
            {
                if (spots[j].Page != page) continue;
                var apart = x >= spots[j].X + sizes[j].W || spots[j].X >= x + sizes[i].W || y >= spots[j].Y + sizes[j].H || spots[j].Y >= y + sizes[i].H;
                Assert.True(apart, $"{batch}: labels {j} and {i} overlap");
            }
        }
        foreach (var (w, h) in pages)
        {
            var alone = sizes.Any(s => s.W == w && s.H == h);
            Assert.True(h <= LabelPages.MaxHeight || alone, $"{batch}: a page {w} x {h} taller than a page may be");
        }
    }

    // batch, most the pages may hold beyond the labels' own texels (as a fraction of them)
    [Theory]
    [InlineData("game select", 0.25)]
    [InlineData("many alike", 0.15)]
    [InlineData("one label", 0)]
    public void SharedPagesHoldLittleMoreThanTheLabels(string batch, double spare)
    {
        var sizes = batches[batch];
        LabelPages.Arrange(sizes, out var pages);
        long labels = sizes.Sum(s => (long)s.W * s.H), held = pages.Sum(p => (long)p.W * p.H);
        Assert.True(held <= labels * (1 + spare), $"{batch}: {held} texels held for {labels}");
    }
}
