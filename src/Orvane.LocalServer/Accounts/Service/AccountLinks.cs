/*
 * Attaches a verified social identity to the calling player. Both operations run through LinkAsync
 * and differ only in the provider and the token field. The token is verified first, then the
 * identity's owner and the caller's own link are checked, and only after that is the id written.
 */
using System.Text.Json;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>Linking a Facebook or Apple identity to the signed-in player; an identity another player holds is refused.</summary>
internal static class AccountLinks
{
    public static void Register(AccountOperationRegistry operations)
    {
        operations.Register("LinkFacebookAccount", (context, request) => LinkAsync(context, request, SocialProvider.Facebook, "AccessToken"));
        operations.Register("LinkApple", (context, request) => LinkAsync(context, request, SocialProvider.Apple, "IdentityToken"));
    }

    private static async ValueTask<object?> LinkAsync(AccountCallContext context, JsonElement request, SocialProvider provider, string tokenField)
    {
        var identity = context.Server.SocialTokens.VerifyIdentity(provider, AccountRequest.OptionalText(request, tokenField))
            ?? throw AccountRefusals.InvalidToken(provider);
        var store = await context.StoreAsync();
        var owner = store.Users.FindBySocial(provider, identity.SocialId);
        // An identity the caller already owns passes, so repeating a successful link writes the
        // same id again instead of failing.
        if (owner is not null && owner.Id != context.UserId)
        {
            throw AccountRefusals.LinkedElsewhere(provider);
        }
        var caller = store.Users.FindById(context.UserId) ?? throw AccountRefusals.AccountNotFound();
        var held = provider == SocialProvider.Facebook ? caller.FacebookId : caller.AppleId;
        // A player keeps one identity per provider. If the caller holds "A" and the token proves
        // "B", the link is refused even when nobody owns "B", so a link is never silently
        // replaced.
        if (held is not null && held != identity.SocialId)
        {
            throw AccountRefusals.AlreadyLinked(provider);
        }
        store.Users.SetSocialId(context.UserId, provider, identity.SocialId);
        return null;
    }
}
