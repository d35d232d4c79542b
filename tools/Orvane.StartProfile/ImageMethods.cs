using System.Reflection;
using System.Text;

/// <summary>
/// The list of the methods a returning start and its turns ran, of the assemblies the Release build compiles ahead of
/// time: the build compiles only these into the images. A whole image is mostly code no start runs, and the pages of
/// a file mapped from disk count in the process's memory a block at a time, so a few methods run here and there kept
/// most of each image resident. A method missing from the list is compiled at run time, as without an image.
/// The list is kept by type: a type's full name on a line of its own, then one line a method, indented by a space,
/// with its generic arguments and one "_" a parameter ("Add(_,_)"), which is all <see cref="JitNames"/> tells methods by.
/// </summary>
internal static class ImageMethods
{
    private const string Compiled = "JIT compiled ";

    /// <summary>
    /// From the runtime's lines of a run with the images turned off (every method compiled at run time), the list of
    /// the given assemblies' methods, sorted; lines that name no method of theirs are left out.
    /// </summary>
    public static List<string> FromRun(IEnumerable<string> lines, JitNames names, IReadOnlySet<Assembly> compiled)
    {
        var byType = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            if (Compact(line) is not var (type, method))
                continue;
            if (!Resolve(names, type, method).Any(m => compiled.Contains(m.Module.Assembly)))
                continue;
            if (!byType.TryGetValue(type, out var methods))
                byType[type] = methods = new SortedSet<string>(StringComparer.Ordinal);
            methods.Add(method);
        }
        var list = new List<string>();
        foreach (var (type, methods) in byType)
        {
            list.Add(type);
            list.AddRange(methods.Select(m => " " + m));
        }
        return list;
    }

    /// <summary>The list's methods of the given assemblies; a name that no longer resolves is left out.</summary>
    public static List<MethodBase> Read(IEnumerable<string> list, JitNames names, IReadOnlySet<Assembly> compiled)
    {
        var methods = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        string? type = null;
        foreach (string line in list)
        {
            if (line.Length == 0)
                continue;
            if (line[0] != ' ')
            {
                type = line;
                continue;
            }
            if (type is null)
                continue;
            foreach (var method in Resolve(names, type, line[1..]))
            {
                if (compiled.Contains(method.Module.Assembly) && seen.Add(method))
                    methods.Add(method);
            }
        }
        return methods;
    }

    private static IEnumerable<MethodBase> Resolve(JitNames names, string type, string method) =>
        names.Resolve($"{Compiled}{type}:{method} [Tier0]");

    // "N: JIT compiled Type[Args]:Method[Args](Params):Ret [Tier0, ...]" as its type and "Method[Args](_,_)"; only the
    // first tier's lines (a later tier recompiles a method already listed).
    private static (string Type, string Method)? Compact(string line)
    {
        int start = line.IndexOf(Compiled, StringComparison.Ordinal);
        int tier = line.LastIndexOf(" [", StringComparison.Ordinal);
        if (start < 0 || tier < start)
            return null;
        string tierText = line[(tier + 2)..];
        if (!(tierText.StartsWith("Tier0", StringComparison.Ordinal) || tierText.StartsWith("Instrumented Tier0", StringComparison.Ordinal)
                || tierText.StartsWith("FullOpts", StringComparison.Ordinal)))
            return null;
        string text = line[(start + Compiled.Length)..tier];
        int colon = TopLevel(text, 0, ':');
        if (colon <= 0)
            return null;
        int open = TopLevel(text, colon + 1, '(');
        if (open < 0)
            return null;
        int parameters = 0, depth = 0;
        var method = new StringBuilder(text, colon + 1, open - colon - 1, open - colon + 16);
        for (int i = open + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '[' or '(')
                depth++;
            else if (c is ']' or ')')
            {
                if (depth-- == 0)
                {
                    method.Append('(').AppendJoin(',', Enumerable.Repeat("_", parameters)).Append(')');
                    return (text[..colon], method.ToString());
                }
            }
            else if (parameters == 0)
                parameters = 1;
            if (c == ',' && depth == 0)
                parameters++;
        }
        return null;
    }

    // The first of a character outside brackets, from a position; -1 if none.
    private static int TopLevel(string text, int from, char wanted)
    {
        int depth = 0;
        for (int i = from; i < text.Length; i++)
        {
            if (text[i] == '[')
                depth++;
            else if (text[i] == ']')
                depth--;
            else if (text[i] == wanted && depth == 0)
                return i;
        }
        return -1;
    }
}
