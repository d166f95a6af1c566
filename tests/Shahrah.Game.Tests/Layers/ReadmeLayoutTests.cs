namespace Shahrah.Game.Tests.Layers;

/// <summary>The README's Layout names every folder of the tree, so a new folder comes with its line.</summary>
public sealed class ReadmeLayoutTests
{
    // Build output and what runs leave behind (the ignore list), and the test projects' folders, which mirror the
    // folders they test.
    private static readonly string[] NotListed = ["bin", "obj", ".git", ".vs", "TestResults", "node_modules", "out", "artifacts", "screenshots", "release"];

    [Fact]
    public void Every_folder_is_in_the_layout()
    {
        var root = Path.GetDirectoryName(SourceImports.SourceRoot())!;
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        int start = readme.IndexOf("## Layout", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no Layout section");
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var bullets = readme[start..(end < 0 ? readme.Length : end)].Split("\n- ").Skip(1).ToList();

        var missing = Folders(root, root).Where(folder => !Listed(folder, bullets)).ToList();
        Assert.True(missing.Count == 0, "Folders the README's Layout does not name: " + string.Join(", ", missing));
    }

    private static bool Listed(string folder, List<string> bullets)
    {
        // Named, or a container of named folders (src, tests).
        if (bullets.Any(b => b.Contains($"`{folder}`", StringComparison.Ordinal) || b.Contains($"`{folder}/", StringComparison.Ordinal))) return true;
        // A folder inside a project is named, relative to the project, on the project's line.
        var owner = bullets.Select(b => (b, project: ProjectOf(b)))
            .Where(x => x.project is not null && folder.StartsWith(x.project + "/", StringComparison.Ordinal))
            .OrderByDescending(x => x.project!.Length)
            .FirstOrDefault();
        return owner.b is not null && owner.b.Contains($"`{folder[(owner.project!.Length + 1)..]}`", StringComparison.Ordinal);
    }

    private static string? ProjectOf(string bullet)
        => bullet.StartsWith('`') && bullet.IndexOf('`', 1) is > 0 and var close ? bullet[1..close] : null;

    private static IEnumerable<string> Folders(string root, string dir)
    {
        foreach (var sub in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(sub);
            if (NotListed.Contains(name) || (name.StartsWith('.') && name != ".ci")) continue;
            var relative = Path.GetRelativePath(root, sub).Replace('\\', '/');
            yield return relative;
            bool testProject = relative.StartsWith("tests/Shahrah.", StringComparison.Ordinal);
            if (testProject) continue;
            foreach (var deeper in Folders(root, sub)) yield return deeper;
        }
    }
}
