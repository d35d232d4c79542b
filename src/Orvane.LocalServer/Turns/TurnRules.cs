using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Turns;

/// <summary>Which turn items are collectables and which are social games.</summary>
internal static class TurnRules
{
    /// <summary>The catalogue tag of road collectables.</summary>
    public const string CollectableTag = "Collectable";

    /// <summary>The class of seasonal card collectables, which count as collectables whatever their tags.</summary>
    public const string SeasonalCardBundleClass = "CardBundle_seasonal";

    private const string ScriptedSocialPrefix = "script_mode_";
    private const string ScriptedSocialSuffix = "_collectable";

    private static readonly HashSet<string> SocialGames = new(StringComparer.Ordinal) { "Attack", "Steal" };

    /// <summary>Whether an item id is a social game's, plain or as the scripted road writes it.</summary>
    public static bool IsSocial(string itemId) =>
        SocialGames.Contains(itemId)
        || (itemId.StartsWith(ScriptedSocialPrefix, StringComparison.Ordinal) && itemId.EndsWith(ScriptedSocialSuffix, StringComparison.Ordinal));

    /// <summary>Whether a catalogue item is a road collectable.</summary>
    public static bool IsCollectable(ServerCatalogue catalogue, string itemId) =>
        catalogue.TryFind(itemId, out var item) && (item.Tags.Contains(CollectableTag) || item.ItemClass == SeasonalCardBundleClass);
}
