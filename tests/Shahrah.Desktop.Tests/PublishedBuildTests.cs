using System.Diagnostics;
using StbImageSharp;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The release for Linux: published once, self-contained, it starts with no SDK to lean on, shows the garage in
/// the Persian font it carries, and holds the desktop entry, its installer and the icon the game drew.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly ScriptedRun scratch;

    // The published folder is large: removed even when screenshots are kept.
    public PublishedBuildTests(ITestOutputHelper log) => scratch = new ScriptedRun(log, "published", keepWhenAsked: false);

    public void Dispose() => scratch.Dispose();

    [PublishFact]
    public void The_published_linux_folder_runs_without_the_sdk_and_carries_its_font_entry_and_icon()
    {
        string release = Path.Combine(scratch.Folder, "linux-x64");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = scratch.Folder };
        foreach (var a in new[] { "publish", Path.Combine(PublishFactAttribute.RepositoryRoot!, "src", "Desktop"), "-c", "Release",
                     "-r", "linux-x64", "-o", release, "-nologo", "-v", "quiet" })
            start.ArgumentList.Add(a);
        var publish = WindowRun.RunProcess(start, "dotnet publish");
        Assert.True(publish.ExitCode == 0, $"dotnet publish failed: {publish.Output}{publish.Errors}");

        foreach (var file in new[] { "Shahrah", "libcoreclr.so", "libraylib.so", "libSkiaSharp.so", "fonts/Vazirmatn-Regular.ttf",
                     "fonts/OFL.txt", "shahrah.desktop", "install.sh", "shahrah.png" })
            Assert.True(File.Exists(Path.Combine(release, file)), $"the release has no {file}");
        var entry = File.ReadAllText(Path.Combine(release, "shahrah.desktop"));
        Assert.Contains("Icon=shahrah", entry);
        Assert.Contains("Name[fa]=شاهراه", entry);

        // The icon: a square picture with see-through corners and the low sun in the middle.
        var icon = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(release, "shahrah.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, icon.Data[3]);
        int sun = ((256 * 128) + 128) * 4;
        Assert.True(icon.Data[sun] > 220 && icon.Data[sun + 1] > 170 && icon.Data[sun + 2] < 140, "no sun in the icon's middle");

        File.WriteAllText(Path.Combine(scratch.Folder, "start.txt"), "wait 9s\nscreenshot garage.png\nquit\n");
        // No SDK or shared runtime to fall back on: the folder's own runtime has to carry it.
        var environment = new Dictionary<string, string?> { ["DOTNET_ROOT"] = Path.Combine(scratch.Folder, "no-dotnet"), ["DOTNET_ROLL_FORWARD"] = null };
        var run = scratch.RunGame(["--script", Path.Combine(scratch.Folder, "start.txt"), "--data-dir", Path.Combine(scratch.Folder, "data")],
            environment: environment, program: Path.Combine(release, "Shahrah"));
        Assert.True(run.ExitCode == 0, $"the published game exited with {run.ExitCode}: {run.Output}{run.Errors}");
        Assert.Contains("script finished", run.Output);

        var garage = scratch.Image("garage.png");
        int white = Pixels.Where(garage, (r, g, b) => r > 200 && g > 200 && b > 200).count;
        Assert.True(white > 8000, "the garage's white car is not on its stand");
    }
}

/// <summary>
/// Needs a virtual screen, the repository's sources and the Linux runtime pack in the local package cache (a
/// self-contained publish cannot fetch it offline); skipped, saying which is missing, otherwise.
/// </summary>
[TraitDiscoverer("Shahrah.Desktop.Tests.WindowTraitDiscoverer", "Shahrah.Desktop.Tests")]
public sealed class PublishFactAttribute : FactAttribute, ITraitAttribute
{
    public static readonly string? RepositoryRoot = FindRepositoryRoot();

    public PublishFactAttribute()
    {
        Skip = MachineSetup.WindowSkipReason;
        if (Skip is not null) return;
        if (RepositoryRoot is null) Skip = "the repository's sources are not above the test folder, so there is nothing to publish.";
        else if (!HasRuntimePack())
            Skip = "the Linux x64 runtime pack (microsoft.netcore.app.runtime.linux-x64) is not in the NuGet package cache, and publishing " +
                   "cannot fetch it offline; run `dotnet publish src/Desktop -c Release -r linux-x64` once with network access.";
    }

    private static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shahrah.slnx"))) return dir.FullName;
        return null;
    }

    private static bool HasRuntimePack()
    {
        string cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
                       ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        return Directory.Exists(Path.Combine(cache, "microsoft.netcore.app.runtime.linux-x64"));
    }
}
