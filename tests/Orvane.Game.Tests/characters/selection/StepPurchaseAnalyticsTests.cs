/*
 * Checks which analytics events a step purchase sends, in which order and with which values, along
 * with the coins and the character it grants. Each test queues a purchase result and the user data
 * that follows it on a FakeAnimalChallenge, opens the characters tab and clicks the purchase
 * button. It then runs frames until the page is no longer busy. The queue must be filled before
 * the click, since the fake takes its answer from there.
 */
using Orvane.Game.Tests.characters.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.characters.selection;

/// <summary>What a step bought from the challenge's page reports, in order, and what it grants.</summary>
public sealed class StepPurchaseAnalyticsTests
{
    private static readonly string[] Ids = ["a", "e"];

    /// <summary>
    /// Each row holds a name, the user data before as step, substep and score, the price, the same
    /// three values after, the milestone keys claimed and the expected events. In "a step
    /// completed", substep 1 of step 0 is bought for 3: the step becomes 1, the substep returns to
    /// 0 and the score goes from 2 to 5.
    /// </summary>
    public static TheoryData<string, int[], int, int[], int[], string[]> Purchases => new()
    {
        {
            "a substep only", [0, 0, 0], 2, [0, 1, 2], [],
            ["item_completed"]
        },
        {
            "a step completed", [0, 1, 2], 3, [1, 0, 5], [],
            ["item_completed", "level_completed", "level_started"]
        },
        {
            "two milestones", [0, 0, 0], 2, [0, 1, 2], [1, 2],
            ["item_completed", "milestone_completed", "milestone_reward_collected", "milestone_started",
                "milestone_completed", "milestone_reward_collected", "milestone_started"]
        },
        {
            "finishing", [1, 0, 5], 4, [2, 0, 9], [9],
            ["item_completed", "level_completed", "milestone_completed", "milestone_reward_collected", "challenge_completed", "grand_reward_collected"]
        },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void StepBought_SendsItsEventsInOrder(string purchase, int[] before, int price, int[] after, int[] milestones, string[] events)
    {
        var challenge = new FakeAnimalChallenge("e", [2, 3], [4])
        {
            User = new ChallengeUserData { CurrentStep = before[0], CurrentSubstep = before[1], Score = before[2], LiveopAnimalId = "e" },
        };
        // Each milestone pays ten times its key, so the coins received tell which milestones were
        // paid: keys 1 and 2 together give 10 + 20 = 30.
        foreach (int key in new[] { 1, 2, 9, 20 })
            challenge.Milestones[key] = Prize((uint)key * 10);
        var claimed = milestones.ToDictionary(key => key, key => challenge.Milestones[key]);
        // A purchase without milestones passes null rather than an empty dictionary, so the page's
        // handling of null is covered too.
        challenge.Purchases.Enqueue((new PurchaseStepResult(true, claimed.Count > 0 ? claimed : null, price),
            new ChallengeUserData { CurrentStep = after[0], CurrentSubstep = after[1], Score = after[2], LiveopAnimalId = "e" }));
        using var rig = new CharacterScreenRig(Ids, ["a"], "[]", "[]", challenge);
        rig.Characters.ById("e")!.hasRunningLiveop = true;
        rig.Player.virtualCurrency["AT"] = 100;
        long coins = rig.Player.GetCoins();
        rig.OpenCharacters();

        rig.OnMainThread(() => rig.Screen.currentPage!.currentStepView!.purchaseButton!.OnClick.Invoke());
        rig.RunUntil(() => !rig.Screen.currentPage!.isPurchaseInProgress);
        // More frames after the purchase let stray or repeated events arrive, which the exact
        // comparison below would then catch.
        rig.Loop.Frames(20);

        // Opening the world and unlocking a character send events of their own; they are filtered
        // out so that the list holds just the purchase's sequence.
        Assert.Equal(events, rig.AnalyticsNames.Where(e => e is not ("world_open" or "character_unlocked")));
        Assert.False(rig.Screen.currentPage!.isPurchaseInProgress);
        Assert.Equal(claimed.Keys.Sum(k => k * 10L), rig.Player.GetCoins() - coins);
        var calls = rig.CharacterEvents;
        // The points are those from before the purchase and the amount is its price: in "a step
        // completed" the event carries "2" and "3". The comparison above has already proved that
        // the event exists, so this check cannot pass on an empty list.
        Assert.All(calls.Where(c => c["event"] == "item_completed"),
            c => Assert.Equal((Text(before[2]), Text(price)), (c.GetValueOrDefault("bar_points_acc"), c.GetValueOrDefault("at_amount"))));
        if (purchase == "two milestones")
        {
            // One purchase claims both milestones, and the two starts differ: the first reports
            // the score before the purchase, 0, with one milestone completed, the second the score
            // after it, 2, with none.
            var started = calls.Where(c => c["event"] == "milestone_started").ToList();
            Assert.Equal(("0", "1"), (started[0]["bar_points_acc"], started[0]["total_milestone_completed"]));
            Assert.Equal(("2", "0"), (started[1]["bar_points_acc"], started[1]["total_milestone_completed"]));
        }
        // This row ends at step 2 of a challenge with two steps, which is when the fake reports it
        // as finished; the animal must then be granted, and in the other rows it must not.
        if (purchase == "finishing")
        {
            Assert.Equal([FeatureSource.AnimalChallenge], rig.Characters.Grants["e"]);
            Assert.Contains(calls, c => c["event"] == "grand_reward_collected" && c.ContainsKey("reward"));
        }
        else
        {
            Assert.False(rig.Characters.Grants.ContainsKey("e"));
        }
    }

    [Fact]
    public void FailedPurchase_SendsNothing_GrantsNothing_AndTheBalanceComesBack()
    {
        var challenge = new FakeAnimalChallenge("e", [2, 3], [4]);
        challenge.Purchases.Enqueue((new PurchaseStepResult(false, null, 2), challenge.User));
        using var rig = new CharacterScreenRig(Ids, ["a"], "[]", "[]", challenge);
        rig.Characters.ById("e")!.hasRunningLiveop = true;
        rig.Player.virtualCurrency["AT"] = 5;
        rig.OpenCharacters();
        var page = rig.Screen.currentPage!;
        int failed = 0;
        page.OnProgressFailed.AddListener(() => failed++);

        rig.OnMainThread(() => page.currentStepView!.purchaseButton!.OnClick.Invoke());
        // Read before any more frames run, while the purchase is still pending: the page has
        // already taken the price off, 5 - 2 = 3. After the failure it must show 5 again and raise
        // OnProgressFailed once.
        long shownMeanwhile = page.pageViewModel!.CharacterLiveopViewModel!.PlayerLiveopCurrency;
        rig.RunUntil(() => !page.isPurchaseInProgress);

        Assert.Equal((3L, 5L, 1), (shownMeanwhile, page.pageViewModel.CharacterLiveopViewModel.PlayerLiveopCurrency, failed));
        Assert.DoesNotContain(rig.AnalyticsNames, e => e == "item_completed");
    }

    // The step's answer was lost after the server charged it: the device has taken the server's balance meanwhile, and
    // the page shows that balance, not the one before the tap.
    [Fact]
    public void FailedPurchase_AfterTheDeviceTookTheServersBalance_ShowsThatBalance()
    {
        var challenge = new FakeAnimalChallenge("e", [2, 3], [4]);
        challenge.Purchases.Enqueue((new PurchaseStepResult(false, null, 2), challenge.User));
        using var rig = new CharacterScreenRig(Ids, ["a"], "[]", "[]", challenge);
        rig.Characters.ById("e")!.hasRunningLiveop = true;
        rig.Player.virtualCurrency["AT"] = 5;
        rig.OpenCharacters();
        var page = rig.Screen.currentPage!;

        rig.OnMainThread(() => page.currentStepView!.purchaseButton!.OnClick.Invoke());
        // Changes the player's balance while the purchase is pending. Putting back the amount from
        // before the tap would show 5, so the expected 3 proves that the page reads the player's
        // current balance.
        rig.Player.virtualCurrency["AT"] = 3;
        rig.RunUntil(() => !page.isPurchaseInProgress);

        Assert.Equal(3L, page.pageViewModel!.CharacterLiveopViewModel!.PlayerLiveopCurrency);
    }

    /// <summary>
    /// The invariant culture keeps the expected text independent of the machine's regional
    /// settings.
    /// </summary>
    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static AnimalChallengePrize Prize(uint coins) =>
        new() { prize_bundle = new PrizeBundle { virtual_currencies = new Dictionary<string, uint> { ["CN"] = coins } } };
}
