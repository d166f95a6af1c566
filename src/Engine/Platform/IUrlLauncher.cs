namespace Shahrah.Engine;

/// <summary>Hands a checked address to whatever opens addresses on this system.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
