namespace Shahrah.Engine;

/// <summary>The system clipboard as text; the host supplies the desktop's, headless runs keep one in memory.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}
