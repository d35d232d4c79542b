using System.Runtime.ExceptionServices;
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
        // The sections are read side by side: most of a start's time here is compiling each section's loader, which
        // threads can share. A failure is reported as it would be reading them in order, by the first failing section.
        var steps = _sections.Select(s => (s.Type, Load: (Func<object>)(() => LoadFile(folder, s.FileName, s.Load))))
            .Concat(_folders.Select(f => (f.Type, Load: (Func<object>)(() => LoadFolder(folder, f.FolderName, f.Load)))))
            .ToList();
        var results = new object?[steps.Count];
        var failures = new ExceptionDispatchInfo?[steps.Count];
        Parallel.For(0, steps.Count, index =>
        {
            try
            {
                results[index] = steps[index].Load();
            }
            catch (Exception error)
            {
                failures[index] = ExceptionDispatchInfo.Capture(error);
            }
        });
        var loaded = new Dictionary<Type, object>();
        for (var index = 0; index < steps.Count; index++)
        {
            failures[index]?.Throw();
            loaded[steps[index].Type] = results[index]!;
        }
        var content = new ServerContent(loaded);
        foreach (var check in _checks)
        {
            check(content);
        }
        return content;
    }

    private static object LoadFile(string folder, string fileName, Func<ContentFile, object> load)
    {
        var path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
        {
            throw new ContentException(fileName, "$", "the file is missing");
        }
        using var document = Parse(path, fileName);
        return load(new ContentFile(fileName, document.RootElement));
    }

    private static object LoadFolder(string folder, string folderName, Func<IReadOnlyList<ContentFile>, object> load)
    {
        var path = Path.Combine(folder, folderName);
        var names = Directory.Exists(path)
            ? Directory.EnumerateFiles(path, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList()
            : [];
        var documents = new List<(string Name, JsonDocument Document)>();
        try
        {
            foreach (var name in names)
            {
                documents.Add((folderName + "/" + name, Parse(Path.Combine(path, name!), folderName + "/" + name)));
            }
            return load(documents.Select(d => new ContentFile(d.Name, d.Document.RootElement)).ToList());
        }
        finally
        {
            documents.ForEach(d => d.Document.Dispose());
        }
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
