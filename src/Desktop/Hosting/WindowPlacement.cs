using System.Text.Json;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>The window's size and whether it is full screen, as the player left it.</summary>
public sealed record WindowPlacement(int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>Part of the display a window may take when it opens, leaving room for the desktop's panels and title bar.</summary>
    public const float DisplayShare = 0.9f;

    public static readonly WindowPlacement Default = new(DefaultWidth, DefaultHeight, false);

    /// <summary>
    /// The size to open at: the one asked for on the command line (no larger than the display), else the last
    /// one, else the default; a side of a remembered or default size that is longer than the display's shrinks to
    /// nine tenths of it.
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? remembered, (int Width, int Height)? asked, (int Width, int Height)? display)
    {
        if (asked is { } a)
        {
            var (w, h) = display is { } d ? (Math.Min(a.Width, d.Width), Math.Min(a.Height, d.Height)) : a;
            return new WindowPlacement(Math.Max(1, w), Math.Max(1, h), false);
        }
        var start = remembered is { Width: > 0, Height: > 0 } r ? r : Default;
        if (display is not { Width: > 0, Height: > 0 } screen) return start;
        return start with { Width = Fit(start.Width, screen.Width, MinWidth), Height = Fit(start.Height, screen.Height, MinHeight) };
    }

    // A side longer than the display shrinks to its share of the display (never below the minimum the display allows).
    private static int Fit(int side, int display, int minimum)
    {
        int least = Math.Min(minimum, display);
        if (side > display) side = (int)(display * DisplayShare);
        return Math.Max(side, least);
    }

    /// <summary>The remembered placement in the data folder, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var stored = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllBytes(path));
            return stored is { Width: > 0, Height: > 0 } ? stored : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement to the data folder; a failure only loses the remembered size.</summary>
    public void Save(string dataDirectory)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(dataDirectory, FileName), JsonSerializer.SerializeToUtf8Bytes(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size could not be remembered: {e.Message}");
        }
    }
}
