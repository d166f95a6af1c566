using Shahrah.Desktop.Text;

namespace Shahrah.Desktop.Tests;

/// <summary>What the desktop tests need from the machine, and the reason given when a test skips without it.</summary>
public static class MachineSetup
{
    /// <summary>Set by scripts/test.sh to its message that names each missing package and the command that installs it.</summary>
    public const string MessageVariable = "SHAHRAH_SETUP_MESSAGE";

    public static string? Message => Environment.GetEnvironmentVariable(MessageVariable) is { Length: > 0 } m ? m : null;

    /// <summary>A font file the game would try is there; whether it covers Persian is for the tests to find out.</summary>
    public static bool HasFont => FontLocator.Candidates().Any(c => File.Exists(c.regular));

    public static string? FontSkipReason => HasFont ? null : Message ??
        "No font with Persian letters: build with npm on PATH, which fetches Vazirmatn (Debian: apt-get install npm), " +
        "or install DejaVu Sans (Debian: apt-get install fonts-dejavu-core).";

    public static string? WindowSkipReason => !VirtualScreen.IsAvailable
        ? Message ?? "Xvfb is not installed (Debian: apt-get install xvfb xauth); the window test needs a virtual screen."
        : FontSkipReason;

    public static string? LiveScreenSkipReason => !LiveScreen.IsAvailable || !OnPath("kill")
        ? Message ?? LiveScreen.SkipReason + " The game is signalled with kill (Debian: apt-get install procps)."
        : FontSkipReason;

    private static bool OnPath(string name) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
}

/// <summary>A test that shapes or draws text; skipped, with the reason, where no font file is found.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute() => Skip = MachineSetup.FontSkipReason;
}

public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute() => Skip = MachineSetup.FontSkipReason;
}
