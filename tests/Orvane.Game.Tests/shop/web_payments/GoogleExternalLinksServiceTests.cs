/*
 * Pins how GoogleExternalLinksService starts: concurrent starts share one platform, a failed start
 * is replaced by a fresh one, and calls made too early or with an empty url are refused. Each test
 * hands the service New as its factory, so every platform it asks for lands in _made, and the test
 * ends a start by completing that platform's Started. A separate theory covers reading an error
 * number out of a message.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.web_payments;

public sealed class GoogleExternalLinksServiceTests
{
    /// <summary>
    /// In creation order, so _made[1] is the platform of the second start. xUnit builds a new
    /// instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<ScriptedPlatform> _made = [];

    [Fact]
    public async Task Initialize_TwiceWhileRunning_SharesOneStart()
    {
        var service = new GoogleExternalLinksService(New);

        var first = service.Initialize();
        var second = service.Initialize();
        // Single throws unless exactly one platform was made, so a second start that built its own
        // would already fail here.
        _made.Single().Started.SetResult();
        await Task.WhenAll(first, second);

        Assert.Equal(1, _made.Single().Initializations);
        Assert.True(service.IsInitialized);
    }

    [Fact]
    public async Task Initialize_AfterAFailure_StartsAfreshOnANewPlatform()
    {
        var service = new GoogleExternalLinksService(New);
        var first = service.Initialize();
        _made[0].Started.SetException(new InvalidOperationException("Error 3: no connection"));
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => first);

        var second = service.Initialize();
        _made[1].Started.SetResult();
        await second;

        Assert.Equal("Error 3: no connection", error.Message);
        Assert.Equal(2, _made.Count);
        Assert.True(service.IsInitialized);
    }

    [Fact]
    public async Task Guards_BeforeStartAndForAnEmptyUrl_NoPlatformCall()
    {
        var service = new GoogleExternalLinksService(New);
        var early = await Assert.ThrowsAsync<InvalidOperationException>(() => service.IsProgramAvailable());
        var start = service.Initialize();
        _made[0].Started.SetResult();
        await start;

        // The service is started by now, so only the url check can cause this failure.
        var empty = await Assert.ThrowsAsync<ArgumentException>(() => service.ShowConfirmation("", ExternalLinkType.DigitalContentOffer, ExternalLinkLaunchMode.CallerWillLaunch));

        Assert.Equal(GoogleExternalLinksService.NotInitializedMessage, early.Message);
        Assert.Equal("url", empty.ParamName);
        Assert.Equal(0, _made[0].Confirmations);
    }

    /// <summary>
    /// The sign belongs to the number, and 99999999999 exceeds int.MaxValue (2,147,483,647), so it
    /// reads as 0, just like a message without a code.
    /// </summary>
    [Theory]
    [InlineData("Error -2: not supported", -2)]
    [InlineData("Billing Error 12: busy", 12)]
    [InlineData("Error 99999999999: too big", 0)]
    [InlineData("no code", 0)]
    public void ParseExternalLinksErrorCode_ReadsTheFirstErrorNumber(string message, int code) =>
        Assert.Equal(code, CalderisPaymentsManager.ParseExternalLinksErrorCode(message));

    private IGoogleExternalLinksPlatform New()
    {
        var platform = new ScriptedPlatform();
        _made.Add(platform);
        return platform;
    }

    private sealed class ScriptedPlatform : IGoogleExternalLinksPlatform
    {
        /// <summary>
        /// Pending until a test sets a result or an exception, which keeps a start running for as
        /// long as the test needs.
        /// </summary>
        public TaskCompletionSource Started { get; } = new();

        public int Initializations { get; private set; }

        public int Confirmations { get; private set; }

        public Task Initialize()
        {
            Initializations++;
            return Started.Task;
        }

        public Task<bool> CheckBillingProgramAvailable() => Task.FromResult(true);

        public Task<string> GetExternalTransactionToken() => Task.FromResult("ext.1");

        public Task ShowConfirmation(string url, ExternalLinkType linkType, ExternalLinkLaunchMode launchMode)
        {
            Confirmations++;
            return Task.CompletedTask;
        }

        public void EndConnection()
        {
        }
    }
}
