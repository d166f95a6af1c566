using Raylib_cs;
using Shahrah.Engine;

namespace Shahrah.Desktop.Input;

/// <summary>The desktop's clipboard, so text copied in the game pastes elsewhere and back.</summary>
public sealed class DesktopClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
