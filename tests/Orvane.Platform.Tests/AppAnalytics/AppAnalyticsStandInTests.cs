using Orvane.Platform.AppAnalytics;

namespace Orvane.Platform.Tests.AppAnalytics;

/// <summary>The app-analytics stand-in: plain, typed and predefined events and consent, recorded and logged.</summary>
public sealed class AppAnalyticsStandInTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("appanalytics").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Events_KeepTheirParametersInTheInvariantCulture_AndConsentKeepsAllFourTypes()
    {
        var file = Path.Combine(_folder, AppAnalyticsStandIn.FileName);
        var service = new AppAnalyticsStandIn(file);
        var culture = Thread.CurrentThread.CurrentCulture;
        // German writes 0.5 as "0,5", so culture-dependent formatting would show up in the "value"
        // check.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            service.LogEvent("Guest_Login");
            service.LogEvent(IAppAnalytics.EventLogin, IAppAnalytics.ParameterMethod, "Guest");
            service.LogEvent("ad_impression", AppAnalyticsParameter.Text("ad_platform", "MAX"), AppAnalyticsParameter.Double("value", 0.5),
                AppAnalyticsParameter.Long(IAppAnalytics.ParameterLevel, 3));
            service.SetConsent(Enum.GetValues<AppAnalyticsConsentType>().ToDictionary(type => type, _ => AppAnalyticsConsentStatus.Denied));
        }
        finally
        {
            // Restored even after a failure, because later tests may run on the same thread.
            Thread.CurrentThread.CurrentCulture = culture;
        }

        // Names filters by kind of call, so the consent call is left out here although it is
        // Calls[3].
        Assert.Equal(["Guest_Login", "login", "ad_impression"], service.Log.Names(AppAnalyticsStandIn.EventCall));
        Assert.Equal("Guest", service.Log.Calls[1]["method"]);
        Assert.Equal("0.5", service.Log.Calls[2]["value"]);
        Assert.Equal(["AdStorage", "AnalyticsStorage", "AdUserData", "AdPersonalization"], service.Log.Calls[3].Values.Select(pair => pair.Key));
        Assert.All(service.Log.Calls[3].Values, pair => Assert.Equal("Denied", pair.Value));
        // Three events and one consent call make four lines.
        Assert.Equal(4, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void ToldToFail_Throws()
    {
        var service = new AppAnalyticsStandIn();
        service.Log.Failure = new InvalidOperationException("down");

        Assert.Throws<InvalidOperationException>(() => service.LogEvent("Ad_View"));
        // The failure comes before anything is recorded.
        Assert.Empty(service.Log.Calls);
    }
}
