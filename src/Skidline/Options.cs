/*
 * Turns the argument list into one settled Options object, or throws ArgumentException with a
 * message fit to show the player. Parse walks the list once with a single index that its local
 * readers also move, so an option and its value are consumed together. Options may come in any
 * order, and a repeated one keeps its last value. Rules that tie two options together are checked
 * only after the walk. Program.cs prints a failure's message to the error stream and exits with
 * code 2.
 */
using System.Globalization;

namespace Skidline;

/// <summary>The command line: --data-dir DIR, --seed N, --frames N, --screenshot FILE, --no-ads-fill, --card-variant, --fullscreen, --help.</summary>
public sealed class Options
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means no seed was given, which Program.cs replaces with the tick count; an explicit 0
    /// is kept as a real seed.
    /// </summary>
    public int? Seed { get; private set; }
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Fullscreen { get; private set; }

    /// <summary>--help or -h: print <see cref="Usage"/> and start nothing.</summary>
    public bool Help { get; private set; }

    /// <summary>The publisher SDK stand-in has no ad to show, so the game's no-video paths can be seen.</summary>
    public bool NoAdsFill { get; private set; }

    /// <summary>A developer's look at the card variant (card draws, the card garage), which the game keeps switched off.</summary>
    public bool CardVariant { get; private set; }

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Steps the loop's own index onto the value, so the loop's next i++ lands past it. The
            // next argument is taken whatever it looks like: "--data-dir --seed 5" stores "--seed"
            // as the folder and then fails on "5".
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            string Path(string what)
            {
                var text = Value();
                if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"{arg} needs {what}, not an empty text.");
                return text;
            }
            int Number()
            {
                var text = Value();
                // The invariant culture keeps parsing the same on every machine. A sign is
                // accepted here, while fractions and numbers beyond the int range are refused.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new ArgumentException($"{arg} needs a whole number, not '{text}'.");
                return n;
            }
            switch (arg)
            {
                case "--data-dir": o.DataDir = Path("a folder"); break;
                case "--seed": o.Seed = Number(); break;
                case "--frames":
                    o.Frames = Number();
                    if (o.Frames < 0) throw new ArgumentException("--frames cannot be negative.");
                    break;
                case "--screenshot": o.Screenshot = Path("a file name"); break;
                case "--no-ads-fill": o.NoAdsFill = true; break;
                case "--card-variant": o.CardVariant = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                // Returns at once, so later arguments are not read and the screenshot rule below
                // is skipped; a mistake before it still throws.
                case "--help" or "-h":
                    o.Help = true;
                    return o;
                default: throw new ArgumentException($"Unknown option '{arg}'.\n{Usage}");
            }
        }
        // Checked after the loop because --frames may follow --screenshot. An explicit "--frames
        // 0" fails just like a missing one, since a run without a frame limit has no last frame to
        // save.
        if (o.Screenshot != null && o.Frames == 0)
            throw new ArgumentException("--screenshot needs --frames N, the frame whose picture is saved.");
        return o;
    }

    public const string Usage =
        """
        Usage: Skidline [--data-dir DIR] [--seed N] [--frames N] [--screenshot FILE] [--no-ads-fill] [--card-variant] [--fullscreen]
          --data-dir DIR     where the save file lives (default: the per-user data folder, or SKIDLINE_DATA_DIR)
          --seed N           seed of the game's random generator, for a repeatable session
          --frames N         quit after N frames; 0 (the default) runs until the window closes
          --screenshot FILE  with --frames, save the last frame; the format follows the extension (.png, .bmp, .jpg, .qoi)
          --no-ads-fill      the ad stand-in has no ad to show
          --card-variant     switch the card variant on (card draws after a run, the card garage), for a developer's look
          --fullscreen       cover the whole screen
          --help, -h         print this text
        """;
}
