using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>
/// Keeps a one-line amount inside its box: the text size comes down as the text grows longer, by how wide the
/// font draws its characters (<see cref="TextWidth"/>). The balance outgrows its plate at ten million otherwise
/// and runs under the + beside it.
/// </summary>
public sealed class FitByLength : Behaviour
{
    public float fullSize;
    public float width;
    string? fitted;

    public static float SizeFor(string text, float fullSize, float width, bool bold) =>
        text.Length == 0 ? fullSize : MathF.Min(fullSize, width / TextWidth.Of(text, 1, bold));

    public override void Update()
    {
        var label = Owner.Get<Label>();
        if (label == null || ReferenceEquals(label.Text, fitted)) return;
        fitted = label.Text;
        label.FontSize = SizeFor(fitted, fullSize, width, label.Bold);
    }
}
