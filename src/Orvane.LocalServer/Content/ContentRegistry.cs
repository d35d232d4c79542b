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
    private readonly List<(string FolderName, Type Type, Func<IReadOnlyList<ContentFile>, object> Load)> _folders = [];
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

    /// <summary>
    /// Adds a content folder of one file per entry ("*.json", in name order); a missing folder holds no entries.
    /// Each file is named "folder/file" in errors, like any other content file.
    /// </summary>
    public void AddFolder<T>(string folderName, Func<IReadOnlyList<ContentFile>, T> load) where T : class
    {
        if (_sections.Any(s => s.Type == typeof(T)))
        {
            throw new InvalidOperationException($"Content type {typeof(T).Name} is registered twice.");
        }
        _folders.Add((folderName, typeof(T), files => load(files)));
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
            using var document = Parse(path, fileName);
            loaded[type] = load(new ContentFile(fileName, document.RootElement));
        }
        foreach (var (folderName, type, load) in _folders)
        {
            var path = Path.Combine(folder, folderName);
            var names = Directory.Exists(path)
                ? Directory.EnumerateFiles(path, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList()
                : [];
            var documents = names.Select(name => (Name: folderName + "/" + name, Document: Parse(Path.Combine(path, name!), folderName + "/" + name))).ToList();
            try
            {
                loaded[type] = load(documents.Select(d => new ContentFile(d.Name, d.Document.RootElement)).ToList());
            }
            finally
            {
                documents.ForEach(d => d.Document.Dispose());
            }
        }
        var content = new ServerContent(loaded);
        foreach (var check in _checks)
        {
            check(content);
        }
        return content;
    }

    private static JsonDocument Parse(string path, string fileName)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path), FileOptions);
        }
        catch (JsonException error)
        {
            throw new ContentException(fileName, error.Path ?? "$", $"not valid JSON (line {error.LineNumber + 1}): {error.Message}");
        }
    }
}
