using System.Runtime.InteropServices;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside window creation when the X display cannot be
/// reached, so on Linux the display is opened once here first.
/// </summary>
public static partial class DisplayCheck
{
    private const string Hint = "Run the game in a desktop session, or under a virtual screen: " +
                                "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop";

    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "no display: DISPLAY is not set, so no window can be opened. " + Hint;
            return false;
        }
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                reason = $"no display: the X display '{display}' cannot be opened. " + Hint;
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display: the X11 client library (libX11.so.6) is not installed. " + Hint;
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
