namespace Shahrah.Engine;

/// <summary>A field value that knows how to copy itself when its component is instantiated.</summary>
public interface IInstantiateCopy
{
    /// <summary>A copy for the new hierarchy; remap turns references into the original hierarchy into the copy's.</summary>
    object CopyForInstantiate(Func<object?, object?> remap);
}
