/*
 * Plays the account side of a login without a server. Tests set the properties and queues
 * beforehand; the login then calls the interface methods, most of which go through Logged, which
 * writes the call and its arguments to the list given by the caller and then produces the scripted
 * answer. The Apple setters and SetAge also change the stored values, so later reads see what the
 * login saved. Plain getters leave no log entry.
 */
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login.support;

/// <summary>The login's account answered from scripted values; each call is written to the shared log.</summary>
public sealed class FakeLoginAccount(List<string> log) : ILoginAccount
{
    public static readonly IReadOnlyDictionary<string, string> AppleSession = new Dictionary<string, string> { ["apple_identity_token"] = "fresh-token" };

    public bool NewlyCreated { get; set; }

    /// <summary>Answers of the backend Facebook login, in order; false once empty.</summary>
    public Queue<bool> FacebookLogins { get; } = new();

    /// <summary>
    /// Receives the refreshToken flag of LoginToFacebook. Replace it with a function returning a
    /// failed or unfinished task to script an error or a login that hangs; the same works for
    /// Friends, FacebookLink and AppleLink.
    /// </summary>
    public Func<bool, Task<bool>> SdkLogin { get; set; } = _ => Task.FromResult(true);

    public Func<Task> Friends { get; set; } = () => Task.CompletedTask;

    public Func<Task> FacebookLink { get; set; } = () => Task.CompletedTask;

    /// <summary>Errors the backend Apple login throws, in order; a session once empty.</summary>
    public Queue<string> AppleErrors { get; } = new();

    public Func<Task> AppleLink { get; set; } = () => Task.CompletedTask;

    public string AppleId { get; set; } = "";

    public string AppleToken { get; set; } = "";

    public int FriendsCount { get; set; }

    public int Age { get; set; } = Player.UNKNOWN_AGE;

    public bool ShowAgeGate { get; set; }

    public Dictionary<string, string> TitleData { get; } = new() { ["disable_facebook"] = "false" };

    public string? NakamaId { get; set; } = "nakama-7";

    public Task<bool> AnonymousLogin(string id) => Logged($"AnonymousLogin {id}", () => Task.FromResult(NewlyCreated));

    /// <summary>
    /// With a queue of one true, the first call answers true and the second false, since the Count
    /// check keeps Dequeue from throwing on an empty queue.
    /// </summary>
    public Task<bool> TryFacebookLogin() => Logged("TryFacebookLogin", () => Task.FromResult(FacebookLogins.Count > 0 && FacebookLogins.Dequeue()));

    public Task<bool> LoginToFacebook(bool refreshToken) => Logged($"LoginToFacebook {refreshToken}", () => SdkLogin(refreshToken));

    public Task LinkFacebook() => Logged("LinkFacebook", async () =>
    {
        await FacebookLink();
        return true;
    });

    /// <summary>
    /// The tokens are logged but do not affect the answer. An error travels inside the returned
    /// task, so it surfaces when the caller awaits.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>?> TryAppleLogin(string identityToken, string? authorizationCode) =>
        Logged($"TryAppleLogin {identityToken} {authorizationCode}", () => AppleErrors.Count > 0
            ? Task.FromException<IReadOnlyDictionary<string, string>?>(new PellionException(AppleErrors.Dequeue(), PellionErrorCode.Other))
            : Task.FromResult<IReadOnlyDictionary<string, string>?>(AppleSession));

    public Task LinkApple(string identityToken) => Logged($"LinkApple {identityToken}", async () =>
    {
        await AppleLink();
        return true;
    });

    public Task GetFriendsInfo() => Logged("GetFriendsInfo", async () =>
    {
        await Friends();
        return true;
    });

    public string GetAppleID() => AppleId;

    public string GetAppleIdentityToken() => AppleToken;

    public void SetAppleIDAndIdentityToken(string appleId, string identityToken)
    {
        // Only the id is logged; a test that cares about the token reads AppleToken.
        log.Add($"SetAppleIDAndIdentityToken {appleId}");
        AppleId = appleId;
        AppleToken = identityToken;
    }

    public void SetAppleIdentityToken(IReadOnlyDictionary<string, string> sessionVars)
    {
        log.Add("SetAppleIdentityToken");
        // The session must hold this key, as AppleSession does, or the indexer throws.
        AppleToken = sessionVars["apple_identity_token"];
    }

    public void ClearAppleLoginKeys()
    {
        log.Add("ClearAppleLoginKeys");
        AppleId = AppleToken = "";
    }

    public Task SetAge(int age)
    {
        log.Add($"SetAge {age}");
        // Only the first age sticks: SetAge(20) followed by SetAge(30) leaves 20, though both
        // calls are logged.
        if (Age == Player.UNKNOWN_AGE)
            Age = age;
        return Task.CompletedTask;
    }

    public string GetPlayFabId() => "PF 1&2";

    public string? GetNakamaId() => NakamaId;

    public bool GetSessionShouldShowAgeGate() => ShowAgeGate;

    /// <summary>
    /// Keys without a scripted value are missing from the result instead of being null, and the
    /// keys passed must be distinct because ToDictionary rejects duplicates.
    /// </summary>
    public Task<Dictionary<string, string>> LoadTitleData(List<string> keys) => Logged($"LoadTitleData {string.Join(",", keys)}",
        () => Task.FromResult(keys.Where(TitleData.ContainsKey).ToDictionary(k => k, k => TitleData[k])));

    private async Task<T> Logged<T>(string call, Func<Task<T>> answer)
    {
        // The entry is written before the answer is asked for, so calls that fail or never finish
        // still appear in the log, in the order they were made.
        log.Add(call);
        return await answer();
    }
}
