/*
 * Finds which namespaces depend on which by reading source text with regular expressions, then
 * tests the result against two rules. Read goes over the files twice: first it gathers the types
 * each namespace declares, then ReadFile turns using directives and qualified names into
 * SourceImport records, with Resolve deciding which namespace a qualified name means. Both ends of
 * an import are cut to three parts by Key, so folders within one layer count as one. The theory
 * feeds ReadFile small sources with a handmade type table, and so checks the reader apart from the
 * real tree.
 */
using System.Text.RegularExpressions;

namespace Shahrah.Game.Tests.Layers;

/// <summary>
/// Reads every source file under src/ and checks that namespaces import one way: no two import each other, and inside
/// the game each imports only those below it. A namespace is its first three parts (Shahrah.Game.Race).
/// </summary>
public sealed class LayerTests
{
    /// <summary>The game's layers, lowest first; docs/ARCHITECTURE.md says what each holds.</summary>
    public static readonly string[] GameOrder =
    [
        "Shahrah.Game.State",
        "Shahrah.Game.Cars",
        "Shahrah.Game.Garage",
        "Shahrah.Game.World",
        "Shahrah.Game.Online",
        "Shahrah.Game.Race",
        "Shahrah.Game.Shell",
        "Shahrah.Game.Content",
        "Shahrah.Game.Scenes",
    ];

    [Fact]
    public void No_two_namespaces_import_each_other()
    {
        // A cycle is an import with a partner running the other way. Keeping only those whose From
        // sorts before To reports A <-> B once rather than again as B <-> A. Just the first import
        // back is named, as an example of where to look.
        var imports = SourceImports.Read(SourceImports.SourceRoot());
        var pairs = imports
            .Where(i => string.CompareOrdinal(i.From, i.To) < 0)
            .Select(i => (i, back: imports.FirstOrDefault(b => b.From == i.To && b.To == i.From)))
            .Where(p => p.back is not null)
            .Select(p => $"{p.i.From} <-> {p.i.To}: {p.i.File} ({p.i.What}) and {p.back!.File} ({p.back.What})")
            .Distinct()
            .ToList();
        Assert.True(pairs.Count == 0, "Namespaces that import each other:\n" + string.Join("\n", pairs));
    }

    [Fact]
    public void Game_namespaces_import_only_those_below()
    {
        var imports = SourceImports.Read(SourceImports.SourceRoot());
        var game = imports.Where(i => i.From.StartsWith("Shahrah.Game.", StringComparison.Ordinal)).ToList();
        // Must come before the order check: IndexOf gives -1 for an unlisted namespace, which
        // would sort below State and let imports of it pass unnoticed. A new layer therefore needs
        // an entry in GameOrder.
        var unplaced = game.SelectMany(i => new[] { i.From, i.To })
            .Where(n => n.StartsWith("Shahrah.Game.", StringComparison.Ordinal) && Array.IndexOf(GameOrder, n) < 0)
            .Distinct().ToList();
        Assert.True(unplaced.Count == 0, "Namespaces with no place in the layer order: " + string.Join(", ", unplaced));

        // A higher index means a higher layer, so Race (5) importing Shell (6) is reported and
        // Shell importing Race is not. Imports within one layer were already dropped by Read.
        var upward = game
            .Where(i => i.To.StartsWith("Shahrah.Game.", StringComparison.Ordinal)
                && Array.IndexOf(GameOrder, i.To) > Array.IndexOf(GameOrder, i.From))
            .Select(i => $"{i.File}: {i.From} reaches up to {i.To} ({i.What})")
            .ToList();
        Assert.True(upward.Count == 0, "Imports against the layer order:\n" + string.Join("\n", upward));
    }

    [Theory]
    [InlineData("namespace Shahrah.Game.Race;\nusing Shahrah.Game.Shell;\n", "Shahrah.Game.Shell")]
    [InlineData("namespace Shahrah.Game.World;\nclass A { Race.RaceMenu? m; }", "Shahrah.Game.Race")]
    [InlineData("namespace Shahrah.Game.World;\nclass A { object m = Shahrah.Game.Shell.PauseMenu.X; }", "Shahrah.Game.Shell")]
    // Inside Scenes, World names the scenes' own World folder, not the game's World layer.
    [InlineData("namespace Shahrah.Game.Scenes.Garage;\nclass A { object m = World.RewardTableInterface.X; }", null)]
    [InlineData("namespace Shahrah.Game.World;\n// Race.RaceMenu in a comment\nclass A { string s = \"Race.RaceMenu\"; }", null)]
    [InlineData("namespace Shahrah.Game.Online;\nclass A { bool b = State.Initilized; }", null)]
    public void The_reader_finds_imports_and_qualified_names(string source, string? expected)
    {
        // Stands for the table Read gathers. Scenes.Garage declares no types here but must be a
        // key, so that it is known as a namespace.
        var known = new Dictionary<string, HashSet<string>>
        {
            ["Shahrah.Game.Race"] = ["RaceMenu"],
            ["Shahrah.Game.Shell"] = ["PauseMenu"],
            ["Shahrah.Game.World"] = ["RewardTable"],
            ["Shahrah.Game.Scenes.World"] = ["RewardTableInterface"],
            ["Shahrah.Game.Scenes.Garage"] = [],
            ["Shahrah.Game.State"] = ["CGData"],
            ["Shahrah.Game.Online"] = [],
        };
        // ReadFile also yields imports of the file's own layer, which only Read filters out, so
        // the same filter is applied here.
        var found = SourceImports.ReadFile("A.cs", source, known).Select(i => i.To).Where(t => t != SourceImports.NamespaceOf(source)).Distinct().ToList();
        if (expected is null) Assert.Empty(found);
        else Assert.Equal([expected], found);
    }
}

/// <summary>What one source file imports from another namespace: a using directive or a qualified name.</summary>
public sealed record SourceImport(string File, string From, string To, string What);

public static partial class SourceImports
{
    /// <summary>The repository's src/ folder, found above the test's own folder.</summary>
    public static string SourceRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file; src lies
        // beside that file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shahrah.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("no Shahrah.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Lists the imports between layers for the .cs files under root, with paths relative to root's
    /// parent so they begin with src.
    /// </summary>
    public static List<SourceImport> Read(string root)
    {
        // The bin and obj folders hold build output, whose generated sources are not part of the
        // layering.
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Select(f => (path: Path.GetRelativePath(Path.GetDirectoryName(root)!, f), text: File.ReadAllText(f)))
            .ToList();
        // Every namespace with the types it declares, for reading qualified names.
        var known = new Dictionary<string, HashSet<string>>();
        foreach (var (_, text) in files)
        {
            // A file without a namespace line, such as one holding only global usings, adds no
            // types and later yields no imports.
            if (FullNamespaceOf(text) is not { } ns) continue;
            // Files of one namespace share a set, so a type is found whichever of them declares
            // it.
            if (!known.TryGetValue(ns, out var types)) known[ns] = types = [];
            foreach (Match m in TypeDeclaration().Matches(text)) types.Add(m.Groups[1].Value);
        }
        // Runs only once the type table is complete, since a file may name a type declared in a
        // later one. Equal ends are dropped: Scenes.Garage using Scenes.World is
        // Shahrah.Game.Scenes on both sides.
        return [.. files.SelectMany(f => ReadFile(f.path, f.text, known)).Where(i => i.From != i.To)];
    }

    /// <summary>
    /// Yields an import for each using directive and each qualified name that resolves. The same
    /// target can appear many times; callers remove duplicates where it matters.
    /// </summary>
    public static IEnumerable<SourceImport> ReadFile(string path, string text, IReadOnlyDictionary<string, HashSet<string>> known)
    {
        if (FullNamespaceOf(text) is not { } own) yield break;
        string from = Key(own);
        var code = Uncommented(text);
        foreach (Match m in UsingDirective().Matches(code))
            yield return new SourceImport(path, from, Key(m.Groups[1].Value), "using " + m.Groups[1].Value);
        // Parents count as namespaces too, so Shahrah.Game is recognised as a step on the way even
        // if no file declares types in it.
        var namespaces = known.Keys.SelectMany(Prefixes).ToHashSet();
        // Using directives are blanked first, or their dotted names would be examined a second
        // time as qualified names.
        foreach (Match m in QualifiedName().Matches(UsingDirective().Replace(code, "")))
        {
            if (Resolve(own, m.Value.Split('.'), known, namespaces) is { } target)
                yield return new SourceImport(path, from, Key(target), m.Value);
        }
    }

    public static string? NamespaceOf(string text) => FullNamespaceOf(text) is { } ns ? Key(ns) : null;

    /// <summary>
    /// Takes the first namespace line, so a file is treated as belonging to a single namespace.
    /// </summary>
    private static string? FullNamespaceOf(string text) => FileNamespace().Match(text) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>
    /// Shahrah.Game.Scenes.Garage becomes Shahrah.Game.Scenes; a name of three parts or fewer is
    /// unchanged.
    /// </summary>
    private static string Key(string ns) => string.Join('.', ns.Split('.').Take(3));

    // A qualified name resolves as the compiler looks up its first part: from the file's own namespace outwards. It
    // counts only when the part after the namespace is a type declared there (State.Initilized is a property).
    private static string? Resolve(string own, string[] parts, IReadOnlyDictionary<string, HashSet<string>> known, HashSet<string> namespaces)
    {
        // For Race.RaceMenu in Shahrah.Game.World the scopes tried are "Shahrah.Game.World.",
        // "Shahrah.Game.", "Shahrah." and "". The second makes Shahrah.Game.Race, a known
        // namespace, and the search ends there. A name that begins with Shahrah is already
        // complete and needs only the empty scope.
        var scopes = parts[0] == "Shahrah" ? [""] : Prefixes(own).Reverse().Select(s => s + ".").Append("");
        foreach (var scope in scopes)
        {
            // The innermost scope where the first part is a namespace settles the matter, even if
            // no type is then found; going further out could pick a namespace that the inner one
            // hides.
            if (!namespaces.Contains(scope + parts[0])) continue;
            string? found = null;
            // Reads the first k parts as namespace and the next as type, and keeps the longest
            // match. Shahrah.Game.Shell.PauseMenu.X matches at k = 3, with PauseMenu as the type.
            for (int k = 1; k <= parts.Length - 1; k++)
            {
                var ns = scope + string.Join('.', parts.Take(k));
                if (known.TryGetValue(ns, out var types) && types.Contains(parts[k])) found = ns;
            }
            return found;
        }
        return null;
    }

    /// <summary>
    /// Shortest first: A.B.C gives A, A.B, A.B.C. Resolve reverses this to search from the inside
    /// out.
    /// </summary>
    private static IEnumerable<string> Prefixes(string ns)
    {
        var parts = ns.Split('.');
        for (int n = 1; n <= parts.Length; n++) yield return string.Join('.', parts.Take(n));
    }

    // Comments and string literals say names without importing them.
    private static string Uncommented(string text) => CommentOrString().Replace(text, m => m.Value[0] switch { '/' => " ", '\'' => "' '", _ => "\"\"" });

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    /// <summary>
    /// Covers plain, global, static and alias forms; group 1 is the name after any alias. A static
    /// using ends in a type name, which Key cuts off for namespaces of three parts or more.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Shahrah\.[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    // Shahrah.Game.Shell.PauseMenu, or a sibling namespace's part such as Race.RaceMenu or Online.Ads.RaceWatcher.
    [GeneratedRegex(@"(?<![\w.])[A-Z]\w*(?:\.[A-Z]\w*)+")]
    private static partial Regex QualifiedName();

    /// <summary>
    /// Group 1 is the type's name. Matching starts at a line's beginning but allows indentation, so
    /// nested types are gathered as well.
    /// </summary>
    [GeneratedRegex(@"^(?:\s*(?:public|internal|sealed|static|abstract|partial|readonly|file|ref)\s+)*\s*(?:class|struct|enum|interface|record(?:\s+struct)?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// One pattern for comments and literals, so whichever starts first is consumed whole: the //
    /// inside a quoted address does not begin a comment, nor does a quote inside a comment begin a
    /// string. Singleline lets block comments span lines.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|'(?:[^'\\\n]|\\.)'|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();
}
