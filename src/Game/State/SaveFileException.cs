namespace Shahrah.Game.State;

/// <summary>A save file that cannot be read: damaged, truncated, not in the expected format, or of another record.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
