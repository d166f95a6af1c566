/*
 * Resolves a type of the desktop host to prove its assembly loads.
 */
namespace Shahrah.Desktop.Tests;

public class HostBuildsTests
{
    [Fact]
    public void Host_assembly_loads() => Assert.NotNull(typeof(Shahrah.Desktop.Program).Assembly);
}
