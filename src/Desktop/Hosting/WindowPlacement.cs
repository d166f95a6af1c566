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
    /// one, else the default; a remembered or default size that does not fit the display shrinks to fit it.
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
        int maxW = (int)(screen.Width * DisplayShare), maxH = (int)(screen.Height * DisplayShare);
        int width = Math.Clamp(start.Width, Math.Min(MinWidth, screen.Width), Math.Max(Math.Min(MinWidth, screen.Width), maxW));
        int height = Math.Clamp(start.Height, Math.Min(MinHeight, screen.Height), Math.Max(Math.Min(MinHeight, screen.Height), maxH));
        return start with { Width = width, Height = height };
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
