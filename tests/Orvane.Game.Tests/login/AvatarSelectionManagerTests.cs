/*
 * Drives the avatar and nickname popup, its manager and the predicate that offers it, all through
 * an AvatarScene that records server calls and shortfalls. A typical test signs a player in, opens
 * the popup, types a name inside Host.Run, clicks the buy button, then compares the recorded calls
 * with the player, the popup and the profile panel. SignIn has to come before Open, because the
 * popup works on the signed-in player. Tests that need their own configuration JSON or service
 * build a local scene, and the others use the shared field, which xUnit recreates for each case.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class AvatarSelectionManagerTests : IDisposable
{
    /// <summary>
    /// Name of the server call that stores a choice; tests look for it in the recorded calls and
    /// use it to make that call fail.
    /// </summary>
    private const string Update = "UpdateAvatarAndNickname";

    private readonly AvatarScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows fix the order of the rules: unchanged choice first, then length, then characters.
    /// Names of 3 to 12 characters pass, so "ab" is too short and the 13 letters of "abcdefghijklm"
    /// are too long. The comparison with the current name is case-sensitive, so "rosa" counts as a
    /// change from "Rosa". The pattern may match anywhere in the name, which is why
    /// "bad&lt;name&gt;" passes "[a-z]" while "&lt;&lt;&lt;&gt;&gt;&gt;" does not.
    /// </summary>
    [Theory]
    [InlineData("avatar_1", "Rosa", "^[A-Za-z0-9 ]+$", "No change detected")]
    [InlineData("avatar_1", "rosa", "^[A-Za-z0-9 ]+$", null)]
    [InlineData("avatar_2", "Rosa", "^[A-Za-z0-9 ]+$", null)]
    [InlineData("avatar_2", "ab", "^[A-Za-z0-9 ]+$", "Name too short")]
    [InlineData("avatar_2", "abc", "^[A-Za-z0-9 ]+$", null)]
    [InlineData("avatar_2", "abcdefghijkl", "^[A-Za-z0-9 ]+$", null)]
    [InlineData("avatar_2", "abcdefghijklm", "^[A-Za-z0-9 ]+$", "Name too long")]
    [InlineData("avatar_2", "bad<name>", "^[A-Za-z0-9 ]+$", "Invalid characters")]
    [InlineData("avatar_2", "bad<name>", "[a-z]", null)]
    [InlineData("avatar_2", "<<<>>>", "[a-z]", "Invalid characters")]
    [InlineData("avatar_2", "Rosalind", "(", "Invalid characters")]
    [InlineData("avatar_2", "Rosalind", null, "Invalid characters")]
    public void FirstBrokenRule_Choice_NamesTheFirstBrokenRule(string avatar, string name, string? pattern, string? error)
    {
        // A null pattern leaves the regex key out altogether, while "(" is present but cannot be
        // parsed; both must reject the name. Serializing the pattern adds the quotes and escapes
        // that keep the JSON valid.
        using var scene = new AvatarScene(pattern is null
            ? """{"isEnabled":true,"currencyCode":"GM","price":50}"""
            : "{\"isEnabled\":true,\"currencyCode\":\"GM\",\"price\":50,\"regex\":" + System.Text.Json.JsonSerializer.Serialize(pattern) + "}");
        scene.SignIn("Rosa", "avatar_1");

        Assert.Equal(error, scene.Manager.FirstBrokenRule(avatar, name));
    }

    /// <summary>
    /// One purchase case: the state and balances before confirming, whether a confirmation is asked
    /// for, and the currency and missing amount reported, or null when nothing is missing.
    /// </summary>
    public sealed record PayRow(string Name, int State, string Currency, long Price, long Gems, long Coins, bool AsksFirst, (string, long)? Shortfall)
    {
        /// <summary>
        /// Replaces the record's long generated text, so a failing case is identified by its short
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A shortfall is the price less the balance: 50 - 30 = 20 gems, 500 - 100 = 400 coins. The
    /// "XX" row owes the full 70 although both balances hold 1000, since neither pays for that
    /// currency. The "gems enough" row holds exactly the price, which pins the boundary as
    /// sufficient.
    /// </summary>
    public static TheoryData<PayRow> PayRows => new()
    {
        new("state 0 is free", 0, "GM", 50, 0, 0, false, null),
        new("state 2 is free", 2, "GM", 50, 0, 0, false, null),
        new("gems short", 1, "GM", 50, 30, 0, false, ("GM", 20)),
        new("coins short", 1, "CN", 500, 0, 100, false, ("CN", 400)),
        new("other currency", 1, "XX", 70, 1000, 1000, false, ("XX", 70)),
        new("gems enough", 1, "GM", 50, 50, 0, true, null),
        new("coins enough", 1, "CN", 500, 0, 600, true, null),
    };

    /// <summary>
    /// Follows one confirmation through its three outcomes: stored at once when free, stored after
    /// a second confirmation when affordable, or refused with a shortfall.
    /// </summary>
    [Theory]
    [MemberData(nameof(PayRows))]
    public void Confirm_StateAndBalance_GoFreeAskFirstOrReportTheShortfall(PayRow row)
    {
        using var scene = new AvatarScene($$"""{"isEnabled":true,"currencyCode":"{{row.Currency}}","price":{{row.Price}},"regex":"^[A-Za-z0-9 ]+$"}""");
        scene.SignIn("Rosa", "avatar_1", row.Gems, row.Coins, row.State);
        var popup = scene.Open("Rosa", "avatar_1");
        var changes = new List<double>();
        // Both listeners write to one list, so a change to the wrong currency, or a second change,
        // would break the single expected entry below.
        scene.TopPanel.gems!.OnValueChange.AddListener(changes.Add);
        scene.TopPanel.coins!.OnValueChange.AddListener(changes.Add);

        scene.Host.Run(() => popup.nameInput!.Text = "Rosalind");
        scene.Click(popup.buy!.clickButton!);

        // Only state 1 costs anything; states 0 and 2 go through even with empty balances.
        bool free = row.State != 1;
        Assert.Equal(row.Shortfall is null ? [] : [row.Shortfall.Value], scene.Shortfalls);
        Assert.Equal(row.AsksFirst, scene.Confirmation?.GameObject.ActiveSelf == true);
        // Checked before the confirmation is answered, so a paid change must not have reached the
        // server yet.
        Assert.Equal(free ? [Update] : [], scene.Players.Calls.Calls);
        if (row.AsksFirst)
        {
            scene.Click(scene.Confirmation!.finalFinishButton!);
            Assert.Equal([Update], scene.Players.Calls.Calls);
            Assert.Equal([-row.Price], changes);
            // Only the currency of the row is charged: 50 - 50 leaves 0 gems, and 600 - 500 leaves
            // 100 coins.
            Assert.Equal(row.Currency == "GM" ? (row.Gems - row.Price, row.Coins) : (row.Gems, row.Coins - row.Price),
                (scene.Player.GetGems(), scene.Player.GetCoins()));
        }
        bool changed = free || row.AsksFirst;
        Assert.Equal(changed, !popup.GameObject.ActiveSelf);
        Assert.Equal(changed ? "Rosalind" : "Rosa", scene.Player.DisplayName);
        // Each row ends in state 1: the free rows move there from 0 or 2, and the paid rows start
        // there and stay whether or not the change went through.
        Assert.Equal(changed || row.State == 1 ? 1 : row.State, scene.State);
        // An empty label means the profile panel was not refreshed, which is expected when the
        // purchase stops at a shortfall.
        Assert.Equal(changed ? "Rosalind" : "", scene.Panel.playerName!.Value);
    }

    /// <summary>
    /// The local balance of 80 gets the player past the first check and the confirmation, and only
    /// then does the server refuse. The reported amount is still price less local balance, here 50
    /// - 80 = -30, so a negative shortfall is possible when the two sides disagree.
    /// </summary>
    [Fact]
    public void Confirm_ServerSaysInsufficientFunds_RaisesTheShortfallAndKeepsThePopupUsable()
    {
        _scene.SignIn("Rosa", "avatar_1", gems: 80, state: 1);
        var popup = _scene.Open("Rosa", "avatar_1");
        _scene.Players.Calls.FailNext(Update, new PellionException("InsufficientFunds", PellionErrorCode.InsufficientFunds));

        _scene.Host.Run(() => popup.nameInput!.Text = "Rosalind");
        _scene.Click(popup.buy!.clickButton!);
        _scene.Click(_scene.Confirmation!.finalFinishButton!);

        Assert.Equal([("GM", -30L)], _scene.Shortfalls);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.close!.Interactable);
        Assert.Equal(80, _scene.Player.GetGems());
    }

    /// <summary>
    /// The player is in state 0, so the click calls the server without a confirmation. A
    /// PellionException shows its own message and puts the old name back; another exception opens
    /// no error popup. Either way the buttons must work again and the player and state stay as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confirm_UpdateFails_ShowsABackendMessageAndIsUsableAgainAfterAnyFailure(bool backend)
    {
        _scene.SignIn("Rosa", "avatar_1");
        var popup = _scene.Open("Rosa", "avatar_1");
        Exception failure = backend ? new PellionException("That nickname is taken.", PellionErrorCode.Other) : new InvalidOperationException("broken");
        _scene.Players.Calls.FailNext(Update, failure);

        _scene.Host.Run(() => popup.nameInput!.Text = "Rosalind");
        _scene.Click(popup.buy!.clickButton!, frames: 2);

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.close!.Interactable);
        Assert.False(popup.buy.IsLocked);
        Assert.Equal(backend, popup.genericErrorPopup!.GameObject.ActiveSelf);
        if (backend)
        {
            Assert.Equal("That nickname is taken.", popup.genericErrorPopup.text!.Value);
            Assert.Equal("Rosa", popup.nameInput!.Text);
        }
        Assert.Equal("Rosa", _scene.Player.DisplayName);
        Assert.Equal(0, _scene.State);
    }

    /// <summary>
    /// A locked buy button still reacts to a tap: it explains the broken rule and sends nothing to
    /// the server.
    /// </summary>
    [Fact]
    public void InvalidConfirm_SameChoice_IsLockedAndTappingShowsNoChangeDetected()
    {
        _scene.SignIn("Rosa", "avatar_1");
        var popup = _scene.Open("Rosa", "avatar_1");

        Assert.True(popup.buy!.IsLocked);
        _scene.Click(popup.buy.clickButton!);

        Assert.Equal("No change detected", popup.genericErrorPopup!.text!.Value);
        Assert.Empty(_scene.Players.Calls.Calls);
    }

    /// <summary>
    /// Closing without confirming stores the avatar on show only in state 2, which then becomes 1.
    /// No gems are taken, and in the other states closing changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void Close_AfterTheTutorial_StoresTheProposedAvatarForFree(int state, bool stored)
    {
        _scene.SignIn("Rosa", "avatar_1", gems: 100, state: state);
        _scene.Run(() => _scene.Manager.OpenAvatarSelectionPopup(), frames: 200);
        var popup = _scene.Popup!;
        // Read before the click, after 200 frames in which an opening shuffle can finish, so it is
        // the avatar the close should store.
        string proposed = popup.currentAvatarSource;

        _scene.Click(popup.close!);

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(stored ? [Update] : [], _scene.Players.Calls.Calls);
        Assert.Equal(stored ? proposed : "avatar_1", _scene.Player.AvatarSource);
        Assert.Equal(stored ? 1 : state, _scene.State);
        Assert.Equal(100, _scene.Player.GetGems());
    }

    /// <summary>
    /// The predicate answers 1 only when the feature is enabled, the player is not on Facebook and
    /// the state is 2. A null row passes no configuration at all, which must count as disabled.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, 1)]
    [InlineData(true, false, 1, 0)]
    [InlineData(true, false, 0, 0)]
    [InlineData(true, true, 2, 0)]
    [InlineData(false, false, 2, 0)]
    [InlineData(null, false, 2, 0)]
    public void Predicate_EnabledSignInAndState_AnswersOneOnlyWhenDue(bool? enabled, bool facebook, int state, int answer)
    {
        using var scene = new AvatarScene(enabled is null ? null : "{\"isEnabled\":" + (enabled.Value ? "true" : "false") + ",\"currencyCode\":\"GM\",\"price\":50,\"regex\":\".\"}");
        scene.Facebook = facebook;
        scene.SignIn("Rosa", "avatar_1", state: state);
        var predicate = new SelectAvatarAndNamePopupPredicate(scene.Manager);

        var count = predicate.ExecPredicate(TriggerEventsManager.EventType.None, null);
        scene.Click(scene.Panel.playerAvatar!.clickButton!);

        Assert.Equal(answer, count.Outcome());
        // Tapping the avatar has a looser condition than the predicate: the state plays no part.
        // Comparing with true turns a popup that was never created into false.
        Assert.Equal(enabled == true && !facebook, scene.Popup?.GameObject.ActiveSelf == true);
    }

    /// <summary>
    /// In state 1 the current avatar is shown. In state 0 the pick is random, so the row holds null
    /// and the test only requires one of the scene's known keys.
    /// </summary>
    [Theory]
    [InlineData(1, "avatar_1")]
    [InlineData(0, null)]
    public void AvatarTap_State_OpensWithTheCurrentOrARandomAvatarAndNoShuffle(int state, string? shown)
    {
        _scene.SignIn("Rosa", "avatar_1", state: state);

        _scene.Click(_scene.Panel.playerAvatar!.clickButton!);

        var popup = _scene.Popup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(popup.isRunningAnimation);
        Assert.Contains(popup.currentAvatarSource, _scene.Keys);
        if (shown is not null)
            Assert.Equal(shown, popup.currentAvatarSource);
        Assert.Equal(state != 1, popup.confirmText!.ActiveSelf);
        Assert.Equal("Rosa", popup.nameInput!.Text);
    }

    /// <summary>
    /// The table is narrowed to one row so that the registry needs no collaborator but the manager.
    /// Init comes before OnSceneLoaded, and the lookup then uses the full type name as text.
    /// </summary>
    [Fact]
    public void PredicateTable_ManagerOffered_MakesThePredicateByItsQualifiedName()
    {
        var registry = new Tessary.PredicateManager([.. PredicateTable.Rows.Where(row => row.Type == typeof(SelectAvatarAndNamePopupPredicate))]);
        registry.Init(new PredicateCollaborators().Add(_scene.Manager));

        registry.OnSceneLoaded(_scene.Router);

        Assert.IsType<SelectAvatarAndNamePopupPredicate>(registry.GetPredicate("Orvane.Tessary.SelectAvatarAndNamePopupPredicate"));
    }

    /// <summary>
    /// A missing service and an unsupported one must both hide the button.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Change_RefreshedProfilePanel_ShowsTheAchievementsButtonOnlyWithTheService(bool? supported, bool shown)
    {
        using var scene = new AvatarScene(playGames: supported is { } s ? new PlayGames(s) : null);
        scene.SignIn("Rosa", "avatar_1");
        var popup = scene.Open("Rosa", "avatar_1");

        scene.Host.Run(() => popup.nameInput!.Text = "Rosalind");
        scene.Click(popup.buy!.clickButton!);

        // Proves that the change refreshed the panel, so a hidden button is a result and not just
        // its starting state.
        Assert.Equal("Rosalind", scene.Panel.playerName!.Value);
        Assert.Equal(shown, scene.Panel.GPGSButtonGO!.ActiveSelf);
    }

    /// <summary>
    /// Varies only IsSupported. IsAuthenticated stays false, so the row that expects the button
    /// also shows that it does not depend on being signed in to the service.
    /// </summary>
    private sealed class PlayGames(bool supported) : IPlayGamesSignIn
    {
        public bool IsSupported => supported;

        public bool IsAuthenticated => false;

        public Task<bool> ManuallyAuthenticate() => Task.FromResult(false);

        public void ShowAchievements()
        {
            // Nothing to show in these tests.
        }
    }
}
