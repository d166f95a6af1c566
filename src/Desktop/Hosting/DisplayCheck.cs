namespace Shahrah.Desktop.Hosting;

/// <summary>Whether a window can be opened at all.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        reason = "no display: DISPLAY is not set, so no window can be opened. Run the game in a desktop session, " +
                 "or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop";
        return false;
    }
}
