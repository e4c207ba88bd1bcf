using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>
/// Keeps a one-line amount inside its box: the text size comes down as the text grows longer. The game's font
/// draws every digit and the "$" at one width, a little under 0.6 of the text size, the thousands' separators and
/// the decimal point at about a third and a plus sign at 0.71, so the characters alone say how wide an amount draws. The balance
/// outgrows its plate at ten million otherwise and runs under the + beside it.
/// </summary>
public sealed class FitByLength : Behaviour
{
    /// <summary>The width of a digit and of a separator as a share of the text size, rounded up so that a fitted amount never touches the box's edge.</summary>
    public const float DigitWidth = 0.6f, SeparatorWidth = 0.34f, SignWidth = 0.72f;
    public float fullSize;
    public float width;
    string? fitted;

    /// <summary>How wide the text draws at size 1.</summary>
    public static float Ems(string text)
    {
        var ems = 0f;
        foreach (var c in text) ems += c switch { ',' or '.' or '\u00a0' or '\u202f' or '\'' => SeparatorWidth, '+' or '−' => SignWidth, _ => DigitWidth };
        return ems;
    }

    public static float SizeFor(string text, float fullSize, float width) =>
        text.Length == 0 ? fullSize : MathF.Min(fullSize, width / Ems(text));

    public override void Update()
    {
        var label = Owner.Get<Label>();
        if (label == null || ReferenceEquals(label.Text, fitted)) return;
        fitted = label.Text;
        label.FontSize = SizeFor(fitted, fullSize, width);
    }
}
