using Raylib_cs;

namespace Shahrah.Desktop.Hosting;

/// <summary>Saves the frame being drawn, interface included, as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>Call after everything is drawn and before EndDrawing; returns an error text or null.</summary>
    public static string? Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"screenshot '{path}' must be a .png file";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Flush raylib's pending 2D batch so the read-back sees the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, full) ? null : $"screenshot '{full}' could not be written";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"screenshot '{path}' could not be written: {e.Message}";
        }
    }
}
