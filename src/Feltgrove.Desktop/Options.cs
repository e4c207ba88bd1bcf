/*
 * Turns the command-line arguments into one object of settings, or into an error message. Parse
 * reads them once from left to right and fills the properties, which code outside the class can
 * only read; an option not given leaves its property null or false. The first argument it cannot
 * accept ends the parse with null, so a half-filled object never reaches the caller. Values are
 * checked only as text: no folder or file is looked for here.
 */
using System.Globalization;

namespace Feltgrove.Desktop;

/// <summary>The command line.</summary>
public sealed class Options
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Nullable so that "--seed 0", a real seed, differs from no seed given.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    public string? Script { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Bench { get; private set; }
    public bool Help { get; private set; }
    public bool Gallery { get; private set; }
    public bool Cutout { get; private set; }
    /// <summary>The window's size in pixels at start; the tall layout is decided from it.</summary>
    public (int Width, int Height)? Size { get; private set; }
    /// <summary>Where to write the icons for the desktop menu (an icon theme's folder), instead of playing.</summary>
    public string? WriteIcons { get; private set; }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so a new option has to be added in both.
    /// </summary>
    public const string Usage =
        "usage: feltgrove [options]\n" +
        "  --data-dir DIR      keep settings, scores and logs in DIR (default $XDG_DATA_HOME/feltgrove)\n" +
        "  --seed N            repeatable shuffles and spins\n" +
        "  --verbose           echo the diagnostic log to the console\n" +
        "  --script FILE       run an automation script against the window (see README)\n" +
        "  --screenshot FILE   draw the first frames, save them as a PNG and exit\n" +
        "  --bench             measure start-up, frame costs, memory and idle CPU, print them and exit\n" +
        "  --cutout            lay the top row out for a screen with a cut-out at the top (on a tall window)\n" +
        "  --size WxH          open the window at W x H pixels, centred (default: as it was left, or fitting the screen), e.g. 1080x2340\n" +
        "  --gallery           show the generated cards and chips (for reviewing the artwork)\n" +
        "  --write-icons DIR   write the game's icon at the menu's sizes as DIR/SIZExSIZE/apps/feltgrove.png and exit\n" +
        "  --help              this text";

    /// <summary>Parses the arguments; null with an error message when they are not understood.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        // Set by Fail and read after the switch: a local function cannot assign the out parameter
        // itself.
        string? problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the next argument and steps i past it, so the loop does not read it again as
            // an option. One that starts with "--" is left alone: "--script --bench" reports a
            // missing file. A single dash passes, so "--seed -5" gives -5.
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--")) return args[++i];
                return null;
            }
            // An option given twice keeps its last value.
            switch (args[i])
            {
                case "--data-dir": o.DataDir = Value() ?? Fail("--data-dir needs a folder"); break;
                case "--seed":
                    var s = Value();
                    if (s == null || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--verbose": o.Verbose = true; break;
                case "--script": o.Script = Value() ?? Fail("--script needs a file"); break;
                case "--screenshot": o.Screenshot = Value() ?? Fail("--screenshot needs a file"); break;
                case "--bench": o.Bench = true; break;
                case "--gallery": o.Gallery = true; break;
                case "--cutout": o.Cutout = true; break;
                case "--write-icons": o.WriteIcons = Value() ?? Fail("--write-icons needs a folder"); break;
                case "--size":
                    // A missing value and a malformed one both come back as null and share this
                    // message.
                    if (ParseSize(Value()) is not { } size) { error = $"--size needs WIDTHxHEIGHT, each from {MinSide} to {MaxSide} pixels"; return null; }
                    o.Size = size; break;
                case "--help": case "-h": o.Help = true; break;
                default: error = $"unknown option '{args[i]}'"; return null;
            }
            if (problem != null) { error = problem; return null; }
        }
        error = null;
        return o;

        // Returns null so that it can stand to the right of ?? in an assignment.
        string? Fail(string message) { problem = message; return null; }
    }

    /// <summary>The window sizes the command line may ask for: the windowing system falls over far past any screen.</summary>
    public const int MinSide = 120, MaxSide = 8192;

    /// <summary>
    /// "1080x2340" gives (1080, 2340); one part or three give null. NumberStyles.None accepts
    /// digits only, so signs and spaces are refused. Both bounds are inclusive: 120 passes, 119
    /// does not.
    /// </summary>
    static (int, int)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 }) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide ? (w, h) : null;
    }
}
