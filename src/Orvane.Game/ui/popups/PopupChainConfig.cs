using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Reads the popup chains of a scene from content: per trigger event its start delay and predicate names.</summary>
public static class PopupChainConfig
{
    /// <summary>The chains file shipped with the client.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "client", "popup_chains.json");

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        Converters = { new JsonStringEnumConverter<TriggerEventsManager.EventType>(allowIntegerValues: false) },
        TypeInfoResolver = Pellion.ContentJson.Resolver,
    };

    /// <summary>Makes the file's reader ahead of the first read.</summary>
    internal static void PrepareFormat() => Pellion.StartJson.Make(Options, typeof(ChainsFile));

    /// <summary>The chains of a file; a malformed file fails with its path in the message.</summary>
    public static List<Popups.PopupEvent> Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            return Read(File.ReadAllText(path));
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"the popup chains in '{path}' cannot be read: {exception.Message}", exception);
        }
    }

    /// <summary>The chains of a JSON text.</summary>
    public static List<Popups.PopupEvent> Read(string json)
    {
        var file = JsonSerializer.Deserialize<ChainsFile>(json, Options) ?? throw new JsonException("the chains file is empty");
        return [.. (file.chains ?? []).Select(chain => new Popups.PopupEvent(
            chain.type,
            chain.beforeStartDelay,
            chain.predicates?.Select(name => new Popups.PopupPredicate(name)).ToList()))];
    }

    internal sealed record ChainsFile(List<ChainEntry>? chains);

    internal sealed record ChainEntry(TriggerEventsManager.EventType type, float beforeStartDelay, List<string>? predicates);
}
