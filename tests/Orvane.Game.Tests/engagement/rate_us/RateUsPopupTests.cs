/*
 * Wires a real popup to a real RateUsManager as the game would, taps a star, closes the popup and
 * follows the rating to the event, the review and the stored flag.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Pellion;
using Orvane.Platform.Review;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.rate_us;

/// <summary>The rate-us popup's stars and its close: the rating reaches the manager once the popup has closed.</summary>
public sealed class RateUsPopupTests : IDisposable
{
    private readonly MiniGameViewRig _rig = new();
    private readonly RateUsPopup _popup;
    private readonly ReviewStandIn _review = new();
    private readonly MemoryPreferences _preferences = new();
    private readonly List<Dictionary<string, string>> _events = [];
    private readonly RateUsManager _manager;

    public RateUsPopupTests()
    {
        var canvas = new GameObject(_rig.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        _popup = RateUsTemplate.Build(_rig.Host, canvas);
        _popup.GameObject.SetActive(true);
        var title = new TitleData();
        title.Init(new Dictionary<string, string> { [RateUs.ConfigKey] = """{"levelTriggers":[5],"rankNativePopupRequirement":4}""" }).GetAwaiter().GetResult();
        _manager = new RateUsManager(new RateUs(title, _preferences, _review), () => 5, _events.Add);
        _manager.Init();
        // Blocks until the manager is done, so the review's outcome is settled when the handler
        // returns.
        _popup.OnRateSelected += rating => _manager.OnRateSelected(rating).GetAwaiter().GetResult();
        _rig.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The index counts from 0 and the rating from 1, so star 2 sends "3"; -1 taps nothing and
    /// sends "0".
    /// </summary>
    [Theory]
    [InlineData(-1, "0", 0)]
    [InlineData(2, "3", 0)]
    [InlineData(4, "5", 1)]
    public void Closing_SendsTheRating_AndAHighOneLaunchesTheReview(int starIndex, string response, int reviews)
    {
        if (starIndex >= 0)
            _rig.Run(() => _popup.rateUsStars[starIndex].Clicked());
        // Copied before the close, so the check sees the stars as the tap left them.
        var lit = _popup.rateUsStars.Select(s => s.IsSelected).ToList();

        _rig.Run(_popup.Close);
        // The rating goes out only once the popup has closed, which takes further frames.
        _rig.Frames(2);

        // A tap lights its star and those before it: index 2 gives three lit and two unlit.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= starIndex), lit);
        Assert.Equal(response, Assert.Single(_events, e => e["event"] == "rateus_response_sent")["response"]);
        Assert.Equal((reviews, reviews), (_review.Launched.Count, _preferences.GetInt(RateUs.RATE_US_OPENED)));
        // A launched review silences the prompt for good; otherwise it may show again at level 5.
        Assert.Equal(reviews == 0 ? 1 : 0, _manager.ExecPredicate());
    }
}
