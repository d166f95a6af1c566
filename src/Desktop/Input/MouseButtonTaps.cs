using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shahrah.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the window system reports them. Raylib keeps only whether a button is down
/// when its event poll ends, so a press and release within one frame (a tap on a touchpad, a click from a tool,
/// a slow frame) would leave no trace. The counter sits in front of raylib's own button handler in the GLFW
/// library raylib is built with, found through the library's symbol table; where that table is missing (a
/// stripped or other build) nothing is installed and only held buttons are seen.
/// </summary>
public static unsafe class MouseButtonTaps
{
    public const int Buttons = 3;
    private const int GlfwPress = 1;

    private static readonly int[] presses = new int[Buttons];
    private static delegate* unmanaged<nint, int, int, int, void> raylibHandler;

    public static bool Installed { get; private set; }

    /// <summary>Call once the window is open, on the thread that opened it.</summary>
    public static bool TryInstall(out string? why)
    {
        why = null;
        if (Installed) return true;
        if (!OperatingSystem.IsLinux())
        {
            why = "only on Linux";
            return false;
        }
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint initWindow = NativeLibrary.GetExport(library, "InitWindow");
            var path = MappedFileOf(initWindow);
            if (path is null)
            {
                why = "raylib's library file was not found";
                return false;
            }
            var symbols = ElfSymbols.Find(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (symbols.Count != 3)
            {
                why = "raylib's library has no symbol table";
                return false;
            }
            nint loadBase = initWindow - (nint)symbols["InitWindow"];
            var currentContext = (delegate* unmanaged<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
            var setHandler = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                (loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = currentContext();
            if (window == 0)
            {
                why = "no window is open";
                return false;
            }
            raylibHandler = setHandler(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Presses of the button since the last call.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= Buttons) return 0;
        return Interlocked.Exchange(ref presses[button], 0);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < Buttons) Interlocked.Increment(ref presses[button]);
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
    }

    // The file a loaded library's code lies in, from the process's memory map.
    private static string? MappedFileOf(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (at < from || at >= to) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }
}
