/*
 * Turns script text into the list of steps that ScriptRunner plays. Parse splits the text and
 * hands each meaningful line to ParseLine, which picks the step type by its first word and checks
 * the arguments. The small helpers below convert keys, durations and coordinates, and build their
 * errors through a delegate that already knows the line. The first bad line throws
 * ScriptSyntaxException, so a caller gets either the whole script or no steps at all.
 */
using System.Globalization;
using System.Numerics;

namespace Shahrah.Desktop.Scripting;

/// <summary>A script line that could not be read.</summary>
public sealed class ScriptSyntaxException(int line, string source, string reason)
    : Exception($"line {line}: {source}: {reason}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads a script: one step a line, blank lines and lines starting with '#' ignored; a '#' after a space
/// starts a trailing comment except in 'type', whose text is taken as written.
/// </summary>
public static class ScriptParser
{
    public const string Usage = """
        wait N | wait Xs | press KEY | hold KEY Xs | click NAME | click X Y | drag X1 Y1 X2 Y2 Xs |
        see NAME | type TEXT | screenshot PATH | scene NAME | skip Xs [until NAME] | autopilot | quit
        """;

    public static IReadOnlyList<ScriptStep> ParseFile(string path) => Parse(File.ReadAllText(path));

    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        // Unifying line endings first keeps CRLF text from counting double, so the numbers in
        // errors match the script.
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            steps.Add(ParseLine(i + 1, line));
        }
        return steps;
    }

    private static ScriptStep ParseLine(int number, string line)
    {
        // For "click Start Button # go" the verb is "click" and the rest becomes "Start Button"
        // once the comment is cut. The verb is matched in any letter case.
        int space = line.IndexOfAny([' ', '\t']);
        var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        if (verb != "type") rest = StripComment(rest);
        var args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // Returns the exception instead of throwing it, so call sites can write 'throw' and the
        // compiler sees that the path ends there.
        ScriptSyntaxException Bad(string reason) => new(number, line, reason);

        switch (verb)
        {
            case "wait":
                if (args.Length != 1) throw Bad("expected 'wait N' (frames) or 'wait Xs' (seconds)");
                // A lowercase 's' at the end selects seconds: "wait 90" is 90 frames, "wait 1.5s"
                // is a second and a half.
                if (args[0].EndsWith('s')) return new WaitSecondsStep(number, line, Seconds(args[0], Bad));
                // NumberStyles.None admits digits only, so signs and decimals are rejected; 0
                // passes and makes a step that takes no frame.
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                    throw Bad($"'{args[0]}' is not a whole number of frames");
                return new WaitFramesStep(number, line, frames);
            case "press":
                if (args.Length != 1) throw Bad("expected 'press KEY'");
                return new PressStep(number, line, Key(args[0], Bad));
            case "hold":
                if (args.Length != 2) throw Bad("expected 'hold KEY Xs'");
                return new HoldStep(number, line, Key(args[0], Bad), Seconds(args[1], Bad));
            case "click":
                if (args.Length == 0) throw Bad("expected 'click NAME' or 'click X Y'");
                // Exactly two finite numbers mean a point; anything else is a widget name. "click
                // 640 360" is a point, while "click 12" looks for a widget named "12". The name
                // comes from the rest of the line, so it may contain spaces.
                if (args.Length == 2 && TryNumber(args[0], out float x) && TryNumber(args[1], out float y))
                    return new ClickPointStep(number, line, new Vector2(x, y));
                return new ClickWidgetStep(number, line, rest);
            case "see":
                if (args.Length == 0) throw Bad("expected 'see NAME'");
                return new SeeWidgetStep(number, line, rest);
            case "drag":
                if (args.Length != 5) throw Bad("expected 'drag X1 Y1 X2 Y2 Xs'");
                return new DragStep(number, line,
                    new Vector2(Number(args[0], Bad), Number(args[1], Bad)),
                    new Vector2(Number(args[2], Bad), Number(args[3], Bad)),
                    Seconds(args[4], Bad));
            case "type":
                // "type a # b" types all of "a # b", but spaces at either end are already trimmed.
                if (rest.Length == 0) throw Bad("expected 'type TEXT'");
                return new TypeStep(number, line, rest);
            case "screenshot":
                if (rest.Length == 0) throw Bad("expected 'screenshot PATH'");
                return new ScreenshotStep(number, line, rest);
            case "scene":
                if (args.Length != 1) throw Bad("expected 'scene NAME'");
                return new SceneStep(number, line, args[0]);
            case "skip":
                // Accepts one argument, or at least three with "until" second. "skip 10s until
                // Main Menu" waits for "Main Menu"; "skip 10s until" is refused. Joining the words
                // turns each run of blanks in the name into one space.
                if (args.Length == 0 || (args.Length > 1 && (args.Length < 3 || !args[1].Equals("until", StringComparison.OrdinalIgnoreCase))))
                    throw Bad("expected 'skip Xs' or 'skip Xs until NAME'");
                return new SkipStep(number, line, Seconds(args[0], Bad), args.Length > 1 ? string.Join(' ', args[2..]) : null);
            case "autopilot":
                if (args.Length != 0) throw Bad("'autopilot' takes nothing");
                return new AutopilotStep(number, line);
            case "quit":
                if (args.Length != 0) throw Bad("'quit' takes nothing");
                return new QuitStep(number, line);
            default:
                // The usage text spans several lines and is flattened to keep the error on one.
                throw Bad($"unknown step '{verb}'; steps are: {Usage.ReplaceLineEndings(" ")}");
        }
    }

    private static string StripComment(string rest)
    {
        // Only a '#' after whitespace starts a comment, so "shot#1.png # first" keeps
        // "shot#1.png". A '#' at index 0 has nothing before it here and is handled after the loop,
        // as in "autopilot # go".
        for (int i = 1; i < rest.Length; i++)
            if (rest[i] == '#' && char.IsWhiteSpace(rest[i - 1])) return rest[..i].TrimEnd();
        return rest.StartsWith('#') ? "" : rest;
    }

    private static Engine.Key Key(string name, Func<string, ScriptSyntaxException> bad)
        => Input.KeyMap.TryParseKey(name, out var key) ? key : throw bad($"'{name}' is not a key name (Up, Enter, Escape, A, F11…)");

    /// <summary>
    /// The 's' is optional here, so "hold KEY 2" holds for two seconds. Negative, infinite and NaN
    /// durations are refused, which keeps them out of the runner's frame counts.
    /// </summary>
    private static double Seconds(string text, Func<string, ScriptSyntaxException> bad)
    {
        var number = text.EndsWith('s') ? text[..^1] : text;
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0)
            throw bad($"'{text}' is not a duration in seconds (such as 1.5s)");
        return seconds;
    }

    private static float Number(string text, Func<string, ScriptSyntaxException> bad)
        => TryNumber(text, out float v) ? v : throw bad($"'{text}' is not a number");

    /// <summary>
    /// The invariant culture reads "1.5" alike on every machine. Negative values pass; NaN and
    /// infinity do not.
    /// </summary>
    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
