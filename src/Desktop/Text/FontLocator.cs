using SkiaSharp;

namespace Shahrah.Desktop.Text;

/// <summary>The regular and bold typefaces the interface is drawn with.</summary>
public sealed record FontSet(SKTypeface Regular, SKTypeface Bold, string Source) : IDisposable
{
    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
        Regular.Dispose();
    }
}

/// <summary>
/// Finds a font that covers Persian and Latin: the Vazirmatn files copied beside the game at build time first,
/// then well-known system fonts. Fonts are loaded from files only, never looked up by family name.
/// </summary>
public static class FontLocator
{
    /// <summary>Environment variable naming a font file to use instead (a .ttf or .otf with Persian coverage).</summary>
    public const string FontVariable = "SHAHRAH_FONT";

    private static readonly (string regular, string bold)[] SystemCandidates =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf"),
        (@"C:\Windows\Fonts\tahoma.ttf", @"C:\Windows\Fonts\tahomabd.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
        ("/System/Library/Fonts/Supplemental/Tahoma.ttf", "/System/Library/Fonts/Supplemental/Tahoma Bold.ttf"),
        ("/Library/Fonts/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf"),
    ];

    /// <summary>The candidate files in the order they are tried.</summary>
    public static IEnumerable<(string regular, string bold)> Candidates()
    {
        var chosen = Environment.GetEnvironmentVariable(FontVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) yield return (chosen, chosen);
        var beside = Path.Combine(AppContext.BaseDirectory, "fonts");
        yield return (Path.Combine(beside, "Vazirmatn-Regular.ttf"), Path.Combine(beside, "Vazirmatn-Bold.ttf"));
        foreach (var c in SystemCandidates) yield return c;
    }

    /// <summary>Loads the first usable font; throws <see cref="FontNotFoundException"/> when there is none.</summary>
    public static FontSet Load() => Load(Candidates());

    public static FontSet Load(IEnumerable<(string regular, string bold)> candidates)
    {
        var tried = new List<string>();
        foreach (var (regularPath, boldPath) in candidates)
        {
            tried.Add(regularPath);
            var regular = TryLoad(regularPath);
            if (regular is null) continue;
            var bold = boldPath != regularPath ? TryLoad(boldPath) : null;
            return new FontSet(regular, bold ?? regular, regularPath);
        }
        throw new FontNotFoundException(tried);
    }

    private static SKTypeface? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        var typeface = SKTypeface.FromFile(path);
        if (typeface is null) return null;
        if (CoversPersianAndLatin(typeface)) return typeface;
        typeface.Dispose();
        return null;
    }

    // A Persian interface needs the Persian letters (including پ چ ژ گ) and Latin letters and digits.
    private static bool CoversPersianAndLatin(SKTypeface typeface)
    {
        using var font = new SKFont(typeface);
        foreach (var c in "ابپچژگکیAz09")
            if (font.GetGlyph(c) == 0) return false;
        return true;
    }
}

public sealed class FontNotFoundException(IReadOnlyList<string> tried) : Exception(
    "No font with Persian and Latin letters was found. Build the game with npm on PATH (it fetches Vazirmatn), " +
    $"install a font such as DejaVu Sans (Debian: apt-get install fonts-dejavu-core), or set {FontLocator.FontVariable} " +
    "to a font file. Tried: " + string.Join(", ", tried))
{
    public IReadOnlyList<string> Tried { get; } = tried;
}
