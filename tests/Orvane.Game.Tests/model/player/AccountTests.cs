/*
 * Covers the account side of the player: missions, level, server time, tutorial, profile, sign-in
 * tokens and avatars. The fixture supplies a recording call layer, a settable clock and in-memory
 * stores, so a test can make the next call fail and then look at what the player kept. The common
 * rule is that state changes only after the server call has succeeded, so a failed step can simply
 * be repeated.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.player;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. That matters here because the mission test
/// listens to a static event, which other tests could raise at the same time.
/// </summary>
[Collection(Orvane.Game.Tests.server_api.support.ServerApiCollection.Name)]
public class AccountTests
{
    private readonly PlayerFixture _f = new();

    private Orvane.Tessary.Player P => _f.Player;

    /// <summary>
    /// Builds the list in the order given and keeps repeated types, which the duplicate test relies
    /// on.
    /// </summary>
    private static MissionStructure Missions(params (string Type, int Value)[] entries) =>
        new() { missions = entries.Select(e => new ChallengeData { challenge_type = e.Type, challenge_value = e.Value }).ToList() };

    [Fact]
    public void LoadMissions_RepeatedType_LaterValueWinsAndIsReported()
    {
        var reported = new List<string>();
        void Listen(Dictionary<string, string> e) => reported.Add(e["event"] + ":" + e["error_message"]);
        Orvane.Pellion.Utils.OnSendEvent += Listen;
        try
        {
            P.LoadMissions(Missions(("login_days", 2), ("login_days", 5)), null);
        }
        finally
        {
            // The event is static and outlives the test, so the listener is removed even when
            // LoadMissions throws.
            Orvane.Pellion.Utils.OnSendEvent -= Listen;
        }
        Assert.Equal(5, P.missions["login_days"]);
        Assert.Contains("missions_repeated_type:login_days", reported);
    }

    /// <summary>
    /// The friends_joined mission says 7. A counter of "4" replaces it, while "four" does not parse
    /// and leaves the 7.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("four", 7)]
    public void LoadMissions_InviteCounter_OverridesFriendsJoinedWhenNumber(string counter, int joined)
    {
        P.LoadMissions(Missions(("friends_joined", 7)), new Dictionary<string, string> { ["inviteGrandPrizeCounter"] = counter });
        Assert.Equal(joined, P.missions["friends_joined"]);
    }

    [Fact]
    public async Task SetLevel_NoLevelEndCounter_StartsAtLevelMinusOneThenGrows()
    {
        P.LoadMissions(null, null);
        var heard = new List<int>();
        P.OnLevelChanged += () => heard.Add(P.Level);
        // Without a counter, level_end starts at 5 − 1 = 4 and the level-up adds one, giving 5.
        // The next call finds the counter and only adds one.
        await P.SetLevel(5);
        Assert.Equal(5, P.missions["level_end"]);
        await P.SetLevel(6);
        Assert.Equal(6, P.missions["level_end"]);
        // The listener reads P.Level, so this also proves that the level is set before the event
        // is raised.
        Assert.Equal([5, 6], heard);
    }

    [Fact]
    public async Task ServerTime_NinetySecondsAfterNoonFetch_IsOneMinuteThirtyPast()
    {
        _f.Calls.ServerNow = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // These 30 seconds pass before the fetch and must not count; only the 90 seconds after it
        // are added to noon.
        _f.Clock.Advance(TimeSpan.FromSeconds(30));
        await P.GetServerTime();
        _f.Clock.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(new DateTime(2026, 3, 1, 12, 1, 30, DateTimeKind.Utc), P.ServerTime);
    }

    [Fact]
    public async Task CompleteTutorial_FirstCallFails_StaysInTheTutorialUntilARetrySucceeds()
    {
        P.IsInTutorial = true;
        var changes = new List<bool>();
        P.OnIsInTutorialChange += changes.Add;
        _f.Calls.FailNext("CompleteTutorial", "down");
        // The failure reaches the caller, the flag stays true and no change is announced, so the
        // same call can be made again.
        await Assert.ThrowsAsync<PellionException>(() => P.CompleteTutorial("inviter"));
        Assert.True(P.IsInTutorial);
        Assert.Empty(changes);
        await P.CompleteTutorial("inviter");
        Assert.False(P.IsInTutorial);
        Assert.Equal([false], changes);
    }

    [Fact]
    public async Task CompleteTutorial_MarkerLeftByAnEarlierVersion_ResentUntilConfirmed()
    {
        _f.Preferences.SetString(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY, "inviter");
        _f.Calls.FailNext("CompleteTutorial", "down");
        // The marker is removed only once the server has confirmed. If it went before the call, a
        // failure would lose the completion for good.
        await Assert.ThrowsAsync<PellionException>(() => P.ResendPendingTutorialCompletion());
        Assert.True(_f.Preferences.HasKey(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY));
        await P.ResendPendingTutorialCompletion();
        Assert.False(_f.Preferences.HasKey(Orvane.Tessary.Player.PENDING_TUTORIAL_COMPLETION_KEY));
        await P.ResendPendingTutorialCompletion();
        // The count of 2 is the failed call and the successful one; the third resend finds no
        // marker and sends nothing.
        Assert.Equal(2, _f.Calls.Calls.Count(c => c == "CompleteTutorial"));
    }

    [Fact]
    public async Task SetAge_KnownAge_NoChangeNoCall()
    {
        await P.SetAge(25);
        // A known age is not overwritten: the second value is dropped before any request is made.
        await P.SetAge(30);
        Assert.Equal(25, P.GetAge());
        Assert.Single(_f.Calls.Calls, c => c == "UpdateAccountMetadata");
    }

    [Fact]
    public async Task UpdateAvatarAndNickname_CallFails_ChangesNothing()
    {
        P.virtualCurrency["GM"] = 10;
        _f.Calls.FailNext("UpdateAvatarAndNickname", "down");
        // Neither the name nor the 4 gems may change when the call fails. The repeat then takes
        // them once, 10 − 4 = 6, and sets the preference.
        await Assert.ThrowsAsync<PellionException>(() => P.UpdateAvatarAndNickname("a1", "Name", false, "GM", 4));
        Assert.Equal(("", 10L), (P.DisplayName, P.GetGems()));
        await P.UpdateAvatarAndNickname("a1", "Name", false, "GM", 4);
        Assert.Equal(("Name", 6L, 1), (P.DisplayName, P.GetGems(), _f.Preferences.GetInt("SELECT_AVATAR_AND_NAME_STATE")));
    }

    [Fact]
    public async Task SetAvatar_DefaultLink_NoLoadAndEmptySource()
    {
        Assert.Equal("https://content.thornvale.test/avatar/guest1.jpeg", P.DEFAULT_AVATAR_URL);
        // The default link is treated as having no picture of one's own, so the source becomes
        // empty; a named avatar is kept as it is.
        await P.SetAvatar(P.DEFAULT_AVATAR_URL);
        Assert.Equal("", P.AvatarSource);
        await P.SetAvatar("avatar_3");
        Assert.Equal("avatar_3", P.AvatarSource);
    }

    [Fact]
    public void JokerCardReceived_NoStatistic_BecomesOne()
    {
        P.JokerCardReceived();
        Assert.Equal(1, P.statistics["joker_count"]);
        P.LoadMissions(null, null);
        // An invitation raises both the statistic and the mission of the same name, and both start
        // from nothing here.
        P.FriendInvited();
        Assert.Equal((1, 1), (P.statistics["friends_joined"], P.missions["friends_joined"]));
    }

    [Fact]
    public void AppleToken_LeftInPlainPreferences_MovesToProtectedStore()
    {
        _f.Preferences.SetString("idToken", "old-token");
        // Reading the token is what moves it: the value is returned, stored under the same key in
        // the protected store and deleted from the plain preferences.
        Assert.Equal("old-token", P.GetAppleIdentityToken());
        Assert.False(_f.Preferences.HasKey("idToken"));
        Assert.Equal("old-token", _f.Credentials.Get("idToken"));
        P.SetAppleIDAndIdentityToken("apple-user", "new-token");
        Assert.Equal(("apple-user", "new-token"), (P.GetAppleID(), P.GetAppleIdentityToken()));
        P.ClearAppleLoginKeys();
        Assert.Equal(("", ""), (P.GetAppleID(), P.GetAppleIdentityToken()));
    }

    [Fact]
    public async Task LoginToFacebook_TokenHeldNoRefresh_TrueWithoutCallElseKeepsNames()
    {
        _f.Calls.HasFacebookAccessToken = true;
        // A token already held is enough when no refresh is asked for, so no request goes out.
        Assert.True(await P.LoginToFacebook(false));
        Assert.Empty(_f.Calls.Calls);
        _f.Calls.FacebookAnswer = new Dictionary<string, object> { ["first_name"] = "Ada", ["email"] = "a@x" };
        Assert.True(await P.LoginToFacebook(true));
        // The answer has no last name, which becomes an empty string rather than an error.
        Assert.Equal(new FBUserDetails("Ada", "", "a@x"), P.fbData);
        _f.Calls.FacebookAnswer = null;
        Assert.False(await P.LoginToFacebook(true));
    }

    [Fact]
    public async Task LoadAvailableAvatars_Label_KeysInOrderDownloadedUnknownLabelNone()
    {
        // Before the label exists the result is an empty list, not a failure. Afterwards keys and
        // downloads follow the label's own order, which is not alphabetical here.
        await P.LoadAvailableAvatars();
        Assert.Empty(P.AvatarKeys);
        _f.Labels["Avatar"] = ["avatar_2", "avatar_1"];
        await P.LoadAvailableAvatars();
        Assert.Equal(["avatar_2", "avatar_1"], P.AvatarKeys);
        Assert.Equal(["avatar_2", "avatar_1"], _f.Downloads);
    }

    [Fact]
    public void SpritesOf_Registry_OnlyPicturesOfTheLabel()
    {
        using var host = new Orvane.Engine.GameHost(new Orvane.Engine.Rendering.HeadlessBackend());
        using var registry = new Orvane.Engine.Assets.AssetRegistry(host);
        registry.RegisterSprite("avatar_1", "Avatar");
        // The prefab carries the Avatar label too, so the label alone cannot be the filter. Its
        // factory throws, so the test would also fail if listing the sprites built the prefab.
        registry.RegisterPrefab("avatar_frame", (_, _) => throw new InvalidOperationException(), "Avatar");
        registry.RegisterSprite("coin");
        Assert.Equal(["avatar_1"], PlayerServices.SpritesOf(registry.Catalogue)("Avatar"));
    }
}
