namespace Shahrah.Engine;

/// <summary>The current runtime's way of opening web and mail addresses in the system.</summary>
public sealed class UrlOpenerState
{
    public IUrlLauncher Launcher { get; set; } = new SystemUrlLauncher();

    /// <summary>The runtime's opener, made on first use.</summary>
    public static UrlOpenerState For(EngineRuntime runtime) => runtime.GetService(static () => new UrlOpenerState());
}

/// <summary>Opens web pages in the system's browser and mail addresses in its mailer.</summary>
public static class UrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    public static UrlOpenerState State => UrlOpenerState.For(EngineRuntime.Current);

    /// <summary>Replaces what opens addresses on the current runtime (tests record instead of launching).</summary>
    public static void UseLauncher(IUrlLauncher launcher) => State.Launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));

    /// <summary>
    /// Opens an absolute http, https or mailto address and says whether it was handed on. Anything else (files,
    /// other schemes, text that is no address) is refused with a warning in the log, as is an opener that fails.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenable(url, out var address))
        {
            Log.Warning($"'{url}' was not opened: only http, https and mailto addresses are.");
            return false;
        }
        try
        {
            State.Launcher.Launch(address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"'{address.AbsoluteUri}' couldn't be opened: {e.Message}");
            return false;
        }
    }

    public static bool IsOpenable(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme)) return false;
        address = uri;
        return true;
    }
}
