using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Accounts.Rpcs;

/// <summary>
/// "UpdateProfile": a new nickname and avatar. The first change is free and later ones cost the
/// configured price; the server's own count decides, not the client's "isFree".
/// </summary>
internal static class ProfileRpc
{
    /// <summary>The shortest nickname, in UTF-16 units.</summary>
    public const int MinNicknameLength = 3;

    /// <summary>The longest nickname, in UTF-16 units.</summary>
    public const int MaxNicknameLength = 12;

    /// <summary>The exact refusal text the client maps to a lack of funds.</summary>
    public const string InsufficientFunds = "InsufficientFunds";

    /// <summary>The title-data key of the feature's configuration.</summary>
    public const string ConfigKey = "player_update_nickname_and_avatar";

    /// <summary>The player-state key counting the player's profile changes.</summary>
    public const string ChangesKey = "account.profile_changes";

    // A configured pattern must not hold the call up however a nickname is made.
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    public static void Register(RpcRegistry rpcs) => rpcs.Register("UpdateProfile", UpdateProfileAsync);

    private static async ValueTask<string> UpdateProfileAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var avatarKey = request.Text("avatarKey");
        var nickname = request.Text("nickname");
        var config = Config.Read(context);
        CheckNickname(nickname, config.Pattern);
        if (!context.Content.Get<AccountContent>().AvatarKeys.Contains(avatarKey, StringComparer.Ordinal))
        {
            throw ApiException.InvalidArgument("That avatar is not one to choose.");
        }

        var store = await context.StoreAsync();
        var user = store.Users.FindById(context.UserId) ?? throw ApiException.NotFound("User account not found.");
        if (user.DisplayName == nickname && user.AvatarUrl == avatarKey)
        {
            // Already so (a retried call): nothing to change or to pay.
            return string.Empty;
        }
        var changes = store.PlayerState.Get(context.UserId, ChangesKey) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : 0;
        if (changes > 0 && config.Price > 0 && !store.Wallets.TrySpend(context.UserId, config.CurrencyCode, config.Price))
        {
            throw ApiException.InvalidArgument(InsufficientFunds);
        }
        store.Users.UpdateProfile(context.UserId, displayName: nickname, avatarUrl: avatarKey);
        store.PlayerState.Set(context.UserId, ChangesKey, (changes + 1).ToString(CultureInfo.InvariantCulture));
        return string.Empty;
    }

    private static void CheckNickname(string nickname, string pattern)
    {
        if (nickname.Length is < MinNicknameLength or > MaxNicknameLength)
        {
            throw ApiException.InvalidArgument($"A nickname has {MinNicknameLength} to {MaxNicknameLength} characters.");
        }
        // A pattern that allows spaces would let a name of spaces alone pass.
        if (nickname.Trim().Length == 0)
        {
            throw ApiException.InvalidArgument("A nickname cannot be blank.");
        }
        bool matches;
        try
        {
            matches = Regex.IsMatch(nickname, pattern, RegexOptions.None, MatchTimeout);
        }
        catch (RegexMatchTimeoutException)
        {
            matches = false;
        }
        if (!matches)
        {
            throw ApiException.InvalidArgument("The nickname has characters that are not allowed.");
        }
    }

    private sealed record Config(string Pattern, string CurrencyCode, long Price)
    {
        public static Config Read(RpcContext context)
        {
            if (!context.Content.TitleData.TryGet(ConfigKey, out var text))
            {
                throw ApiException.InvalidArgument("Profile changes are switched off.");
            }
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (!root.TryGetProperty("isEnabled", out var enabled) || enabled.ValueKind != JsonValueKind.True)
            {
                throw ApiException.InvalidArgument("Profile changes are switched off.");
            }
            return new Config(
                root.GetProperty("regex").GetString()!,
                root.GetProperty("currencyCode").GetString()!,
                root.TryGetProperty("price", out var price) ? price.GetInt64() : 0);
        }
    }
}
