/*
 * Checks how DesktopSettings merges a JSON file, environment variables and command line pairs, and
 * how its typed groups read the result. Most tests load the default file, override one key and
 * read a typed property. The environment is passed in as a Hashtable, so the variables of the
 * machine running the tests play no part. A malformed file is refused by Load itself, while a bad
 * value throws ShellSettingsException only when the property that uses it is read.
 */
using System.Collections;
using Orvane.Desktop;
using Orvane.Game.Tests.support;
using Orvane.Tessary;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Desktop.Tests;

public sealed class DesktopSettingsTests
{
    [Fact]
    public void Load_ShippedFile_PlaysTheEmbeddedServer()
    {
        // With no variables and no overrides, the values checked below cannot come from anywhere
        // but the file or the built-in defaults.
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), []);

        var shell = settings.Shell;
        Assert.Equal(HostType.local, shell.hostType);
        Assert.Equal("defaultkey", shell.Hosts.ClientSettingsFor(HostType.local).ServerKey);
    }

    /// <summary>
    /// The title is set in all three sources and the command line's value must win. The QA endpoint
    /// is given only by the environment and the QA port only by the file, so one host can be put
    /// together from several sources.
    /// </summary>
    [Fact]
    public void Load_Overrides_CommandLineBeatsEnvironmentBeatsFile()
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, DesktopSettings.FileName);
        File.WriteAllText(file, """{ "titleId": "file", "host.QA.port": 8443, "hostType": "local", "host.QA.ssl": true, "serverKey.shared": "sharedkey" }""");
        // A variable counts by its THORNVALE_ prefix, and a double underscore in the rest stands
        // for a dot: THORNVALE_host__QA__endpoint sets host.QA.endpoint.
        var environment = new Hashtable
        {
            ["THORNVALE_titleId"] = "environment",
            ["THORNVALE_host__QA__endpoint"] = "qa.example.org",
            ["OTHER_titleId"] = "ignored",
        };

        var settings = DesktopSettings.Load(file, environment, [new("titleId", "command line")]);

        Assert.Equal("command line", settings.Get("titleId"));
        Assert.Equal("qa.example.org", settings.Get("host.QA.endpoint"));
        // The file selects the local host, yet QA's port is still read: a host's settings can be
        // asked for without that host being the selected one.
        Assert.Equal(8443, settings.Shell.Hosts.ClientSettingsFor(HostType.QA).Port);
    }

    /// <summary>
    /// The three rows fail at different depths: valid JSON whose root is not an object, text that
    /// breaks off, and an object where a single value belongs. Nested keys are therefore written
    /// flat with dots, as in "host.QA.port", and the last message names the setting at fault.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"titleId\": ", "is not valid JSON")]
    [InlineData("{ \"titleId\": { \"a\": 1 } }", "the setting 'titleId'")]
    public void Load_MalformedFile_SaysWhatIsWrong(string text, string message)
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, DesktopSettings.FileName);
        File.WriteAllText(file, text);

        Assert.Contains(message, Assert.Throws<ShellSettingsException>(() => DesktopSettings.Load(file, new Hashtable(), [])).Message);
    }

    /// <summary>
    /// A null message marks a row whose value must be accepted. Failure reasons match by name in
    /// any case, so "paymentdeclined" works, but "7" is refused although .NET's own enum parsing
    /// takes numbers. A delay must be a number and not negative.
    /// </summary>
    [Theory]
    [InlineData("store.failNextPurchase", "paymentdeclined", null)]
    [InlineData("store.failNextPurchase", "Broke", "must be one of PurchasingUnavailable")]
    [InlineData("store.failInitialize", "7", "must be one of PurchasingUnavailable")]
    [InlineData("store.leaveNextUnconfirmed", "yes", "must be true or false")]
    [InlineData("store.loseNextConfirmation", "yes", "must be true or false")]
    [InlineData("store.failNextValidation", "once", "must be true or false")]
    [InlineData("store.pointsPurchaseAfterSeconds", "soon", "must be a number of seconds")]
    [InlineData("store.pointsPurchaseAfterSeconds", "-1", "must be a number of seconds")]
    public void PhoneStore_Reasons_ByName_AnythingElseIsAClearError(string key, string value, string? message)
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), [new(key, value)]);

        // Load has already succeeded with the bad value by this point; reading PhoneStore is what
        // throws.
        if (message is null)
            Assert.Equal(Orvane.Platform.Store.PurchaseFailureReason.PaymentDeclined, settings.PhoneStore.FailNextPurchase);
        else
            Assert.Contains(message, Assert.Throws<ShellSettingsException>(() => settings.PhoneStore).Message);
    }

    [Fact]
    public void PhoneStore_PointsPurchase_ProductAndDelay()
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(),
            [new("store.pointsPurchase", "gp_coins"), new("store.pointsPurchaseAfterSeconds", "2.5")]);

        Assert.Equal(("gp_coins", (double?)2.5), (settings.PhoneStore.PointsPurchase, settings.PhoneStore.PointsPurchaseAfterSeconds));
    }

    [Fact]
    public void OneShotFailures_OffUnlessSet_OnByTheirKeys()
    {
        var unset = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), []);
        // The three switches are turned on through both routes, one by the environment and two by
        // the command line, and "True" shows that the case of the word does not matter.
        var set = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable { ["THORNVALE_store__loseNextConfirmation"] = "true" },
            [new("store.failNextValidation", "True"), new("payments.loseNextAcknowledgement", "true")]);

        Assert.Equal((false, false, false), (unset.PhoneStore.LoseNextConfirmation, unset.PhoneStore.FailNextValidation, unset.Payments.LoseNextAcknowledgement));
        Assert.Equal((true, true, true), (set.PhoneStore.LoseNextConfirmation, set.PhoneStore.FailNextValidation, set.Payments.LoseNextAcknowledgement));
    }

    /// <summary>
    /// A null key loads with no override, which pins the defaults: signed in, API level 33,
    /// permission not granted. A null signsIn marks a row that must throw, and its apiLevel and
    /// granted values are then only fillers that nothing checks.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, 33, false)]
    [InlineData("notifications.apiLevel", "32", true, 32, false)]
    [InlineData("notifications.permissionGranted", "true", true, 33, true)]
    [InlineData("playGames.signIn", "false", false, 33, false)]
    [InlineData("notifications.apiLevel", "-1", null, 0, false)]
    [InlineData("notifications.apiLevel", "thirteen", null, 0, false)]
    [InlineData("playGames.signIn", "maybe", null, 0, false)]
    public void GamesServiceAndNotifications_DefaultsAndOverrides_AnythingElseIsAClearError(string? key, string? value, bool? signsIn, int apiLevel,
        bool granted)
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), key is null ? [] : [new(key, value!)]);

        if (signsIn is null)
        {
            // The tuple reads both properties, so one assertion serves a bad playGames value and a
            // bad notifications value alike.
            Assert.Throws<ShellSettingsException>(() => (settings.PlayGamesSignIn, settings.Notifications));
            return;
        }
        // The final true is GrantOnPrompt, which no row overrides, so it must hold its default in
        // each accepted row.
        Assert.Equal((signsIn.Value, apiLevel, granted, true),
            (settings.PlayGamesSignIn, settings.Notifications.ApiLevel, settings.Notifications.PermissionGranted, settings.Notifications.GrantOnPrompt));
    }

    [Fact]
    public void Support_OneKeySet_OverridesItAndKeepsTheOtherDefaults()
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable { ["THORNVALE_support__SupportEmail"] = "help@thornvale.example" }, []);

        var support = settings.Support;
        Assert.Equal("help@thornvale.example", support.SupportEmail);
        // The expected value comes from a fresh SupportSettings, so the test follows the default
        // if it changes.
        Assert.Equal(new SupportSettings().DeletionFormId, support.DeletionFormId);
    }

    [Fact]
    public void Support_TheHelpCentreHost_PlacesTheOddsPage()
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable { ["THORNVALE_support__HelpCentreAddress"] = "https://help.example/" }, []);

        // The page's path is joined to the configured host, whose trailing slash must not be
        // doubled.
        Assert.Equal("https://help.example/hc/en-us/articles/19929307397917-Odds-Probabilities", settings.Support.OddsPageAddress);
    }

    [Theory]
    [InlineData("payments.ServiceHost", "http://127.0.0.1:7350/{0}", null)]
    [InlineData("payments.ServiceHost", "https://pay.example/{0}", null)]
    [InlineData("payments.ServiceHost", "https://pay.example", "must hold {0}")]
    [InlineData("payments.PageSandbox", "http://pay.example/payments", "must use https unless it is this machine")]
    [InlineData("payments.CertificateHost", "impact.example", "must be an absolute http or https address")]
    [InlineData("payments.externalLinksAvailable", "maybe", "must be true or false")]
    [InlineData("payments.loseNextAcknowledgement", "maybe", "must be true or false")]
    public void Payments_HostsMustBeHttpsOffThisMachine_AnythingElseIsAClearError(string key, string value, string? message)
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), [new(key, value)]);

        // An accepted address comes back unchanged, with its placeholder still unfilled.
        if (message is null)
            Assert.Equal(value, settings.Payments.ServiceHost);
        else
            Assert.Contains(message, Assert.Throws<ShellSettingsException>(() => settings.Payments).Message);
    }

    [Fact]
    public void Payments_Unset_PointAtThePlayedHost_AndAnEmptyCountryFailsTheLookup()
    {
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), [new("payments.CountryCode", "")]);
        var host = new Uri("http://127.0.0.1:7350/");

        var payments = settings.Payments;

        // With no address configured, all three are built from the played host: its address plus
        // {0}, "payments" or "impact". The slash that ends the host's address must appear once in
        // each result.
        Assert.Equal(("http://127.0.0.1:7350/{0}", "http://127.0.0.1:7350/payments", "http://127.0.0.1:7350/impact"),
            (payments.ServiceHostFor(host), payments.PageFor(false, host), payments.CertificateHostFor(host)));
        Assert.Null(payments.CountryCode);
    }

    // The behavioural service's token is a public client id of the shipped settings, overridable like any other.
    [Fact]
    public void BehaviouralToken_ShippedInTheSettingsInTheServicesForm_AndOverridable()
    {
        var shipped = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), []);
        var overridden = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable { ["THORNVALE_behavioural__appToken"] = "z9y8x7w6v5" }, []);

        // Only the form is checked, ten lower-case letters or digits, so the shipped token can be
        // replaced without touching this test.
        Assert.Matches("^[a-z0-9]{10}$", shipped.BehaviouralAppToken);
        Assert.Equal("z9y8x7w6v5", overridden.BehaviouralAppToken);
    }
}
