/*
 * Signs a player in and builds the login reply with a fresh session ticket. DeviceAsync and
 * SocialAsync each find the user in their own way, and only the device path can create one.
 * Existing users go through Adopt, then both paths end in Complete, which records the login and
 * gathers the parts of the player data the request asked for.
 */
using System.Text.Json;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>The player-account logins: by Android device id (which may make a player) and by Apple or Facebook token (which never do).</summary>
internal static class AccountLogins
{
    public static void Register(AccountOperationRegistry operations)
    {
        // The logins need no ticket because they are where the caller gets one.
        operations.Register("LoginWithAndroidDeviceID", DeviceAsync, requiresTicket: false);
        operations.Register("LoginWithApple", (context, request) =>
            SocialAsync(context, request, SocialProvider.Apple, "IdentityToken"), requiresTicket: false);
        operations.Register("LoginWithFacebook", (context, request) =>
            SocialAsync(context, request, SocialProvider.Facebook, "AccessToken"), requiresTicket: false);
    }

    private static async ValueTask<object?> DeviceAsync(AccountCallContext context, JsonElement request)
    {
        // The title id must be present, but its value is not used.
        AccountRequest.RequireText(request, "TitleId");
        var deviceId = AccountRequest.RequireText(request, "AndroidDeviceId");
        if (deviceId.Length is < AuthenticationEndpoints.MinDeviceIdLength or > AuthenticationEndpoints.MaxDeviceIdLength)
        {
            throw AccountErrors.InvalidParams(
                $"AndroidDeviceId must be {AuthenticationEndpoints.MinDeviceIdLength}-{AuthenticationEndpoints.MaxDeviceIdLength} characters.");
        }
        var store = await context.StoreAsync();
        var user = store.Users.FindByDevice(deviceId);
        var created = false;
        if (user is null)
        {
            // An unknown device gets a player only if the request asks for one; otherwise the
            // client is told that the account was not found.
            if (!AccountRequest.Flag(request, "CreateAccount"))
            {
                throw AccountRefusals.AccountNotFound();
            }
            user = PlayerAccounts.Create(store, context.Content, context.Server.NewAccountsInTutorial);
            // The device is tied to the new player in the same store transaction, so the next
            // login with this id finds the player instead of creating a second one.
            store.Users.AddDevice(user.Id, deviceId);
            created = true;
        }
        else
        {
            PlayerAccounts.Adopt(store, user, context.Content, context.Server.NewAccountsInTutorial);
        }
        return Complete(context, store, user, created, request);
    }

    private static async ValueTask<object?> SocialAsync(AccountCallContext context, JsonElement request, SocialProvider provider, string tokenField)
    {
        AccountRequest.RequireText(request, "TitleId");
        // A token that does not verify is refused before the store is opened.
        var identity = context.Server.SocialTokens.VerifyIdentity(provider, AccountRequest.OptionalText(request, tokenField))
            ?? throw AccountRefusals.InvalidToken(provider);
        var store = await context.StoreAsync();
        // Only the device login makes players; social identities reach players that linked them.
        var user = store.Users.FindBySocial(provider, identity.SocialId) ?? throw AccountRefusals.AccountNotFound();
        PlayerAccounts.Adopt(store, user, context.Content, context.Server.NewAccountsInTutorial);
        return Complete(context, store, user, created: false, request);
    }

    private static LoginReply Complete(AccountCallContext context, StoreTransaction store, UserRecord user, bool created, JsonElement request)
    {
        var content = context.Content.Get<AccountContent>();
        var info = InfoRequest.Read(request);
        // Recording returns the login before this one, which the reply shows as the last login.
        // Reading the time after recording would give the current login instead.
        var previousLogin = PlayerAccounts.RecordLogin(store, user.Id);
        // The season must roll over before the payload is built, or the inventory and balances
        // would show the state from before it.
        if (info.Inventory)
        {
            Cards.AlbumSeason.RollToNow(store, user.Id, context.Content, context.Clock.GetUtcNow());
        }
        // Parts that were not asked for stay null. The account part carries the previous login,
        // whereas the profile gets the current time as its last login. Recharge times accompany
        // the balances but are always empty.
        var payload = new InfoResultPayload(
            info.AccountInfo ? PlayerData.Account(user, previousLogin) : null,
            info.Inventory ? PlayerData.Inventory(store, user.Id, context.Content.Catalogue) : null,
            info.VirtualCurrency ? PlayerData.Balances(store, user.Id, content) : null,
            info.VirtualCurrency ? new Dictionary<string, object>() : null,
            info.ReadOnlyData ? PlayerData.ReadOnly(store, user.Id, info.ReadOnlyDataKeys) : null,
            info.Statistics ? PlayerData.Statistics(store, user.Id, info.StatisticNames) : null,
            info.Profile ? PlayerData.Profile(user, store.Now, content, info.ShowLocations) : null);
        // A new player is reported as new only when new players start in the tutorial: the client takes every new player for one in it.
        var newlyCreated = created && context.Server.NewAccountsInTutorial ? true : (bool?)null;
        return new LoginReply(user.Username, context.Server.AccountTickets.Issue(user.Id, user.Username), newlyCreated,
            PlayerData.Format(previousLogin), payload);
    }
}
