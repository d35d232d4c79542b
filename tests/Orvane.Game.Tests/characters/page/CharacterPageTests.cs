/*
 * Drives a character page through purchases, token changes, the end of a challenge and overlapping
 * page loads. The constructor builds the page from a template and records its events in _heard as
 * short words, so tests can compare the exact sequence. Render shows a challenge made by
 * Challenge, and clicks are then invoked on the current step's purchase button. A purchase runs
 * from the click to either ProgressFailed or ProgressCompleted, and isPurchaseInProgress is set in
 * between.
 */
using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.characters.page;

/// <summary>A character page with a running challenge of two steps (2 + 3 tokens, then 4).</summary>
public sealed class CharacterPageTests : IDisposable
{
    private readonly EngineLoop _loop = new();
    private readonly CharacterPage _page;
    private readonly List<string> _heard = [];

    public CharacterPageTests()
    {
        var canvas = new GameObject(_loop.Host, "Canvas", ui: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        _page = CharacterPageTemplate.Build(_loop.Host, canvas, "Fox").GetComponent<CharacterPage>()!;
        _page.OnProgressClicked.AddListener(_ => _heard.Add("clicked"));
        _page.OnProgressFailed.AddListener(() => _heard.Add("failed"));
        _page.OnGracePeriod.AddListener(() => _heard.Add("grace"));
        _page.OnProgressCompletedBeforeDelay.AddListener(() => _heard.Add("substep"));
        _page.OnMissionCompletedBeforeDelay.AddListener(() => _heard.Add("step"));
        _loop.Frames(1);
    }

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// The view model needs its position as well as its tokens: with the defaults the current price
    /// is 2, the first substep of the first step.
    /// </summary>
    private static CharacterLiveopViewModel Challenge(long tokens, int step = 0, int substep = 0) => new()
    {
        ChallengeSteps =
        [
            new ChallengeStepViewModel { ChallengeSubsteps = [new() { Price = 2 }, new() { Price = 3 }] },
            new ChallengeStepViewModel { ChallengeSubsteps = [new() { Price = 4 }] },
        ],
        CurrentStep = step,
        CurrentSubstep = substep,
        PlayerLiveopCurrency = tokens,
        LiveopUniqueId = "c1",
    };

    private void Render(CharacterLiveopViewModel challenge, Timer? timer = null) =>
        _loop.Start(() => _page.Render(new CharacterPageViewModel { CharacterLiveopViewModel = challenge }, timer));

    private string TokenText => _page.playerTokensCounter!.text!.Value;

    /// <summary>
    /// The price is 2. One token is too few, so nothing is heard and 1 stays; two tokens start the
    /// purchase and the balance falls to 0 before any answer arrives.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 0)]
    public void Click_StartsAPurchaseOnlyWithThePrice_DroppingTheShownBalanceAtOnce(long tokens, bool started, long shown)
    {
        Render(Challenge(tokens));

        _page.currentStepView!.purchaseButton!.OnClick.Invoke();

        Assert.Equal(started, _page.isPurchaseInProgress);
        Assert.Equal(started ? ["clicked"] : [], _heard);
        Assert.Equal(shown, _page.pageViewModel!.CharacterLiveopViewModel!.PlayerLiveopCurrency);
        Assert.Contains(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), TokenText);
    }

    [Fact]
    public void Failure_RestoresTheBalanceBeforeTheClick_AFailureWithoutAPurchaseDoesNothing()
    {
        // The first click takes 7 down to 5. The second is ignored while a purchase is in
        // progress, so clicked is heard once, and the failure puts 7 back.
        Render(Challenge(7));
        _page.ProgressFailed();
        var before = _heard.ToList();

        _page.currentStepView!.purchaseButton!.OnClick.Invoke();
        _page.currentStepView.purchaseButton.OnClick.Invoke();
        _page.ProgressFailed();

        Assert.Empty(before);
        Assert.Equal(["clicked", "failed"], _heard);
        Assert.Equal(7, _page.pageViewModel!.CharacterLiveopViewModel!.PlayerLiveopCurrency);
        Assert.False(_page.isPurchaseInProgress);
    }

    /// <summary>
    /// Both cases pay 2 of 9 tokens. Moving to substep 1 of step 0 stays within the step and plays
    /// the substep animation; moving to step 1 means a whole step was finished.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "substep")]
    [InlineData(1, 0, "step")]
    public void AfterAPurchase_TheAnimationFollowsWhetherAStepWasFinished(int step, int substep, string animation)
    {
        Render(Challenge(9));
        _page.currentStepView!.purchaseButton!.OnClick.Invoke();

        // The new challenge state is handed over first, because the update compares it with what
        // was shown before the click. ProgressCompleted comes last and ends the purchase.
        _loop.Start(() => _page.FillMilestoneBarToNewScore(Challenge(7, step, substep)));
        var update = _loop.Start(() => _page.UpdateChallengeAfterPurchaseStep());
        _loop.Frames(15);
        Assert.True(update.IsCompletedSuccessfully);
        _page.ProgressCompleted();

        Assert.Equal(["clicked", animation], _heard);
        Assert.False(_page.isPurchaseInProgress);
    }

    [Fact]
    public void Tokens_GainsLeaveTheCounterText_RemovalsChangeIt()
    {
        Render(Challenge(10));
        string start = TokenText;

        // A gain raises the balance but leaves the text as it was; the removal to 12 then
        // refreshes the text, and the view model follows.
        _page.UpdateAnimalTokensCurrency(15, updateCounterText: false);
        string afterGain = TokenText;
        _page.UpdateAnimalTokensCurrency(12, updateCounterText: true);

        Assert.Equal(start, afterGain);
        Assert.Contains("12", TokenText);
        Assert.Equal(12, _page.pageViewModel!.CharacterLiveopViewModel!.PlayerLiveopCurrency);
    }

    [Fact]
    public void RenderedAfterTheCountdownsEnd_ShowsTheGraceState()
    {
        // The timer is never started, so it has no running countdown when the page is rendered.
        var timer = new GameObject(_loop.Host, "Timer").AddComponent<Timer>();

        Render(Challenge(3), timer);

        Assert.Contains("grace", _heard);
    }

    [Fact]
    public async Task SecondPageLoad_WaitsForTheFirst()
    {
        var manager = new GameObject(_loop.Host, "Pages", ui: true).AddComponent<CharacterPageUIManager>();
        // Keeps the first load open until the test completes it, so the second request is certain
        // to arrive while the first is unfinished.
        var first = new TaskCompletionSource<GameObject?>();
        var order = new List<string>();
        manager.InstantiatePage = (address, parent) =>
        {
            order.Add(address);
            return address == "first" ? first.Task : Task.FromResult<GameObject?>(CharacterPageTemplate.Build(_loop.Host, parent, address));
        };

        var one = _loop.Start(() => manager.InstantiateNewCharacterPage("first"));
        var two = _loop.Start(() => manager.InstantiateNewCharacterPage("second"));
        _loop.Frames(3);
        // Copied now because order goes on growing; the copy proves that second had not been
        // requested while first was pending.
        var waiting = order.ToList();
        first.SetResult(CharacterPageTemplate.Build(_loop.Host, manager.GameObject, "first"));
        _loop.Frames(3);

        Assert.Equal(["first"], waiting);
        Assert.Equal(["first", "second"], order);
        Assert.Same(await two, manager.GetCurrentCharacterPage());
        Assert.True(one.IsCompleted);
    }
}
