/*
 * Builds the news popup on a headless view rig and checks what a rendered feed leaves on screen,
 * then drives the steal recovery through the manager with hand-made purchase, grant and credit
 * callbacks. Each render passes a feed task, the templates and whether the promotion is available,
 * and runs on the rig so the popup has settled before the assertions. The recovery test holds its
 * purchase open with a completion source, which lets a second tap arrive while the first is still
 * waiting.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.engagement.news;

/// <summary>The news popup's rows, docked steal and states, and the steal's recovery from its play-ad button.</summary>
public sealed class NewsPopupTests : IDisposable
{
    /// <summary>
    /// Keyed by the entry's type; an unknown type falls back to key 0.
    /// </summary>
    private static readonly Dictionary<int, string> Templates = new()
    {
        [0] = "{0} was blocked", [1] = "{0} attacked", [2] = "{0} stole {1} coins", [3] = "{0} is a friend",
    };

    private readonly MiniGameViewRig _rig = new();
    private readonly News _popup;

    public NewsPopupTests()
    {
        var canvas = new GameObject(_rig.Host, "Scene", ui: true);
        canvas.AddComponent<Canvas>();
        _popup = NewsTemplate.Build(_rig.Host, canvas, _ => null);
        _popup.GameObject.SetActive(true);
        _rig.Frames(1);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AShorterFeed_HidesTheRowsPastIt_AndDocksTheFirstUnrecoveredSteal()
    {
        // The longer feed comes first so that five rows exist; the second feed fills three of
        // them, and the two left over must be hidden, not keep showing old lines.
        Render(Feed(Entry(0), Entry(1), Entry(3), Entry(0), Entry(1)), promo: true);
        Render(Feed(Entry(2, used: true, amount: 99), Entry(1), Entry(2, amount: 12_345)), promo: true);

        Assert.Equal([true, true, true, false, false], _popup.items.Select(r => r.item!.ActiveSelf));
        Assert.True(_popup.IsDocked);
        // The first steal is used, so the second is docked. Its rounded amount is 12,345 - 5 =
        // 12,340, while the text shows the exact amount: 12,345 reads 12.35K, where 12,340 would
        // read 12.34K.
        Assert.Equal((12_340L, "Ann stole 12.35K coins"), (_popup.dockedItem!.roundedStolenAmount, _popup.dockedItem.message!.Value));
        Assert.False(_popup.stateText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The third case has a steal but no promotion: the line is listed, so the state text stays
    /// hidden, yet nothing is docked.
    /// </summary>
    [Theory]
    [InlineData(false, false, News.EmptyText)]
    [InlineData(true, false, News.FailedText)]
    [InlineData(false, true, null)]
    public void TheStateLine_ForAnEmptyOrFailedFeed_AndNoDockWithoutThePromotion(bool fails, bool withSteal, string? state)
    {
        var request = fails ? Task.FromException<Dictionary<string, object?>>(new InvalidOperationException("offline"))
            : Task.FromResult(withSteal ? Feed(Entry(2, amount: 500)) : Feed());

        _rig.Run(() => _popup.Render(request, Templates, promoAvailable: false));

        Assert.Equal(state, _popup.stateText!.GameObject.ActiveSelf ? _popup.stateText.Value : null);
        Assert.False(_popup.IsDocked);
    }

    [Fact]
    public void AnEntryOfAnUnknownType_IsWrittenWithTheFirstTemplate()
    {
        Render(Feed(Entry(7)), promo: false);

        Assert.Equal("Ann was blocked", _popup.items[0].message!.Value);
    }

    /// <summary>
    /// With a refused purchase nothing is granted or credited. With an accepted one the grant runs
    /// once, and the 12,000 it returns is credited, not the 999 passed in by the caller.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0L)]
    [InlineData(true, 1, 12_000L)]
    public async Task Recovery_CreditsWhatTheServerBooked_OnlyAfterThePromotionsPurchase_OnceForADoubleTap(bool purchased, int grants, long credited)
    {
        var purchase = new TaskCompletionSource<bool>();
        var (purchases, granted, coins) = (0, 0, 0L);
        var manager = new NewsManager(() => Task.FromResult(Feed()), new TitleData());
        manager.OnSceneLoaded(new NewsScene
        {
            Router = new GameObject(_rig.Host, "Router").AddComponent<Router>(),
            Host = _rig.Host,
            PromotionAvailable = _ => true,
            PurchasePromotion = (id, source) =>
            {
                purchases++;
                Assert.Equal((NewsManager.STEAL_RECOVER_ID, PrizeSource.NewsPromotion), (id, source));
                return purchase.Task;
            },
            Player = new PlayerFixture().Player,
            GrantPrize = _ =>
            {
                granted++;
                return Task.FromResult(12_000L);
            },
            Credit = prize =>
            {
                coins += prize[CurrencyCodes.Coins];
                return Task.CompletedTask;
            },
        });

        var first = manager.PurchaseNewsPromotion(999);
        // The purchase is still pending here, so this call must return false without starting a
        // second purchase, whatever the first one's outcome.
        var second = manager.PurchaseNewsPromotion(999);
        Assert.True(manager.IsRecovering);
        // Completing the purchase lets the first call go on to the grant; the recovering flag has
        // to be cleared afterwards in both cases.
        purchase.SetResult(purchased);

        Assert.Equal((purchased, false), (await first, await second));
        Assert.Equal((1, grants, credited, false), (purchases, granted, coins, manager.IsRecovering));
    }

    private void Render(Dictionary<string, object?> feed, bool promo) => _rig.Run(() => _popup.Render(Task.FromResult(feed), Templates, promo));

    private static Pellion.NewsItem Entry(int type, bool used = false, long amount = 10) => new()
    {
        type = type, player_name = "Ann", amount = amount, rounded_amount = NewsRound(amount), is_promotion_used = used,
        time = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// From 1,000 up the last digit is dropped, so 12,345 becomes 12,340; smaller amounts such as
    /// 500 stay as they are.
    /// </summary>
    private static long NewsRound(long amount) => amount >= 1_000 ? amount - amount % 10 : amount;

    private static Dictionary<string, object?> Feed(params Pellion.NewsItem[] entries) => new NewsList { News = [.. entries] }.ToDictionary();
}
