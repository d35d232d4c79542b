using System.Collections.Concurrent;
using System.Text.Json;

namespace Orvane.LocalServer.Content;

/// <summary>
/// Title data, key to text. In the file a string value is the text itself and any other value is
/// kept as its JSON text; a string that starts like JSON must parse as JSON.
/// </summary>
public sealed class ServerTitleData(IReadOnlyDictionary<string, string> values)
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "title_data.json";

    /// <summary>Every key and its text.</summary>
    public IReadOnlyDictionary<string, string> Values { get; } = values;

    // Texts read into values by their callers, by key and type: title data does not change while the server runs, and
    // a call made often (a board's bet check) would otherwise parse its ladder on every roll.
    private readonly ConcurrentDictionary<(string Key, Type Type), object> _read = new();

    /// <summary>The text under a key.</summary>
    public bool TryGet(string key, out string text) => Values.TryGetValue(key, out text!);

    /// <summary>
    /// The text under a key as <paramref name="read"/> makes it, made once and kept; none without the key. A read that
    /// throws keeps nothing and throws again at the next call.
    /// </summary>
    internal T? TryRead<T>(string key, Func<string, T> read) where T : class
    {
        if (!Values.TryGetValue(key, out var text))
        {
            return null;
        }
        if (_read.TryGetValue((key, typeof(T)), out var kept))
        {
            return (T)kept;
        }
        var value = read(text);
        return (T)_read.GetOrAdd((key, typeof(T)), value);
    }

    internal static ServerTitleData Load(ContentFile file)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in file.UniqueMembers(file.RootObject(), string.Empty))
        {
            if (member.Name.Trim().Length == 0)
            {
                throw file.Error(member.Name, "a title data key must not be empty");
            }
            values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                ? CheckedText(file, member.Name, member.Value.GetString()!)
                : member.Value.GetRawText();
        }
        return new ServerTitleData(values);
    }

    private static string CheckedText(ContentFile file, string key, string text)
    {
        var trimmed = text.TrimStart();
        if (trimmed.StartsWith('{') || trimmed.StartsWith('['))
        {
            try
            {
                using var _ = JsonDocument.Parse(text);
            }
            catch (JsonException error)
            {
                throw file.Error(key, $"the text looks like JSON but does not parse: {error.Message}");
            }
        }
        return text;
    }
}
