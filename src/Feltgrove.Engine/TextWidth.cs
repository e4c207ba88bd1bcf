namespace Feltgrove.Engine;

/// <summary>
/// How wide a line of text draws in the game's font (DejaVu Sans and its bold), without the font at hand: the
/// advance of each character as a share of the text size, as the font gives them. The screen draws with whole-pixel
/// advances that round down, so a line never draws wider than this says. Characters not listed count as wide as
/// the widest, so that an unexpected one errs towards room to spare.
/// </summary>
public static class TextWidth
{
    /// <summary>Advances of the printable ASCII characters, ' ' to '~'.</summary>
    static readonly float[] Regular =
    {
        0.2725f, 0.3425f, 0.395f, 0.7175f, 0.545f, 0.815f, 0.6675f, 0.235f, 0.335f, 0.335f, 0.4275f, 0.7175f, 0.2725f, 0.3075f, 0.2725f, 0.2875f,
        0.545f, 0.545f, 0.545f, 0.545f, 0.545f, 0.545f, 0.545f, 0.545f, 0.545f, 0.545f, 0.2875f, 0.2875f, 0.7175f, 0.7175f, 0.7175f, 0.455f,
        0.8575f, 0.5875f, 0.5875f, 0.5975f, 0.66f, 0.5425f, 0.4925f, 0.665f, 0.645f, 0.2525f, 0.2525f, 0.5625f, 0.4775f, 0.74f, 0.6425f, 0.675f,
        0.5175f, 0.675f, 0.595f, 0.545f, 0.5225f, 0.6275f, 0.5875f, 0.8475f, 0.5875f, 0.5225f, 0.5875f, 0.335f, 0.2875f, 0.335f, 0.7175f, 0.4275f,
        0.4275f, 0.525f, 0.545f, 0.47f, 0.545f, 0.5275f, 0.3f, 0.545f, 0.5425f, 0.2375f, 0.2375f, 0.495f, 0.2375f, 0.835f, 0.5425f, 0.525f,
        0.545f, 0.545f, 0.3525f, 0.4475f, 0.335f, 0.5425f, 0.5075f, 0.7025f, 0.5075f, 0.5075f, 0.45f, 0.545f, 0.2875f, 0.545f, 0.7175f,
    };

    static readonly float[] Bold =
    {
        0.2975f, 0.39f, 0.4475f, 0.7175f, 0.5975f, 0.86f, 0.7475f, 0.2625f, 0.3925f, 0.3925f, 0.4475f, 0.7175f, 0.325f, 0.355f, 0.325f, 0.3125f,
        0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.5975f, 0.3425f, 0.3425f, 0.7175f, 0.7175f, 0.7175f, 0.4975f,
        0.8575f, 0.6625f, 0.6525f, 0.63f, 0.7125f, 0.585f, 0.585f, 0.705f, 0.7175f, 0.3175f, 0.3175f, 0.665f, 0.545f, 0.8525f, 0.7175f, 0.73f,
        0.6275f, 0.73f, 0.66f, 0.6175f, 0.585f, 0.6975f, 0.6625f, 0.9475f, 0.66f, 0.62f, 0.6225f, 0.3925f, 0.3125f, 0.3925f, 0.7175f, 0.4275f,
        0.4275f, 0.5775f, 0.6125f, 0.5075f, 0.6125f, 0.5825f, 0.3725f, 0.6125f, 0.61f, 0.2925f, 0.2925f, 0.57f, 0.2925f, 0.895f, 0.61f, 0.59f,
        0.6125f, 0.6125f, 0.4225f, 0.51f, 0.41f, 0.61f, 0.5575f, 0.7925f, 0.5525f, 0.5575f, 0.5f, 0.61f, 0.3125f, 0.61f, 0.7175f,
    };

    /// <summary>The few others the game writes: the middle dot between parts of a line, dashes, the ellipsis, the minus sign, the suits.</summary>
    static float Other(char c, bool bold) => c switch
    {
        '·' => bold ? 0.325f : 0.2725f,
        '–' => 0.4275f,
        '—' or '…' => 0.8575f,
        '−' or '→' => 0.7175f,
        '♠' or '♥' or '♦' or '♣' => 0.77f,
        _ => Widest,
    };

    const float Widest = 1f;

    /// <summary>The advance of one character at text size 1.</summary>
    public static float Of(char c, bool bold) =>
        c is >= ' ' and <= '~' ? (bold ? Bold : Regular)[c - ' '] : Other(c, bold);

    /// <summary>How wide the line draws at the text size, in the same units as the size.</summary>
    public static float Of(string line, float size, bool bold)
    {
        var ems = 0f;
        foreach (var c in line) ems += Of(c, bold);
        return ems * size;
    }
}
