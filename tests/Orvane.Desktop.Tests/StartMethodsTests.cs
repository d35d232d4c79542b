/*
 * Tests a list of methods the runtime compiled, which is written to a file and read back so that
 * they can be compiled ahead. The first test records live; the other two write a list of one known
 * method and then edit its tab-separated lines. A list whose identifiers do not match reads as
 * empty, while an entry that cannot be resolved is still read and its Compile returns false.
 */
using System.Reflection;
using Orvane.Desktop;
using Orvane.Game.Tests.support;

namespace Orvane.Desktop.Tests;

public sealed class StartMethodsTests
{
    [Fact]
    public async Task Recorder_KeepsWhatTheRuntimeCompiled_AndTheListCompilesItAgain()
    {
        using var data = new TempFolder();
        var recorder = new StartMethods.Recorder();
        // Generic code over a value type of this assembly: compiled at run time, as the start's is.
        Assert.Equal(3, Recorded<Marker>.Count([new Marker(1), new Marker(2), new Marker(3)]));
        // The runtime hands its events to the listener a moment later.
        var listed = await Wait(() =>
        {
            // Each poll rewrites and rereads the file, so the wait ends only once the method has
            // made the whole round trip.
            recorder.WriteList(data.Path);
            return StartMethods.Read(Path.Combine(data.Path, StartMethods.FileName));
        }, methods => methods.Any(IsCountOfMarkers));
        recorder.Keep(data.Path);

        var count = listed.First(IsCountOfMarkers);
        // The one argument is the T of Recorded; Count declares none of its own.
        Assert.Equal(1, count.TypeArguments);
        Assert.True(count.Compile());
        Assert.All(listed, m => Assert.Equal(m.Arguments.Count, m.Arguments.Count(a => a.Name.Length > 0)));
        await StartMethods.CompileAhead(listed);
    }

    [Fact]
    public void Read_ListOfAnotherBuildOrOfNoList_IsEmpty()
    {
        using var data = new TempFolder();
        string path = Path.Combine(data.Path, StartMethods.FileName);
        var method = typeof(Recorded<Marker>).GetMethod(nameof(Recorded<Marker>.Count))!;
        // No file has been written yet: a missing list reads as empty.
        Assert.Empty(StartMethods.Read(path));

        StartMethods.Write(path, [method]);
        var lines = File.ReadAllLines(path);
        // The unedited list gives one entry, so the empty results below come from the edits.
        Assert.Single(StartMethods.Read(path));

        // Another runtime (the first line), or one module rebuilt: the tokens mean nothing there.
        File.WriteAllLines(path, ["start-methods 1\t" + Guid.NewGuid(), .. lines[1..]]);
        Assert.Empty(StartMethods.Read(path));
        // Only the text after the last tab, the module's identifier, is replaced.
        File.WriteAllLines(path, lines.Select(l => l.StartsWith("module\t", StringComparison.Ordinal) ? l[..l.LastIndexOf('\t')] + "\t" + Guid.NewGuid() : l));
        Assert.Empty(StartMethods.Read(path));
        File.WriteAllText(path, "not a list");
        Assert.Empty(StartMethods.Read(path));
    }

    [Fact]
    public void Compile_TypeThatIsGoneOrTokenOfNoMethod_IsSkippedNotThrown()
    {
        using var data = new TempFolder();
        string path = Path.Combine(data.Path, StartMethods.FileName);
        StartMethods.Write(path, [typeof(Recorded<Marker>).GetMethod(nameof(Recorded<Marker>.Count))!]);
        var lines = File.ReadAllLines(path);

        // The header and module lines stay valid, so the entry is still read and only its type
        // argument cannot be found.
        File.WriteAllLines(path, lines.Select(l => l.StartsWith("type\t", StringComparison.Ordinal) ? "type\tNoSuch.Type, NoSuchAssembly" : l));
        var gone = Assert.Single(StartMethods.Read(path));
        Assert.False(gone.Compile());

        // In a metadata token 06 marks a method definition; the row ffffff lies far past the
        // methods of this module.
        File.WriteAllLines(path, lines.Select(l => l.Length > 0 && char.IsDigit(l[0]) ? "0\t06ffffff\t0" : l));
        Assert.False(Assert.Single(StartMethods.Read(path)).Compile());
    }

    /// <summary>
    /// The token is the same for every instantiation of Recorded, so the argument must also resolve
    /// to Marker; an unresolved one fails the pattern.
    /// </summary>
    private static bool IsCountOfMarkers(StartMethods.ListedMethod method) =>
        method.Module == typeof(Recorded<>).Module && method.Token == typeof(Recorded<>).GetMethod(nameof(Recorded<Marker>.Count))!.MetadataToken
        && method.Arguments is [{ Found: { } type }] && type == typeof(Marker);

    /// <summary>
    /// Polls every 50 ms for up to 10 seconds and returns the last value even if it never satisfied
    /// the condition, leaving the caller's own checks to fail.
    /// </summary>
    private static async Task<T> Wait<T>(Func<T> read, Func<T, bool> done)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        T value = read();
        while (!done(value) && DateTime.UtcNow < until)
        {
            await Task.Delay(50);
            value = read();
        }
        return value;
    }

    private readonly record struct Marker(int Value);

    private static class Recorded<T>
        where T : struct
    {
        public static int Count(IEnumerable<T> items) => items.Count();
    }
}
