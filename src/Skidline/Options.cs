using System.Globalization;

namespace Skidline;

/// <summary>The command line: --data-dir DIR, --seed N, --frames N, --screenshot FILE, --no-ads-fill, --fullscreen.</summary>
public sealed class Options
{
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Fullscreen { get; private set; }

    /// <summary>The publisher SDK stand-in has no ad to show, so the game's no-video paths can be seen.</summary>
    public bool NoAdsFill { get; private set; }

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            int Number()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    throw new ArgumentException($"{arg} needs a whole number, not '{text}'.");
                return n;
            }
            switch (arg)
            {
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = Number(); break;
                case "--frames":
                    o.Frames = Number();
                    if (o.Frames < 0) throw new ArgumentException("--frames cannot be negative.");
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--no-ads-fill": o.NoAdsFill = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--help" or "-h": throw new ArgumentException(Usage);
                default: throw new ArgumentException($"Unknown option '{arg}'.\n{Usage}");
            }
        }
        if (o.Screenshot != null && o.Frames == 0)
            throw new ArgumentException("--screenshot needs --frames N, the frame whose picture is saved.");
        return o;
    }

    public const string Usage =
        "Usage: Skidline [--data-dir DIR] [--seed N] [--frames N] [--screenshot FILE] [--no-ads-fill] [--fullscreen]";
}
