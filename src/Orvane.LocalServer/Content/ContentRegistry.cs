using System.Text.Json;

namespace Orvane.LocalServer.Content;

/// <summary>The content files the server reads at start, each with the loader that validates it.</summary>
public sealed class ContentRegistry
{
    private static readonly JsonDocumentOptions FileOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly List<(string FileName, Type Type, Func<ContentFile, object> Load)> _sections = [];
    private readonly List<Action<ServerContent>> _checks = [];

    /// <summary>
    /// Adds a required content file; its loader turns it into <typeparamref name="T"/> or throws through <see cref="ContentFile.Error"/>.
    /// A file may be read by several sections (each module reads its own keys of the shared title data), a type only once.
    /// </summary>
    public void Add<T>(string fileName, Func<ContentFile, T> load) where T : class
    {
        if (_sections.Any(s => s.Type == typeof(T)))
        {
            throw new InvalidOperationException($"Content type {typeof(T).Name} is registered twice.");
        }
        _sections.Add((fileName, typeof(T), file => load(file)));
    }

    /// <summary>Adds a check across sections (an id of one file named in another), run once every file has loaded; it throws <see cref="ContentException"/>.</summary>
    public void Check(Action<ServerContent> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        _checks.Add(check);
    }

    internal ServerContent Load(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException(folder, "$", "the content folder does not exist");
        }
        var loaded = new Dictionary<Type, object>();
        foreach (var (fileName, type, load) in _sections)
        {
            var path = Path.Combine(folder, fileName);
            if (!File.Exists(path))
            {
                throw new ContentException(fileName, "$", "the file is missing");
            }
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(File.ReadAllBytes(path), FileOptions);
            }
            catch (JsonException error)
            {
                throw new ContentException(fileName, error.Path ?? "$", $"not valid JSON (line {error.LineNumber + 1}): {error.Message}");
            }
            using (document)
            {
                loaded[type] = load(new ContentFile(fileName, document.RootElement));
            }
        }
        var content = new ServerContent(loaded);
        foreach (var check in _checks)
        {
            check(content);
        }
        return content;
    }
}
