using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orvane.Desktop;

/// <summary>
/// The methods a returning player's start compiles at run time (mostly the framework's generic code over the game's
/// own value types, such as the async methods' boxes, which the build's ahead-of-time images cannot hold), kept as a
/// list beside the player's data by one start, and compiled by a few pool threads at the next start while the window
/// opens and the server starts, so that the main thread finds them compiled. The list names each method by its
/// module, token and type arguments and holds the modules' build ids: after an update of the game or of the runtime
/// it no longer applies, and the next start that reaches the road keeps a new one. A missing, stale or unreadable
/// list only means nothing is compiled ahead.
/// </summary>
internal static class StartMethods
{
    public const string FileName = "start-compiled.txt";

    /// <summary>More methods than a start compiles are not kept: the list is a hint, not a store.</summary>
    public const int MaxMethods = 20000;

    private const string Version = "1";
    private const char Tab = '\t';
    private const int Compilers = 3;

    /// <summary>
    /// On the thread pool: compiles the kept list's methods when it applies to this build; otherwise, if
    /// <paramref name="recordIf"/> says so, hands back a recorder of what this start compiles from then on, to be kept
    /// once the start is over.
    /// </summary>
    public static Task<Recorder?> CompileAheadOrRecord(string folder, Func<bool> recordIf) => Task.Run(() =>
    {
        var methods = Read(Path.Combine(folder, FileName));
        if (methods.Count > 0)
        {
            CompileAhead(methods).ContinueWith(compiled => compiled.Exception, TaskContinuationOptions.OnlyOnFaulted);
            return null;
        }
        return recordIf() ? new Recorder() : null;
    });

    /// <summary>Compiles the methods with a few pool threads, each taking every third in the list's order (the order the start first needed them).</summary>
    public static Task CompileAhead(IReadOnlyList<ListedMethod> methods)
    {
        var compilers = new Task[Math.Min(Compilers, methods.Count)];
        for (int c = 0; c < compilers.Length; c++)
        {
            int first = c;
            compilers[c] = Task.Run(() =>
            {
                for (int i = first; i < methods.Count; i += compilers.Length)
                    methods[i].Compile();
            });
        }
        return Task.WhenAll(compilers);
    }

    /// <summary>
    /// The list's methods when it applies to this build (the runtime and every module it names are loaded with the
    /// same build ids); empty otherwise. Their types are found when they are compiled.
    /// </summary>
    public static IReadOnlyList<ListedMethod> Read(string path)
    {
        var methods = new List<ListedMethod>();
        try
        {
            if (!File.Exists(path))
                return [];
            var modules = new List<Module>();
            var types = new List<ListedType>();
            using var reader = new StreamReader(path);
            if (reader.ReadLine() is not { } header || header != Header())
                return [];
            while (reader.ReadLine() is { } line && methods.Count < MaxMethods)
            {
                string[] parts = line.Split(Tab);
                if (parts[0] == "module")
                {
                    // "module NAME BUILD-ID": a module that is not this build's makes the whole list stale.
                    if (parts.Length != 3 || LoadedModule(parts[1], parts[2]) is not { } module)
                        return [];
                    modules.Add(module);
                    continue;
                }
                if (parts[0] == "type")
                {
                    // "type ASSEMBLY-QUALIFIED-NAME": the methods' arguments name types by their place among these lines.
                    if (parts.Length == 2)
                        types.Add(new ListedType(parts[1]));
                    continue;
                }
                // "MODULE-INDEX TOKEN TYPE-ARGUMENTS [TYPE-INDEX]...": the type's arguments first, then the method's.
                if (parts.Length >= 3
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < modules.Count
                    && int.TryParse(parts[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int token)
                    && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int typeArguments) && typeArguments <= parts.Length - 3
                    && Arguments(parts, types) is { } arguments)
                    methods.Add(new ListedMethod(modules[index], token, arguments, typeArguments));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A list that cannot be read is no list.
            return [];
        }
        return methods;
    }

    private static ListedType[]? Arguments(string[] parts, List<ListedType> types)
    {
        var arguments = new ListedType[parts.Length - 3];
        for (int a = 0; a < arguments.Length; a++)
        {
            if (!int.TryParse(parts[a + 3], NumberStyles.None, CultureInfo.InvariantCulture, out int type) || type >= types.Count)
                return null;
            arguments[a] = types[type];
        }
        return arguments;
    }

    /// <summary>Writes the methods as the next start's list, replacing the file whole.</summary>
    public static void Write(string path, IEnumerable<MethodBase> methods)
    {
        var modules = new Dictionary<Module, int>();
        var types = new Dictionary<string, int>(StringComparer.Ordinal);
        var lines = new List<string>();
        var moduleLines = new List<string>();
        var typeLines = new List<string>();
        foreach (var method in methods.Take(MaxMethods))
        {
            if (Line(method, modules, moduleLines, types, typeLines) is { } line)
                lines.Add(line);
        }
        string temp = path + ".tmp";
        File.WriteAllLines(temp, [Header(), .. moduleLines, .. typeLines, .. lines]);
        File.Move(temp, path, overwrite: true);
    }

    // The runtime's own build is part of the list's: its generic code is what the list mostly names.
    private static string Header() => $"start-methods {Version}{Tab}{typeof(object).Module.ModuleVersionId}";

    private static string? Line(MethodBase method, Dictionary<Module, int> modules, List<string> moduleLines,
        Dictionary<string, int> types, List<string> typeLines)
    {
        var declaring = method.DeclaringType;
        if (declaring is null || method.Module.Assembly.IsDynamic || string.IsNullOrEmpty(method.Module.Assembly.FullName))
            return null;
        Type[] typeArguments = declaring.IsGenericType ? declaring.GetGenericArguments() : [];
        Type[] methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
        var names = new List<string>(typeArguments.Length + methodArguments.Length);
        foreach (var type in typeArguments.Concat(methodArguments))
        {
            // An open parameter or a type no name can find again (a pointer, a collectible assembly's) is not listed.
            if (type.ContainsGenericParameters || type.AssemblyQualifiedName is not { } name || name.Contains(Tab) || type.Assembly.IsDynamic)
                return null;
            names.Add(name);
        }
        var indexes = new string[names.Count];
        for (int n = 0; n < names.Count; n++)
        {
            if (!types.TryGetValue(names[n], out int type))
            {
                types[names[n]] = type = types.Count;
                typeLines.Add("type" + Tab + names[n]);
            }
            indexes[n] = type.ToString(CultureInfo.InvariantCulture);
        }
        if (!modules.TryGetValue(method.Module, out int index))
        {
            modules[method.Module] = index = modules.Count;
            moduleLines.Add($"module{Tab}{method.Module.Assembly.FullName}{Tab}{method.Module.ModuleVersionId}");
        }
        string head = string.Create(CultureInfo.InvariantCulture, $"{index}{Tab}{method.MetadataToken:x8}{Tab}{typeArguments.Length}");
        return indexes.Length == 0 ? head : head + Tab + string.Join(Tab, indexes);
    }

    private static Module? LoadedModule(string assemblyName, string buildId)
    {
        try
        {
            var module = Assembly.Load(assemblyName).ManifestModule;
            return module.ModuleVersionId.ToString() == buildId ? module : null;
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A type the list names, found once by the first method that needs it.</summary>
    internal sealed class ListedType(string name)
    {
        private readonly Lazy<Type?> _found = new(() => Type.GetType(name, throwOnError: false));

        public string Name { get; } = name;

        /// <summary>The type, or none when the name no longer finds one.</summary>
        public Type? Found => _found.Value;
    }

    /// <summary>A listed method: its definition's token in its module and its type's arguments, then its own.</summary>
    internal sealed class ListedMethod(Module module, int token, IReadOnlyList<ListedType> arguments, int typeArguments)
    {
        public Module Module { get; } = module;

        public int Token { get; } = token;

        public IReadOnlyList<ListedType> Arguments { get; } = arguments;

        public int TypeArguments { get; } = typeArguments;

        /// <summary>Compiles the method for its arguments; false when it cannot be (a type that is gone, a method without a body).</summary>
        public bool Compile()
        {
            try
            {
                var handles = new RuntimeTypeHandle[Arguments.Count];
                for (int a = 0; a < handles.Length; a++)
                {
                    if (Arguments[a].Found is not { } type)
                        return false;
                    handles[a] = type.TypeHandle;
                }
                var handle = Module.ModuleHandle.ResolveMethodHandle(Token);
                if (handles.Length == 0)
                    RuntimeHelpers.PrepareMethod(handle);
                else
                    RuntimeHelpers.PrepareMethod(handle, handles);
                return true;
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException
                or InvalidOperationException or NotSupportedException or FileNotFoundException or FileLoadException or InvalidProgramException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// Collects the methods the runtime compiles from now on, in the order it first compiles them, until
    /// <see cref="Keep"/>: the runtime's own events of its JIT.
    /// </summary>
    internal sealed class Recorder : EventListener
    {
        private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
        // The JIT's method events, and the details that give a method's exact type.
        private const EventKeywords JitKeywords = (EventKeywords)0x10 | (EventKeywords)0x4000000000;
        private const int DynamicMethod = 0x1;

        // Set before the base constructor, which enables the runtime's source at once.
        private readonly ConcurrentQueue<long> _compiled = new();
        private readonly ConcurrentDictionary<long, long> _types = new();
        private readonly ConcurrentDictionary<long, byte> _seen = new();
        private volatile bool _stopped;

        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == RuntimeSource)
                EnableEvents(eventSource, EventLevel.Verbose, JitKeywords);
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            if (_stopped || eventData.Payload is not { Count: > 1 } payload)
                return;
            if (eventData.EventName == "MethodDetails")
            {
                // MethodID, TypeID, ...
                _types.TryAdd(Convert.ToInt64(payload[0], CultureInfo.InvariantCulture), Convert.ToInt64(payload[1], CultureInfo.InvariantCulture));
            }
            else if (eventData.EventName is { } name && name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) && payload.Count > 5)
            {
                // MethodID, ModuleID, MethodStartAddress, MethodSize, MethodToken, MethodFlags, ...
                long method = Convert.ToInt64(payload[0], CultureInfo.InvariantCulture);
                long flags = Convert.ToInt64(payload[5], CultureInfo.InvariantCulture);
                if ((flags & DynamicMethod) == 0 && _seen.TryAdd(method, 0))
                    _compiled.Enqueue(method);
            }
        }

        /// <summary>Stops collecting and writes what was compiled as the next start's list.</summary>
        public void Keep(string folder)
        {
            _stopped = true;
            Dispose();
            WriteList(folder);
        }

        /// <summary>Writes what was compiled so far as the next start's list.</summary>
        internal void WriteList(string folder)
        {
            var methods = new List<MethodBase>();
            foreach (long id in _compiled)
            {
                if (Resolve(id, _types.TryGetValue(id, out long type) ? type : 0) is { } method)
                    methods.Add(method);
            }
            Write(Path.Combine(folder, FileName), methods);
        }

        private static MethodBase? Resolve(long method, long type)
        {
            try
            {
                var handle = RuntimeMethodHandle.FromIntPtr((nint)method);
                return type != 0
                    ? MethodBase.GetMethodFromHandle(handle, RuntimeTypeHandle.FromIntPtr((nint)type))
                    : MethodBase.GetMethodFromHandle(handle);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or NotSupportedException or InvalidOperationException)
            {
                return null;
            }
        }
    }
}
