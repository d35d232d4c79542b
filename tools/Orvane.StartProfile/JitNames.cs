/*
 * Resolve cuts a line down to the text between the marker and the last " [", and Parse walks that
 * text once from left to right: type, method name, method arguments, parameter count. The readers
 * share one cursor passed by ref, and each must leave it just past what it consumed. ReadType and
 * ReadArguments call each other for nested arguments, and Find looks names up in the given
 * assemblies through a cache held by the instance. Text that can't be matched gives an empty
 * result, so callers may pass every line of a run.
 */
using System.Reflection;

/// <summary>
/// Turns the runtime's lines of methods compiled at run time ("N: JIT compiled Type[Args]:Method[Args](Params):Ret
/// [Tier0, ...]") into the methods: shared type arguments ("System.__Canon") become object, whose code is the same.
/// Only the methods the image lacked are taken (the first tier or full optimisation); a later tier's recompile of a
/// method the image holds is left. A method is told by its name, generic arity and number of parameters; overloads
/// alike in those are all taken.
/// </summary>
internal sealed class JitNames(IReadOnlyList<Assembly> assemblies)
{
    private const string Compiled = "JIT compiled ";
    /// <summary>
    /// DeclaredOnly ties a match to the type the line names: an inherited method is not found
    /// through a derived type.
    /// </summary>
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Short names such as "int" are not names Assembly.GetType knows, so they are looked up here
    /// before Find is asked.
    /// </summary>
    private static readonly Dictionary<string, Type> Primitives = new(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool), ["byte"] = typeof(byte), ["ubyte"] = typeof(byte), ["sbyte"] = typeof(sbyte),
        ["short"] = typeof(short), ["ushort"] = typeof(ushort), ["int"] = typeof(int), ["uint"] = typeof(uint),
        ["long"] = typeof(long), ["ulong"] = typeof(ulong), ["float"] = typeof(float), ["double"] = typeof(double),
        ["char"] = typeof(char), ["nint"] = typeof(nint), ["nuint"] = typeof(nuint), ["System.__Canon"] = typeof(object),
    };

    /// <summary>
    /// A null value records a name already searched for without success, so misses are not searched
    /// again.
    /// </summary>
    private readonly Dictionary<string, Type?> _types = new(StringComparer.Ordinal);

    public IEnumerable<MethodBase> Resolve(string line)
    {
        int start = line.IndexOf(Compiled, StringComparison.Ordinal);
        // A missing " [" gives -1, which is below any valid start, so the one comparison below
        // also covers that case.
        int tier = line.LastIndexOf(" [", StringComparison.Ordinal);
        if (start < 0 || tier < start)
            return [];
        string tierText = line[(tier + 2)..];
        if (!(tierText.StartsWith("Tier0", StringComparison.Ordinal) || tierText.StartsWith("Instrumented Tier0", StringComparison.Ordinal)
                || tierText.StartsWith("FullOpts", StringComparison.Ordinal)))
            return [];
        // A line that fails gives nothing and the run goes on: Matching throws FormatException,
        // and reflection throws ArgumentException when an argument, such as object for
        // "System.__Canon", breaks a constraint.
        try
        {
            return Parse(line[(start + Compiled.Length)..tier]);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or TypeLoadException or InvalidOperationException
            or NotSupportedException or BadImageFormatException or FileNotFoundException or FileLoadException or IndexOutOfRangeException)
        {
            return [];
        }
    }

    private IEnumerable<MethodBase> Parse(string text)
    {
        int position = 0;
        var type = ReadType(text, ref position);
        if (type is null || position >= text.Length || text[position] != ':')
            return [];
        position++;
        int nameEnd = text.IndexOfAny(['[', '('], position);
        if (nameEnd < 0)
            return [];
        string name = text[position..nameEnd];
        position = nameEnd;
        var methodArguments = new List<Type>();
        if (text[position] == '[')
        {
            if (ReadArguments(text, ref position) is not { } read)
                return [];
            methodArguments = read;
        }
        // ReadArguments has left the cursor after its ']', so both forms of name arrive here at
        // the '('. The parameters' types are only counted, not resolved.
        int close = Matching(text, position, '(', ')');
        int parameters = CountTopLevel(text[(position + 1)..close]);
        if (type.ContainsGenericParameters)
            return [];
        if (name is ".ctor" or ".cctor")
        {
            // The static test keeps a type initializer apart from a parameterless instance
            // constructor, which has the same count.
            return type.GetConstructors(All).Where(c => c.IsStatic == (name == ".cctor") && c.GetParameters().Length == parameters);
        }
        var found = new List<MethodBase>();
        foreach (var method in type.GetMethods(All))
        {
            if (method.Name != name || method.GetParameters().Length != parameters)
                continue;
            if (methodArguments.Count > 0)
            {
                // Arity is checked before MakeGenericMethod, which throws on a wrong count and
                // would lose the line's other overloads.
                if (!method.IsGenericMethodDefinition || method.GetGenericArguments().Length != methodArguments.Count)
                    continue;
                found.Add(method.MakeGenericMethod([.. methodArguments]));
            }
            else if (!method.IsGenericMethodDefinition)
                found.Add(method);
        }
        return found;
    }

    // "A.B`1+C`1[X,Y]": the name with its nested types, then every type argument of the chain.
    private Type? ReadType(string text, ref int position)
    {
        // '+' and '`' don't stop the scan, so the name keeps the form Assembly.GetType expects for
        // nested and generic types.
        int start = position;
        while (position < text.Length && text[position] is not ('[' or ']' or ',' or ':' or '('))
            position++;
        string name = text[start..position];
        List<Type>? arguments = null;
        if (position < text.Length && text[position] == '[')
        {
            arguments = ReadArguments(text, ref position);
            if (arguments is null)
                return null;
        }
        if (Primitives.TryGetValue(name, out var primitive))
            return primitive;
        var definition = Find(name);
        if (definition is null)
            return null;
        if (arguments is null)
            return definition.IsGenericTypeDefinition ? null : definition;
        // A nested type's generic arguments include those of its enclosing types, so
        // "A`1+B`1[int,long]" needs two.
        return definition.IsGenericTypeDefinition && definition.GetGenericArguments().Length == arguments.Count
            ? definition.MakeGenericType([.. arguments])
            : null;
    }

    /// <summary>
    /// Expects the cursor on '[' and leaves it after the matching ']'. One unresolved argument
    /// drops the whole list, since a partial one would name another instantiation.
    /// </summary>
    private List<Type>? ReadArguments(string text, ref int position)
    {
        var arguments = new List<Type>();
        position++; // '['
        while (position < text.Length)
        {
            var argument = ReadType(text, ref position);
            if (argument is null)
                return null;
            arguments.Add(argument);
            if (position >= text.Length)
                return null;
            char next = text[position++];
            if (next == ']')
                return arguments;
            if (next != ',')
                return null;
        }
        return null;
    }

    private Type? Find(string name)
    {
        if (_types.TryGetValue(name, out var known))
            return known;
        Type? found = null;
        // The first assembly that has the name wins, so the order given to the constructor
        // matters.
        foreach (var assembly in assemblies)
        {
            if (assembly.GetType(name, throwOnError: false) is { } type)
            {
                found = type;
                break;
            }
        }
        _types[name] = found;
        return found;
    }

    private static int Matching(string text, int open, char opening, char closing)
    {
        int depth = 0;
        for (int i = open; i < text.Length; i++)
        {
            if (text[i] == opening)
                depth++;
            else if (text[i] == closing && --depth == 0)
                return i;
        }
        throw new FormatException("unbalanced " + opening);
    }

    private static int CountTopLevel(string parameters)
    {
        if (parameters.Length == 0)
            return 0;
        // Commas inside brackets separate type arguments: "System.Func`2[int,int],int" has one
        // comma at depth 0, so it counts 2.
        int count = 1, depth = 0;
        foreach (char c in parameters)
        {
            if (c is '[' or '(')
                depth++;
            else if (c is ']' or ')')
                depth--;
            else if (c == ',' && depth == 0)
                count++;
        }
        return count;
    }
}
