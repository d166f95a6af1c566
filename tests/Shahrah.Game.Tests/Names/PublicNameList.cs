/*
 * Guards names that must stay as they are by comparing a text list, embedded in the test assembly,
 * with the loaded types through reflection. PublicNameList.Parse turns the lines into three kinds
 * of entry: types with their members, members with an expected text, and scene names.
 * PublicNameCheck indexes types by simple name, and Problems returns a message for each mismatch
 * instead of stopping at the first. Scenes are not compared there; RegisteredScenes supplies the
 * names to set against list.Scenes.
 */
using System.Collections;
using System.Reflection;

namespace Shahrah.Game.Tests.Names;

/// <summary>One member of a listed type; a member in parentheses may have any access.</summary>
internal readonly record struct ListedMember(string Name, bool MustBePublic);

/// <summary>
/// Line is the 1-based line in the list, carried along so that a problem can point back to it.
/// </summary>
internal sealed record ListedType(int Line, string Name, IReadOnlyList<ListedMember> Members);

/// <summary>
/// Expects a field or property to hold exactly Text, read from a line such as Outer.Inner.Title =
/// "abc".
/// </summary>
internal sealed record ListedText(int Line, string Type, string Member, string Text);

/// <summary>The lines of public-names.txt.</summary>
internal sealed class PublicNameList
{
    public List<ListedType> Types { get; } = [];
    public List<ListedText> Texts { get; } = [];
    public List<string> Scenes { get; } = [];

    public static PublicNameList Shipped()
    {
        // Read from the assembly rather than from disk, so the result does not depend on the
        // working directory.
        using var stream = typeof(PublicNameList).Assembly.GetManifestResourceStream("public-names.txt")
            ?? throw new InvalidOperationException("public-names.txt is not embedded in the test assembly");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the list; a line it cannot read throws, so a typo in the file never passes unread.</summary>
    public static PublicNameList Parse(string text)
    {
        var list = new PublicNameList();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also removes the carriage return that splitting on \n leaves behind in files
            // with Windows line ends.
            var line = lines[i].Trim();
            var number = i + 1;
            if (line.Length == 0 || line.StartsWith('#')) continue;

            // Tested before the colon, because a quoted text may itself contain colons or commas.
            var equals = line.IndexOf(" = ", StringComparison.Ordinal);
            if (equals > 0)
            {
                var owner = line[..equals];
                var value = line[(equals + 3)..];
                // The last dot parts type from member, so Outer.Inner.Title gives type Outer.Inner
                // and member Title.
                var dot = owner.LastIndexOf('.');
                // The length test keeps a lone quote mark from serving as both the opening and the
                // closing one. The text between the quotes is taken as it stands, with no escapes.
                if (dot <= 0 || value.Length < 2 || value[0] != '"' || value[^1] != '"') throw Unreadable(number, line);
                list.Texts.Add(new ListedText(number, owner[..dot], owner[(dot + 1)..], value[1..^1]));
                continue;
            }

            var colon = line.IndexOf(':', StringComparison.Ordinal);
            var head = colon < 0 ? line : line[..colon].Trim();
            // Empty items are kept on purpose: a trailing comma or a colon with nothing after it
            // yields "", which the name test below rejects. A line with no colon lists a type
            // without members.
            var items = colon < 0 ? [] : line[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries);
            if (!IsDottedName(head) || items.Any(item => !IsDottedName(item.Trim('(', ')')))) throw Unreadable(number, line);

            // The word scenes is reserved as a head and cannot name a type; several such lines add
            // up.
            if (head == "scenes")
                list.Scenes.AddRange(items);
            else
                list.Types.Add(new ListedType(number, head, [.. items.Select(item =>
                    item.StartsWith('(') && item.EndsWith(')') ? new ListedMember(item[1..^1], false) : new ListedMember(item, true))]));
        }
        return list;
    }

    /// <summary>
    /// Requires each part between dots to be non-empty and to start with a letter or underscore, so
    /// "A..B" and "1A" both fail.
    /// </summary>
    private static bool IsDottedName(string s)
        => s.Length > 0 && s.Split('.').All(part => part.Length > 0 && (char.IsLetter(part[0]) || part[0] == '_')
            && part.All(c => char.IsLetterOrDigit(c) || c == '_'));

    private static FormatException Unreadable(int line, string text) => new($"public-names.txt line {line} cannot be read: {text}");
}

/// <summary>
/// Checks listed names against assemblies. Types are found by their simple name (Outer.Inner when nested) in
/// any namespace, so moving a type between namespaces never trips it; renaming or removing one does.
/// </summary>
internal sealed class PublicNameCheck
{
    /// <summary>
    /// DeclaredOnly because MembersNamed climbs the base types itself.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Holds a list per name, since types in different namespaces, or of different generic arity,
    /// can share one plain name.
    /// </summary>
    private readonly Dictionary<string, List<Type>> typesByName = new(StringComparer.Ordinal);

    public PublicNameCheck(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (type.Name.Contains('<', StringComparison.Ordinal)) continue; // compiler-made
            var name = PlainName(type);
            if (!typesByName.TryGetValue(name, out var same)) typesByName[name] = same = [];
            same.Add(type);
        }
    }

    /// <summary>The game's assemblies, loaded by name so that no namespace of theirs appears here.</summary>
    public static PublicNameCheck ForTheGame()
        => new(new[] { "Shahrah.Engine", "Shahrah.Vehicles", "Shahrah.Plugins", "Shahrah.Game" }
            .SelectMany(name => Assembly.Load(new AssemblyName(name)).GetTypes()));

    /// <summary>One line for every listed type or member that is missing or not public.</summary>
    public List<string> Problems(PublicNameList list)
    {
        var problems = new List<string>();
        foreach (var entry in list.Types)
        {
            // Where several types share the name, the entry is met if any of them fits.
            var found = Find(entry.Name);
            if (found.Count == 0)
            {
                problems.Add($"line {entry.Line}: no type {entry.Name}");
                // Skips the members, which would otherwise each add a message for the same missing
                // type.
                continue;
            }
            // IsVisible also looks at the enclosing types, so a public type nested in an internal
            // one is reported.
            if (!found.Any(t => t.IsVisible)) problems.Add($"line {entry.Line}: {entry.Name} is not public");
            foreach (var member in entry.Members)
            {
                // Overloads come back together, and one public overload is enough.
                var members = found.SelectMany(t => MembersNamed(t, member.Name)).ToList();
                if (members.Count == 0)
                    problems.Add($"line {entry.Line}: {entry.Name} has no member {member.Name}");
                else if (member.MustBePublic && !members.Any(IsPublic))
                    problems.Add($"line {entry.Line}: {entry.Name}.{member.Name} is not public");
            }
        }
        foreach (var text in list.Texts)
        {
            var problem = TextProblem(text);
            if (problem is not null) problems.Add($"line {text.Line}: {problem}");
        }
        return problems;
    }

    /// <summary>The names the scene catalogue registers.</summary>
    public IReadOnlyList<string> RegisteredScenes()
    {
        // Single throws unless exactly one type bears the name, so a renamed or duplicated
        // catalogue fails loudly instead of giving an empty list.
        var catalogue = Find("SceneCatalog").Single();
        var name = Find("ISceneBuilder").Single().GetProperty("Name")!;
        var builders = (IEnumerable)catalogue.GetProperty("All", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        return [.. builders.Cast<object>().Select(b => (string)name.GetValue(b)!)];
    }

    private List<Type> Find(string name) => typesByName.TryGetValue(name, out var types) ? types : [];

    private string? TextProblem(ListedText text)
    {
        var types = Find(text.Type);
        if (types.Count == 0) return $"no type {text.Type}";
        // Methods and nested types of that name are passed over, as only a field or property holds
        // a value.
        var member = types.SelectMany(t => MembersNamed(t, text.Member))
            .FirstOrDefault(m => m is FieldInfo or PropertyInfo);
        if (member is null) return $"{text.Type} has no field or property {text.Member}";
        // Order matters: a constant is also static, so its case stands first, and the instance
        // cases come last because they must create an object. That needs a parameterless
        // constructor, which may be non-public.
        var value = member switch
        {
            FieldInfo { IsLiteral: true } f => f.GetRawConstantValue(),
            FieldInfo { IsStatic: true } f => f.GetValue(null),
            PropertyInfo p when p.GetMethod!.IsStatic => p.GetValue(null),
            // A default that the type's constructor gives, as for a record's or a component's field.
            FieldInfo f => f.GetValue(Activator.CreateInstance(f.DeclaringType!, nonPublic: true)),
            PropertyInfo p => p.GetValue(Activator.CreateInstance(p.DeclaringType!, nonPublic: true)),
            _ => null,
        };
        // Compares as objects, so a null or a value that is not a string never matches; strings
        // must agree in case and in each character.
        return Equals(value, text.Text) ? null : $"{text.Type}.{text.Member} is \"{value}\", not \"{text.Text}\"";
    }

    /// <summary>
    /// Climbs from the type to its bases, since reflection on a derived type leaves out private
    /// members of its base types. The most derived declarations come first, which is the one
    /// TextProblem picks.
    /// </summary>
    private static IEnumerable<MemberInfo> MembersNamed(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var member in t.GetMember(name, MemberTypes.All, Declared))
                yield return member;
    }

    /// <summary>
    /// One public accessor makes a property public, so a public getter with a private setter
    /// passes.
    /// </summary>
    private static bool IsPublic(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsPublic,
        MethodBase m => m.IsPublic,
        PropertyInfo p => p.GetMethod?.IsPublic == true || p.SetMethod?.IsPublic == true,
        EventInfo e => e.AddMethod?.IsPublic == true,
        Type t => t.IsVisible,
        _ => false,
    };

    /// <summary>
    /// Type.Name gives only the innermost name, so the enclosing types are put in front one by one:
    /// Inner, then Outer.Inner.
    /// </summary>
    private static string PlainName(Type type)
    {
        var name = StripArity(type.Name);
        for (var outer = type.DeclaringType; outer is not null; outer = outer.DeclaringType)
            name = StripArity(outer.Name) + "." + name;
        return name;
    }

    /// <summary>
    /// Reflection writes a generic type's name with a backtick and its parameter count; List`1
    /// becomes List, as the list file would spell it.
    /// </summary>
    private static string StripArity(string name)
    {
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }
}
