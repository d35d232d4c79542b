using Orvane.Platform.ExternalLinks;

namespace Orvane.Platform.Tests.ExternalLinks;

public sealed class ExternalLinksStandInTests
{
    /// <summary>
    /// A null expectation means the call must fail. In that row Available is true, so the error
    /// wins over the setting.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("Error -2: not supported", true, null)]
    public async Task CheckBillingProgramAvailable_AnswersTheSettingOrItsError(string? error, bool available, bool? expected)
    {
        var links = new ExternalLinksStandIn(new ExternalLinksSettings { Available = available, AvailabilityError = error }, new Answer(true));
        await links.Initialize();

        // Kept as a task, so that the branches below can await either its value or its failure.
        var check = links.CheckBillingProgramAvailable();

        if (expected is { } answer)
            Assert.Equal(answer, await check);
        else
            Assert.Equal(error, (await Assert.ThrowsAsync<InvalidOperationException>(() => check)).Message);
    }

    [Fact]
    public async Task Calls_AnswerOffTheCallersThread_WithAFreshTokenEachTime()
    {
        var links = new ExternalLinksStandIn(new ExternalLinksSettings(), new Answer(true));
        await links.Initialize();
        int pending = 0;
        var tokens = new HashSet<string>(StringComparer.Ordinal);

        // A call still pending when it returns was answered later, elsewhere; one answered in the call itself never is.
        // The answer may be quick enough to beat the check now and then, so several calls are made.
        for (int i = 0; i < 20; i++)
        {
            var call = links.GetExternalTransactionToken();
            // Has to be read before the await, after which every call is complete.
            if (!call.IsCompleted)
                pending++;
            tokens.Add(await call);
        }

        Assert.True(pending > 0);
        Assert.All(tokens, token => Assert.StartsWith(ExternalLinksStandIn.TokenPrefix, token));
        // The set drops duplicates, so 20 entries after 20 calls means no token came twice.
        Assert.Equal(20, tokens.Count);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, ExternalLinksStandIn.DeclinedError)]
    public async Task ShowConfirmation_SucceedsOnlyWhenThePlayerConfirms(bool confirmed, string? error)
    {
        var answer = new Answer(confirmed);
        var links = new ExternalLinksStandIn(new ExternalLinksSettings(), answer);

        var shown = links.ShowConfirmation("https://shop.example/payments", 1, 2);

        if (error is null)
            await shown;
        else
            Assert.Equal(error, (await Assert.ThrowsAsync<InvalidOperationException>(() => shown)).Message);
        // The player is asked once, whether the answer is yes or no, and about the exact address
        // passed in.
        Assert.Equal(["https://shop.example/payments"], answer.Asked);
    }

    [Fact]
    public async Task CountryCode_AnswersTheConfiguredCode_OrFailsWithoutOne()
    {
        Assert.Equal("US", await new CountryCodeStandIn("US").GetCountryCode());
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => new CountryCodeStandIn(null).GetCountryCode());
        Assert.Equal(CountryCodeStandIn.NoCountryError, error.Message);
    }

    /// <summary>
    /// Replies at once with the fixed answer and keeps each address in the order asked.
    /// </summary>
    private sealed class Answer(bool confirmed) : IExternalLinkConfirmation
    {
        public List<string> Asked { get; } = [];

        public Task<bool> ConfirmAsync(string url)
        {
            Asked.Add(url);
            return Task.FromResult(confirmed);
        }
    }
}
