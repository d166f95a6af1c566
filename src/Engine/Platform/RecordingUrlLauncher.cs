namespace Shahrah.Engine;

/// <summary>Remembers the addresses it is asked to open instead of opening them (tests, headless runs).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();

    public void Launch(Uri address) => Opened.Add(address.AbsoluteUri);
}
