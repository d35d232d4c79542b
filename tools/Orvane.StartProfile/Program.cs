using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

// Writes the profile the published build's ahead-of-time compiler reads beside its own: the async state machines'
// boxes of the given assemblies. An async method that returns a task of a reference type (and any async method of a
// generic type or method) runs its state machine in a box the compiler reaches only through shared code, so it leaves
// the box out of the image and the runtime compiles its methods at the first await; named here, they are compiled in.
// The desktop app's publish runs it on every assembly it compiles ahead of time.
// With --methods FILE it also names the methods a start compiled at run time, as the runtime lists them
// (DOTNET_JitStdOutFile with DOTNET_JitDisasmSummary=1): generic code over value types that the image lacks, as the
// JSON serialiser's converters for the start's own types; a name that no longer resolves is left out.
// With --image LIST it writes instead the profile of the Release build's images, the methods LIST keeps (see
// ImageMethods); --list writes LIST from a run's lines. --references names assemblies only to resolve references.
//   dotnet run --project tools/Orvane.StartProfile -- <out.mibc> [--methods FILE | --image LIST] [--references @list] <assembly.dll or @list>...
//   dotnet run --project tools/Orvane.StartProfile -- --list <run's JIT lines> <LIST> [--references @list] <assembly.dll or @list>...
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Orvane.StartProfile <out.mibc> [--methods FILE | --image LIST] <assembly.dll>... | --list RUN LIST <assembly.dll>...");
    return 2;
}

string? runLines = null;
if (args is ["--list", var run, var listOut, ..] && args.Length > 3)
{
    runLines = run;
    args = [listOut, .. args[3..]];
}
string output = Path.GetFullPath(args[0]);
string? methodList = null, imageList = null;
if (runLines is null && args.Length > 3 && args[1] is "--methods" or "--image")
{
    (args[1] == "--methods" ? ref methodList : ref imageList) = args[2];
    args = [args[0], .. args[3..]];
}
// "@FILE" stands for the paths in FILE, one a line.
static List<string> Paths(IEnumerable<string> arguments) =>
    arguments.SelectMany(a => a.StartsWith('@') ? File.ReadAllLines(a[1..]) : [a]).Where(p => p.Length > 0).ToList();
var references = new List<string>();
if (args.Length > 3 && args[1] == "--references")
{
    references = Paths([args[2]]);
    args = [args[0], .. args[3..]];
}
var assemblies = new List<Assembly>();
var paths = Paths(args[1..]);
// The assemblies come from many folders (the packages', the projects'): each one's references are found among the others.
var byName = paths.Concat(references).GroupBy(p => Path.GetFileNameWithoutExtension(p), StringComparer.OrdinalIgnoreCase).ToDictionary(g => g.Key, g => g.First(), StringComparer.OrdinalIgnoreCase);
System.Runtime.Loader.AssemblyLoadContext.Default.Resolving += (context, name) =>
    name.Name is { } simple && byName.TryGetValue(simple, out var found) ? context.LoadFromAssemblyPath(Path.GetFullPath(found)) : null;
foreach (string path in paths)
{
    try
    {
        assemblies.Add(Assembly.LoadFrom(Path.GetFullPath(path)));
    }
    catch (Exception e) when (e is BadImageFormatException or FileLoadException or FileNotFoundException)
    {
        Console.Error.WriteLine($"skipped {path}: {e.Message}");
    }
}

if (runLines is not null)
{
    var kept = ImageMethods.FromRun(File.ReadLines(runLines), new JitNames([typeof(object).Assembly, .. assemblies]), assemblies.ToHashSet());
    File.WriteAllLines(output, kept);
    Console.WriteLine($"{output}: {kept.Count(l => l.StartsWith(' '))} methods");
    return 0;
}
if (imageList is not null)
    return ImageProfile.Write(output, ImageMethods.Read(File.ReadLines(imageList), new JitNames([typeof(object).Assembly, .. assemblies]), assemblies.ToHashSet()));

// A runtime that names its box otherwise would leave the profile empty and the start as slow as without it: say so.
if (AsyncBoxes.Definition is not { } boxDefinition)
{
    Console.Error.WriteLine("error: this runtime's task builder has no AsyncStateMachineBox`1; the profile cannot name the boxes");
    return 1;
}
var boxes = new List<(Type Box, Assembly Owner)>();
foreach (var assembly in assemblies)
{
    foreach (var box in AsyncBoxes.Of(assembly, boxDefinition))
        boxes.Add((box, assembly));
}

// Each method with the assemblies its group names: its definition's first, then those of its type arguments.
var named = new List<(MethodBase Method, string Group)>();
foreach (var (box, owner) in boxes)
{
    string group = string.Join(';', new[] { typeof(object).Assembly, owner }.Concat(box.GetGenericArguments().SelectMany(Assemblies))
        .Select(a => a.GetName().Name!).Distinct(StringComparer.Ordinal));
    foreach (var method in box.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
    {
        if (!method.IsAbstract && !method.IsGenericMethodDefinition)
            named.Add((method, group));
    }
    foreach (var constructor in box.GetConstructors(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        named.Add((constructor, group));
}
int listed = 0;
if (methodList is not null)
{
    var names = new JitNames([typeof(object).Assembly, .. assemblies]);
    foreach (string line in File.ReadLines(methodList))
    {
        foreach (var method in names.Resolve(line))
        {
            var types = method.DeclaringType!.GetGenericArguments().Concat(method.IsGenericMethod ? method.GetGenericArguments() : []);
            string group = string.Join(';', new[] { method.Module.Assembly }.Concat(types.SelectMany(Assemblies))
                .Select(a => a.GetName().Name!).Distinct(StringComparer.Ordinal));
            named.Add((method, group));
            listed++;
        }
    }
}

var profile = new PersistedAssemblyBuilder(new AssemblyName("Orvane.StartProfile.Data"), typeof(object).Assembly);
var module = profile.DefineDynamicModule("Orvane.StartProfile.Data.dll");
var dictionary = module.DefineGlobalMethod("AssemblyDictionary", MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
var dictionaryIl = dictionary.GetILGenerator();
int groups = 0, methods = 0;
foreach (var byGroup in named.GroupBy(n => n.Group, StringComparer.Ordinal))
{
    // A group names the assemblies its methods need: the compiler takes it only when all of them are compiled with it.
    var group = module.DefineGlobalMethod("Group" + groups++, MethodAttributes.Public | MethodAttributes.Static, typeof(void), Type.EmptyTypes);
    var il = group.GetILGenerator();
    foreach (var (method, _) in byGroup)
    {
        if (method is MethodInfo info)
            il.Emit(OpCodes.Ldtoken, info);
        else
        {
            // The generator takes no constructor for a token; the module's own reference is the same.
            il.Emit(OpCodes.Ldtoken, module.GetMethodMetadataToken((ConstructorInfo)method));
        }
        il.Emit(OpCodes.Pop);
        methods++;
    }
    il.Emit(OpCodes.Ret);
    dictionaryIl.Emit(OpCodes.Ldstr, byGroup.Key);
    dictionaryIl.Emit(OpCodes.Ldtoken, group);
    dictionaryIl.Emit(OpCodes.Pop);
}
dictionaryIl.Emit(OpCodes.Ret);
if (methods == 0)
{
    Console.Error.WriteLine("error: no async state machine of the given assemblies runs in a shared box");
    return 1;
}
module.CreateGlobalFunctions();
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
profile.Save(output);
Console.WriteLine($"{output}: {methods} methods, of them {listed} from the list and the rest of {boxes.Count} state machines' boxes");
return 0;

static IEnumerable<Assembly> Assemblies(Type type) =>
    type.IsGenericType
        ? new[] { type.Assembly }.Concat(type.GetGenericArguments().SelectMany(Assemblies))
        : [type.Assembly];
