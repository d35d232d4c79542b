/*
 * Drives MainMenuManager through a MenuRig, which records what the manager raises and reports and
 * stands in for login, account, sound and settings. Most tests call a click handler directly with
 * a button id and then compare the recorded lists whole, so an extra event fails as surely as a
 * missing one. Tests that need the side menu open it first through OpenMenu, which itself leaves a
 * "push" and a "Menu_clicked" behind. Work that continues after the call gets its turn through the
 * shell's Run and Frames.
 */
using Orvane.Engine.Audio;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.menu;

public sealed class MainMenuManagerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly MenuRig _rig;

    /// <summary>
    /// The rig needs the shell, and a field initialiser cannot read another instance field, so it
    /// is built here.
    /// </summary>
    public MainMenuManagerTests() => _rig = new MenuRig(_shell);

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// A null event or report means that none may be sent. "GPGS" therefore expects the same
    /// silence as an id the manager does not know.
    /// </summary>
    [Theory]
    [InlineData("Map", "map", "Map_button_opened")]
    [InlineData("Settings", "settings", "Setting_button_opened")]
    [InlineData("Invite", "invite menu_panel", null)]
    [InlineData("Friends", "friends", null)]
    [InlineData("Inbox", "inbox", null)]
    [InlineData("Leaderboard", "leaderboard", null)]
    [InlineData("News", "news", null)]
    [InlineData("GPGS", null, null)]
    [InlineData("Unknown", null, null)]
    public void PanelButton_Id_RaisesItsEventAndReport(string id, string? raised, string? report)
    {
        _shell.Run(() => _rig.Manager.MenuPanelButtonClickedHandler(id, 1));

        Assert.Equal(raised is null ? [] : [raised], _rig.Raised);
        Assert.Equal(report is null ? [] : [report], _rig.Reports.Select(r => r["event"]));
        // Passes on an empty list, so it only says something for the rows that expect a report.
        Assert.All(_rig.Reports, r => Assert.Equal("menu", r["table"]));
        Assert.Equal(id == "Settings", _rig.Settings.SettingsPopup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A null group means the row does not look at the mixer, and its level is ignored. Off is -80
    /// for both groups, while on differs: -6 for music and 0 for effects.
    /// </summary>
    [Theory]
    [InlineData("Music", 0, "Music_changed", "Music", -80f)]
    [InlineData("Music", 1, "Music_changed", "Music", -6f)]
    [InlineData("FX", 0, "Sound_changed", "FX", -80f)]
    [InlineData("FX", 1, "Sound_changed", "FX", 0f)]
    [InlineData("Vibration", 0, "Vibration_changed", null, 0f)]
    [InlineData("GeneralNotification", 0, "Notification_General_changed", null, 0f)]
    [InlineData("AttackStealNotification", 1, "Notification_AttackSteal_changed", null, 0f)]
    [InlineData("ContactUs", 1, "Contact_us_clicked", null, 0f)]
    [InlineData("Instagram", 1, "IG_link_clicked", null, 0f)]
    [InlineData("Facebook", 1, "FB_link_clicked", null, 0f)]
    public void SettingsButton_Id_ReportsAndSetsTheMixer(string id, int state, string report, string? group, float level)
    {
        // Both groups start at 3, a level no row expects, so a handler that leaves the mixer alone
        // cannot pass by luck.
        _rig.Sound.SetFloat("Music", 3f);
        _rig.Sound.SetFloat("FX", 3f);

        _shell.Run(() => _rig.Manager.SettingsButtonClickedHandler(id, state));

        var sent = Assert.Single(_rig.Reports);
        Assert.Equal(report, sent["event"]);
        // Only the real switches send their state, as "0" or "1" under "tab"; links such as
        // "ContactUs" must leave that key out, which reads back as null.
        bool switched = id is "Music" or "FX" or "Vibration" or "GeneralNotification" or "AttackStealNotification";
        Assert.Equal(switched ? state.ToString(System.Globalization.CultureInfo.InvariantCulture) : null, sent.GetValueOrDefault("tab"));
        if (group is not null)
            Assert.Equal(level, _shell.Host.Audio.Mixer.GetVolume(group));
    }

    [Fact]
    public void GeneralNotificationsOff_WithAttackOn_TellsTheServerAndReportsOff()
    {
        // The preference is stored as off before the handler runs, and the attack switch is left
        // as the rig has it. One account update and one raised event are expected, no more.
        _rig.Settings.Preferences.SetInt("GeneralNotification", 0);

        _shell.Run(() => _rig.Manager.SettingsButtonClickedHandler("GeneralNotification", 0));

        Assert.Equal([(true, false)], _rig.Account.Settings);
        Assert.Equal(["notification_off True"], _rig.Raised);
    }

    /// <summary>
    /// Consent buttons belong to neither the switches nor the links: the request is counted once
    /// and no report goes out.
    /// </summary>
    [Theory]
    [InlineData("ads_consent")]
    [InlineData("ads_usercentric_consent")]
    public void ConsentButton_AsksForTheConsentUpdate(string id)
    {
        _rig.Manager.SettingsButtonClickedHandler(id, 1);

        Assert.Equal(1, _rig.ConsentRequests);
        Assert.Empty(_rig.Reports);
    }

    /// <summary>
    /// Counts items, not calls. Inbox and Invite give 2; Invite off and Inbox set on a second time
    /// give 1, not 2; with Inbox off too the count is zero and the badge hides instead of showing
    /// "0".
    /// </summary>
    [Fact]
    public void Badge_CountsItemsWithNews()
    {
        var badge = _rig.Menu.notificationBadge!;
        _rig.Manager.SetNotification(MainMenuManager.NotificationItem.Inbox, true);
        _rig.Manager.SetNotification(MainMenuManager.NotificationItem.Invite, true);
        Assert.Equal("2", BadgeText());

        _rig.Manager.SetNotification(MainMenuManager.NotificationItem.Invite, false);
        _rig.Manager.SetNotification(MainMenuManager.NotificationItem.Inbox, true);
        Assert.Equal("1", BadgeText());

        _rig.Manager.SetNotification(MainMenuManager.NotificationItem.Inbox, false);
        Assert.False(badge.IsShown);

        string BadgeText()
        {
            Assert.True(badge.IsShown);
            return badge.text!.Value;
        }
    }

    /// <summary>
    /// Availability comes first: without it neither the button nor the mark shows, even for a
    /// logged-in player. With it, login decides which of the two appears, never both.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, false)]
    public void Panel_ConnectButtonAndMark_FollowLoginAndAvailability(bool loggedIn, bool available, bool button, bool mark)
    {
        _rig.Login.IsFacebookLoggedIn = loggedIn;
        _rig.Login.isFacebookAvailable = available;

        OpenMenu();

        Assert.Equal((button, mark), (_rig.Panel.FacebookButton!.ActiveSelf, _rig.Panel.ConnectedToFacebookGO!.ActiveSelf));
        Assert.False(_rig.Panel.GPGSButtonGO!.ActiveSelf);
    }

    [Fact]
    public void MenuOpened_ReportsPushesAndRendersTheStats()
    {
        OpenMenu();

        Assert.Equal(["push"], _rig.Raised);
        Assert.Equal(["Menu_clicked"], _rig.Reports.Select(r => r["event"]));
        Assert.True(_rig.Panel.GameObject.ActiveSelf);
        // These figures come from the rig's data, so a change there has to be repeated here.
        Assert.Equal(("Mira", "1234", "2/9", "3/12"),
            (_rig.Panel.playerName!.Value, _rig.Panel.starsCountText!.Value, _rig.Panel.characterCountText!.Value, _rig.Panel.levelCountText!.Value));
    }

    [Fact]
    public void BackKey_OnTheOpenMenu_ClosesItAndPops()
    {
        OpenMenu();

        _shell.Run(_rig.Menu.OnNavigation);

        Assert.False(_rig.Menu.IsOpen);
        // The "push" is left from opening the menu; the back key adds exactly one "pop".
        Assert.Equal(["push", "pop"], _rig.Raised);
    }

    /// <summary>
    /// "linked" and "failed" both close the loading popup and the menu. "login" means another
    /// account takes over: loading stays up, "existing_user" is raised and the menu is left open.
    /// </summary>
    [Theory]
    [InlineData(FacebookConnectionResult.linked, false, false)]
    [InlineData(FacebookConnectionResult.login, true, true)]
    [InlineData(FacebookConnectionResult.failed, false, false)]
    public void FacebookClicked_Outcome_ClosesLoadingAndTheMenuUnlessAnotherAccount(FacebookConnectionResult outcome, bool loadingStays, bool reload)
    {
        OpenMenu();
        // Drops the "push" from opening, so the list holds only what the connection raises.
        _rig.Raised.Clear();
        _shell.Run(() => _rig.Manager.MenuPanelButtonClickedHandler("Facebook", 1));
        _shell.Frames(1);
        Assert.True(_rig.Settings.Loading.GameObject.ActiveSelf);
        // Set before the result is delivered, because the code that resumes on it may read the
        // login state to choose between button and mark.
        _rig.Login.IsFacebookLoggedIn = outcome == FacebookConnectionResult.linked;

        // Completes the login the handler is waiting for; the frames after it let the rest of the
        // handler run.
        _shell.Run(() => _rig.Login.Next.SetResult(outcome));
        _shell.Frames(2);

        Assert.Equal(loadingStays, _rig.Settings.Loading.GameObject.ActiveSelf);
        Assert.Equal(reload, _rig.Raised.Contains("existing_user"));
        // Both sides are negated, so this says the menu is open exactly when a reload is expected.
        Assert.Equal(!reload, !_rig.Menu.IsOpen);
        if (outcome == FacebookConnectionResult.linked)
            Assert.True(_rig.Panel.ConnectedToFacebookGO!.ActiveSelf);
    }

    [Fact]
    public void Settings_AreInitialisedWithTheResponsibleGamingPageOfTheGameServerId()
    {
        Assert.Equal("https://play.thornvale.example/rg/GS1", _rig.Settings.Settings.responsibleGamingUrl);
        _shell.Run(() => _rig.Settings.Settings.DeletePersonalAccountClick());

        Assert.Equal(["delete_account"], _rig.Reports.Select(r => r["event"]));
    }

    /// <summary>
    /// Asserts the opening itself, so a test that depends on an open menu fails here and not at
    /// some later, less telling check.
    /// </summary>
    private void OpenMenu()
    {
        _shell.Run(_rig.Menu.MenuTrigger);
        _shell.Frames(1);
        Assert.True(_rig.Menu.IsOpen);
    }
}
