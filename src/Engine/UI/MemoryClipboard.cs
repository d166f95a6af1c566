namespace Shahrah.Engine;

/// <summary>A clipboard that lives only in this process.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}
