/*
 * Checks what the login manager's SendEvent puts in an analytics payload: the table chosen by
 * event name, the extra fields that event carries, and the optional message. LoginRig collects the
 * payloads, and the last test swaps the sink for a failing one.
 */
using Orvane.Game.Tests.login.support;

namespace Orvane.Game.Tests.login;

public sealed class LoginAnalyticsTests
{
    /// <summary>
    /// A null means the field must be absent. The version argument becomes new_app_version for the
    /// update popup but gdpr_popup_version for privacy_policy_accepted, and an unlisted name falls
    /// through to the quality table.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?, string?> Routes => new()
    {
        // event, table, friends_amount, new_app_version, action_taken, gdpr_popup_version
        { "user_created", "user_create", null, null, null, null },
        { "logged_in_to_facebook", "user_create", null, null, null, null },
        { "facebook_button_clicked", "user_create", null, null, null, null },
        { "apple_button_clicked", "user_create", null, null, null, null },
        { "apple_linked", "user_create", null, null, null, null },
        { "facebook_linked", "user_create", "3", null, null, null },
        { "facebook_login", "login", "3", null, null, null },
        { "anonymous_login", "login", null, null, null, null },
        { "apple_login", "login", null, null, null, null },
        { "reauthenticate_facebook", "login", null, null, null, null },
        { "guest_clicked", "login", null, null, null, null },
        { "render_login", "login", null, null, null, null },
        { "privacy_policy_consent_popup_opened", "login", null, null, null, null },
        { "privacy_policy_consent_popup_clicked", "login", null, null, "act", null },
        { "version_update_popup_opened", "login", null, "1.3.0", "act", null },
        { "version_update_popup_closed", "login", null, "1.3.0", "act", null },
        { "privacy_policy_accepted", "consents", null, null, null, "1.3.0" },
        { "something_else", "quality", null, null, null, null },
    };

    /// <summary>
    /// Each event gets the same version and action, so the row shows which of them it keeps and
    /// which it drops.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public async Task SendEvent_ByName_RoutesToItsTableWithItsFields(string name, string table, string? friends, string? version, string? action,
        string? gdpr)
    {
        using var rig = new LoginRig();
        rig.Account.FriendsCount = 3;
        rig.Account.SdkLogin = _ => Task.FromResult(false);
        // The friends count is read from the signed-in account, so the login must have started.
        _ = rig.Start();
        // Starting the login may send events of its own; they must go, as a single payload is
        // expected below.
        rig.Analytics.Clear();

        await rig.Manager.SendEvent(name, "1.3.0", "act", "");

        var payload = Assert.Single(rig.Analytics);
        var expected = new Dictionary<string, string?> { ["table"] = table, ["event"] = name };
        // Skips nulls so that the comparison of whole dictionaries also catches a field that
        // should not be there.
        void Add(string key, string? value)
        {
            if (value is not null)
                expected[key] = value;
        }
        Add("friends_amount", friends);
        Add("new_app_version", version);
        Add("action_taken", action);
        Add("gdpr_popup_version", gdpr);
        Assert.Equal(expected, payload);
    }

    /// <summary>
    /// An empty message must leave the key out, not send it with an empty value.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("fb guest ", true)]
    public async Task SendEvent_Message_AddedOnlyWhenNotEmpty(string message, bool present)
    {
        using var rig = new LoginRig();

        await rig.Manager.SendEvent("render_login", message: message);

        Assert.Equal(present, rig.Event("render_login").ContainsKey("message"));
    }

    /// <summary>
    /// There is no assertion because the await is the check: the sink's failure would be thrown
    /// here if SendEvent let it through.
    /// </summary>
    [Fact]
    public async Task SendEvent_AnalyticsFails_LoginNeverHearsOfIt()
    {
        using var rig = new LoginRig();
        rig.Manager.analytics = _ => Task.FromException(new InvalidOperationException("offline"));

        await rig.Manager.SendEvent("guest_clicked");
    }
}
