using System.Globalization;
using System.Text.Json;

namespace Orvane.Platform.Recording;

/// <summary>One call a recorded service took: what was asked, its name, and its values in order.</summary>
public sealed record ServiceCall(string Call, string Name, IReadOnlyList<KeyValuePair<string, string>> Values)
{
    /// <summary>The value of a key, or none.</summary>
    public string? this[string key] => Values.Where(pair => pair.Key == key).Select(pair => pair.Value).FirstOrDefault();
}

/// <summary>
/// What the desktop's analytics services keep in place of the phone's client libraries: every call in memory, and,
/// when given a file, one JSON line per call. Told to fail, each call throws as a broken library would.
/// </summary>
public sealed class ServiceLog(string? file = null, int keep = int.MaxValue)
{
    private readonly List<ServiceCall> calls = [];
    private readonly Lock gate = new();

    /// <summary>Where the lines go; none keeps them in memory only.</summary>
    public string? File { get; } = file;

    /// <summary>Makes the next calls fail with this, until cleared.</summary>
    public Exception? Failure { get; set; }

    /// <summary>The calls so far, in order (the latest ones only, past the number it was told to keep).</summary>
    public IReadOnlyList<ServiceCall> Calls
    {
        get
        {
            lock (gate)
                return [.. calls];
        }
    }

    /// <summary>The names of the calls of one kind, in order.</summary>
    public IReadOnlyList<string> Names(string call) => [.. Calls.Where(c => c.Call == call).Select(c => c.Name)];

    /// <summary>Keeps a call; throws the failure instead when one is set.</summary>
    public void Record(string call, string name, IEnumerable<KeyValuePair<string, object?>>? values = null)
    {
        if (Failure is { } failure)
            throw failure;
        var texts = (values ?? []).Select(pair => new KeyValuePair<string, string>(pair.Key, Text(pair.Value))).ToList();
        var recorded = new ServiceCall(call, name, texts);
        lock (gate)
        {
            calls.Add(recorded);
            // A log that runs as long as the game keeps only its latest calls in memory; the file has them all.
            if (calls.Count >= 2 * (long)keep)
                calls.RemoveRange(0, calls.Count - keep);
            if (File is { } path)
                Append(path, recorded);
        }
    }

    private static void Append(string path, ServiceCall recorded)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            System.IO.File.AppendAllText(path, Line(recorded));
        }
        catch (IOException e)
        {
            // The log is only a record; the game goes on without it.
            System.Diagnostics.Trace.TraceWarning($"could not write {path}: {e.Message}");
        }
    }

    // One JSON object a line: {"call":..,"name":..,"values":{..}}, a key given twice keeping its last value. Written
    // by hand: the serialiser's reflection path costs the start a first call of over ten milliseconds.
    private static string Line(ServiceCall recorded)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in recorded.Values)
            values[key] = value;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("call", recorded.Call);
            writer.WriteString("name", recorded.Name);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values)
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    // Numbers and flags in the invariant culture, so a record reads the same on every machine.
    private static string Text(object? value) => value switch
    {
        null => "",
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
