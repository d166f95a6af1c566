using System.Text.Json;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The window tests start the game from this folder, so the natives here must be the game's own: a native from
/// another package (SkiaSharp's fontconfig-linked build) crashes the game on a machine without that library.
/// </summary>
public sealed class NativeAssetsTests
{
    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx")]
    public void Tests_carry_the_natives_of_the_game_from_the_same_packages(string runtime)
    {
        var game = NativeAssets("Shahrah.deps.json", runtime);
        var tests = NativeAssets("Shahrah.Desktop.Tests.deps.json", runtime);

        Assert.NotEmpty(game);
        foreach (var (file, package) in game)
        {
            Assert.True(tests.TryGetValue(file, out var testPackages), $"{file} is missing beside the tests");
            Assert.Equal(package, testPackages);
        }
    }

    // File name of each native asset for the runtime, and the packages that supply it (more than one is a conflict).
    private static Dictionary<string, string> NativeAssets(string depsFile, string runtime)
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, depsFile)));
        var found = new Dictionary<string, SortedSet<string>>();
        foreach (var target in deps.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
            {
                if (!library.Value.TryGetProperty("runtimeTargets", out var assets)) continue;
                foreach (var asset in assets.EnumerateObject())
                {
                    if (asset.Value.GetProperty("rid").GetString() != runtime) continue;
                    if (asset.Value.GetProperty("assetType").GetString() != "native") continue;
                    var file = Path.GetFileName(asset.Name);
                    if (!found.TryGetValue(file, out var packages)) found[file] = packages = [];
                    packages.Add(library.Name.Split('/')[0]);
                }
            }
        return found.ToDictionary(f => f.Key, f => string.Join(" + ", f.Value));
    }
}
