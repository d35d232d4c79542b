/*
 * Serves as Nakama's account and its user in one object: User returns the account itself, so the
 * Facebook id reads the same through both. The id comes from the constructor, and the other
 * members answer fixed values.
 */
using Nakama;

namespace Orvane.Game.Tests.model.support;

/// <summary>A game-server account whose only content is its Facebook id (none: not linked).</summary>
public sealed class FacebookAccount(string? facebookId) : IApiAccount, IApiUser
{
    public string? FacebookId => facebookId;

    public IApiUser User => this;

    public string CustomId => "";

    public IEnumerable<IApiAccountDevice> Devices => [];

    public string DisableTime => "";

    public string Email => "";

    public string VerifyTime => "";

    /// <summary>
    /// An empty JSON object, as with the metadata: code that parses it finds no entries, where an
    /// empty string would not parse.
    /// </summary>
    public string Wallet => "{}";

    public string AppleId => "";

    public string? AvatarUrl => null;

    public string CreateTime => "";

    public string DisplayName => "";

    public int EdgeCount => 0;

    public string FacebookInstantGameId => "";

    public string GamecenterId => "";

    public string GoogleId => "";

    public string Id => "me";

    public string LangTag => "";

    public string Location => "";

    public string Metadata => "{}";

    public bool Online => true;

    public string SteamId => "";

    public string Timezone => "";

    public string UpdateTime => "";

    public string Username => "";
}
