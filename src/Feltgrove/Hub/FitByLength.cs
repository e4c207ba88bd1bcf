using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>
/// Keeps a one-line amount inside its box: the text size comes down as the text grows longer. The game's font
/// draws every digit and the "$" at one width, a little under 0.6 of the text size, so the length alone says how
/// wide an amount draws. The balance outgrows its plate at ten million otherwise and runs under the + beside it.
/// </summary>
public sealed class FitByLength : Behaviour
{
    /// <summary>The width of a digit as a share of the text size, rounded up so that a fitted amount never touches the box's edge.</summary>
    public const float DigitWidth = 0.6f;
    public float fullSize;
    public float width;
    int fittedLength = -1;

    public static float SizeFor(int length, float fullSize, float width) =>
        length <= 0 ? fullSize : MathF.Min(fullSize, width / (DigitWidth * length));

    public override void Update()
    {
        var label = Owner.Get<Label>();
        if (label == null || label.Text.Length == fittedLength) return;
        fittedLength = label.Text.Length;
        label.FontSize = SizeFor(fittedLength, fullSize, width);
    }
}
