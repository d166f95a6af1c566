using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>The command line: which scene to start in, a script to play, the data directory.</summary>
public sealed record HostOptions
{
    public string? Scene { get; init; }
    public string? ScriptPath { get; init; }
    public string? DataDirectory { get; init; }

    /// <summary>The engine's data path: a folder inside --data-dir, since save files lie beside the data path.</summary>
    public string? EngineDataDirectory => DataDirectory is null ? null : AppPaths.DataPathIn(DataDirectory);
    /// <summary>The intent data of the notification the game is opened through, if any.</summary>
    public string? NotificationIntent { get; init; }
    /// <summary>
    /// Parse reads on after setting this, so a bad option beside --help still throws.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Write the developers' debug lines to the log too (--verbose).</summary>
    public bool Verbose { get; init; }

    /// <summary>The window size asked for on the command line (--window-size WxH), if any.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public const string Usage = """
        Usage: Shahrah [--scene NAME] [--script FILE] [--data-dir DIR]
               [--window-size WxH] [--notification-intent DATA] [--verbose] [--help]

          --scene NAME     start in the named scene instead of the game's first scene
          --script FILE    play a script of steps through the game's input, then quit;
                           the exit code is not 0 when a step fails or the game throws
          --data-dir DIR   keep everything the game writes (saved games, preferences,
                           the log) inside DIR
          --window-size WxH
                           open the window at W × H pixels (at most the display's size)
                           instead of the size it was left at
          --notification-intent DATA
                           open the game as through the notification carrying DATA
          --verbose        write the developers' debug lines to the log as well
          --help           show this text

        Script steps, one a line ('#' starts a comment):
          wait N | wait Xs | press KEY | hold KEY Xs | click NAME | click X Y |
          drag X1 Y1 X2 Y2 Xs | see NAME | type TEXT | screenshot PATH | scene NAME | quit
        """;

    private static (int, int) ParseSize(string option, string text)
    {
        // Upper-case X and the × sign count as x, so 1280X720 and 1280×720 both split into 1280
        // and 720; 1280x720x2 gives three parts and is refused.
        var parts = text.ToLowerInvariant().Replace('×', 'x').Split('x');
        // NumberStyles.None allows digits only, so a sign, a space or an empty side fails, as does
        // a number too large for int.
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
            return (w, h);
        throw new ArgumentException($"{option} needs a size such as 1280x720 (320x240 to 16384x16384), not '{text}'");
    }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }
            options = arg switch
            {
                "--scene" => options with { Scene = Value() },
                "--script" => options with { ScriptPath = Value() },
                "--data-dir" => options with { DataDirectory = Value() },
                "--notification-intent" => options with { NotificationIntent = Value() },
                "--window-size" => options with { WindowSize = ParseSize(arg, Value()) },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" or "/?" => options with { ShowHelp = true },
                _ => throw new ArgumentException($"unknown option '{arg}'"),
            };
        }
        return options;
    }
}
