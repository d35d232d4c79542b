namespace Orvane.LocalServer.Content;

/// <summary>The content loaded and validated at start.</summary>
public sealed class ServerContent
{
    private readonly IReadOnlyDictionary<Type, object> _sections;

    internal ServerContent(IReadOnlyDictionary<Type, object> sections) => _sections = sections;

    /// <summary>Title data: key to JSON text.</summary>
    public ServerTitleData TitleData => Get<ServerTitleData>();

    /// <summary>The item catalogue.</summary>
    public ServerCatalogue Catalogue => Get<ServerCatalogue>();

    /// <summary>A section registered by a module.</summary>
    public T Get<T>() where T : class =>
        _sections.TryGetValue(typeof(T), out var section)
            ? (T)section
            : throw new InvalidOperationException($"No content section of type {typeof(T).Name} is registered.");

    /// <summary>A section registered by a module, when that module is part of the server.</summary>
    public bool TryGet<T>(out T? section) where T : class
    {
        section = _sections.GetValueOrDefault(typeof(T)) as T;
        return section is not null;
    }
}
