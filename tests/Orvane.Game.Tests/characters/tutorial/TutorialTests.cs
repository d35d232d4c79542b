/*
 * Tests the Tutorial script logic without a manager or scene. Script writes the JSON, StartAsync
 * loads it through title data and Init, and the tests then move the tutorial with StepCompleted,
 * BridgeFail and GetNextItem. Scripted attack and steal games are checked in two ways: built
 * straight from a map, where the test calls FillMatch before playing, or taken from GetNextItem,
 * already filled by Init.
 */
using System.Text.Json;
using Orvane.Game.Tests.cards.model;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.characters.tutorial;

/// <summary>The tutorial's script: the road's items, baby steps and their fail count, and the scripted games.</summary>
public sealed class TutorialTests
{
    private const string Multipliers = """{"coins_small":{"CN":{"1":1}}}""";

    // Baby steps over a script of five collectable steps: (leading count, threshold, actions) -> the baby-steps flag and
    // fail count after each action. "c" completes a step, "f" fails a landing.
    [Theory]
    [InlineData(0, 2, "f,c", "off 1,off 0")]
    [InlineData(3, 2, "f,c,c,f,c", "on 0,on 0,on 0,on 0,off 0")]
    [InlineData(3, 2, "c,c,c,f,c", "on 0,on 0,off 0,off 1,off 0")]
    [InlineData(0, 2, "f,f,f,f", "off 1,on 2,on 2,on 2")]
    [InlineData(0, 0, "f,f,f", "off 1,off 2,off 3")]
    [InlineData(0, -1, "f,f", "off 1,off 2")]
    public async Task BabySteps_FollowTheLeadingStepsAndTheFailThreshold(int leading, int threshold, string actions, string expected)
    {
        // Five steps are enough that no row finishes the script, as the longest completes four.
        // For (3, 2, "c,c,c,f,c") baby steps go off at the third completion, the failure then
        // counts 1 and the next completion sets it back to 0. Failures while baby steps are on are
        // not counted, and a threshold of 0 or below never turns them on.
        var tutorial = await StartAsync(Script(steps: 5, leading, threshold));
        var seen = new List<string>();

        foreach (var action in actions.Split(','))
        {
            if (action == "c")
                tutorial.StepCompleted();
            else
                tutorial.BridgeFail();
            // Noted after each action, so a row shows at which action the flag or the count
            // changed.
            seen.Add($"{(tutorial.isBabySteps ? "on" : "off")} {tutorial.FailCount}");
        }

        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public async Task StepCompleted_DescribesEachStep_AndTheLastFinishesTheScript()
    {
        var tutorial = await StartAsync(Script(steps: 2, leading: 0, threshold: 2));
        var events = new List<string>();
        tutorial.OnStepComplete += (description, fails) => events.Add($"{description} {fails}");
        tutorial.OnFinishTutorial += () => events.Add("finished");

        // Counted against step 1, whose description carries the 1; completing that step resets the
        // count, so step 2 reports 0.
        tutorial.BridgeFail();
        tutorial.StepCompleted();
        tutorial.StepCompleted();
        // Two failures would reach the threshold of 2, but the script is finished, so baby steps
        // must stay off.
        tutorial.BridgeFail();
        tutorial.BridgeFail();

        Assert.Equal(["step_1_completed_collectable:coins_small 1", "step_2_completed_collectable:coins_small 0", "finished"], events);
        Assert.True(tutorial.IsComplete);
        Assert.False(tutorial.isBabySteps);
        // Null means the road is over; a step that merely has nothing to hand out gives an empty
        // list instead.
        Assert.Null(tutorial.GetNextItem());
    }

    [Fact]
    public async Task GetNextItem_AMixedStep_HandsTheCollectableFirst_AndStillTakesAScriptedGame()
    {
        var tutorial = await StartAsync(Script(steps: 1, leading: 0, threshold: 2,
            states: """[{"stateList":[{"type":"collectable","id":"coins_small"},{"type":"social","id":"Attack"}]},{"stateList":[{"type":"social","id":"Steal"}]}]"""));

        var first = tutorial.GetNextItem()!;
        tutorial.StepCompleted();
        var second = tutorial.GetNextItem()!;

        Assert.Equal("coins_small", ((Collectable)first[0]).Id);
        Assert.IsType<TutorialAttackGame>(first[1]);
        // Handing out the mixed step's attack has moved the counter by one, though that attack
        // came second in the step.
        Assert.Equal(1, tutorial.attacksCounter);
        Assert.IsType<TutorialStealGame>(Assert.Single(second));
    }

    // The shield decides: blocked gives result 2 and the fail prize, a hit result 1 and the success prize. The last item
    // marked attacked is the one pointed at.
    [Theory]
    [InlineData("true", 2, 5, false)]
    [InlineData("false", 1, 40, true)]
    public async Task ScriptedAttack_TheShieldDecidesTheResultAndThePrize(string shield, int result, long prize, bool won)
    {
        var game = new TutorialAttackGame(State.AttackId, null, Attack(shield));
        // Reads the opponent, items and prizes from the map, so it comes before the turn is
        // played.
        await game.FillMatch([]);

        // Aims at item_b although the game points at item_c, which shows that the item hit is
        // taken from the shot and not from the suggestion.
        var shot = await game.PlayTurn(new Dictionary<string, object?> { ["id"] = "item_b" });

        Assert.Equal(result, shot[Orvane.Pellion.AttackGame.ResultKey]);
        Assert.Equal((prize, won, false), (game.GetPrize(), game.GetSuccess(), game.IsGaeGranted()));
        Assert.Equal(("item_c", "item_b", 3), (game.TutorialAttackableItem, game.AttackedItem, game.IslandItems.Count));
    }

    [Fact]
    public async Task ScriptedSteal_OpensTheBoxesInOrder_AndDefaultsAnEmptyName()
    {
        // The bank starts at the minimum prize of 100, and the first turn adds its 10 to make 110.
        // The jackpot's own prize is 0, yet it raises the bank to the potential prize of 500.
        var game = new TutorialStealGame(State.StealId, null, Map("""
            {"opponent":{"name":"","avatar":"https://example.test/a.png"},"opponent_type":"bot","potential_prize":500,"minimum_prize":100,
             "turns":[{"id":"steal_empty","prize":10},{"id":"steal_jackpot","prize":0}]}
            """));
        await game.FillMatch([]);
        var banks = new List<int> { game.BankAmount };

        await game.GetNextItem(false);
        banks.Add(game.BankAmount);
        // Read between the two turns, before the jackpot is opened.
        bool perfectEarly = game.isPerfect;
        await game.GetNextItem(true);
        banks.Add(game.BankAmount);

        Assert.Equal([100, 110, 500], banks);
        Assert.False(perfectEarly);
        Assert.True(game.GetSuccess());
        Assert.Equal((TutorialStealGame.DefaultOpponentName, "https://example.test/a.png"), ((string)game.opponent["name"]!, (string)game.opponent["avatar"]!));
        // Both scripted turns are used up, so a third request fails instead of repeating a box.
        await Assert.ThrowsAsync<InvalidOperationException>(() => game.GetNextItem(false));
    }

    // The games come from Init, whose reading of the matches the games' own fill must accept; the pillar is dressed
    // from the opponent before the game opens.
    [Fact]
    public async Task Init_HandsFilledScriptedGames_ThatDressTheirPillars()
    {
        // The step count of 0 has no effect, because the states are given.
        var tutorial = await StartAsync(Script(0, 0, 2, """
            [{"stateList":[{"type":"social","id":"Attack"}]},{"stateList":[{"type":"social","id":"Steal"}]}]
            """));

        var attack = Assert.IsType<TutorialAttackGame>(Assert.Single(tutorial.GetNextItem()!));
        tutorial.StepCompleted();
        var steal = Assert.IsType<TutorialStealGame>(Assert.Single(tutorial.GetNextItem()!));

        Assert.Equal((true, 3, "item_c"), (attack.IsAvailable, attack.IslandItems.Count, attack.TutorialAttackableItem));
        // The level comes from the opponent, 2 for the attack and 3 for the steal, and the map
        // holds it as text.
        Assert.Equal(("Attack", "2", "Olo"), (attack.ConvertToMap()["type"], attack.ConvertToMap()["levelId"], attack.ConvertToMap()["avatarName"]));
        // No box has been opened, so the bank is still the minimum prize.
        Assert.Equal(("Steal", "3", 100), (steal.ConvertToMap()["type"], steal.ConvertToMap()["levelId"], steal.BankAmount));
    }

    [Fact]
    public async Task Init_WithoutTheScript_Fails()
    {
        var (collectables, _) = await CollectablesTests.BuildAsync(Multipliers);
        var titleData = new TitleData();
        // Empty title data, so the tutorial's config key is missing when Init looks for it.
        await titleData.Init([]);

        await Assert.ThrowsAsync<InvalidDataException>(() => new Tutorial(null, collectables, null, titleData, _ => Task.CompletedTask).Init());
    }

    // "road_coins" places each step's pillar; a list that does not fit the steps or names coins no gap pays is refused.
    [Theory]
    [InlineData(null, "")]
    [InlineData("[7, 4]", "7,4")]
    [InlineData("[7]", null)]
    [InlineData("[7, 8]", null)]
    public async Task Init_RoadCoins_OnePayableEntryPerStep(string? roadCoins, string? read)
    {
        // The Replace below needs the images text exactly as Script writes it; if the two differ,
        // road_coins is not added and the cases test nothing.
        var script = Script(2, 0, 2);
        if (roadCoins is not null)
            script = script.Replace("\"images\": []", $"\"images\": [], \"road_coins\": {roadCoins}");
        // Not awaited yet: a refusal stays in the task until ThrowsAsync observes it.
        var init = StartAsync(script);

        // A null read marks a list that must be refused: [7] has one entry for two steps, while
        // [7, 8] has the right length but holds an amount that is not allowed. With no list at
        // all, RoadCoins is empty.
        if (read is null)
            await Assert.ThrowsAsync<InvalidDataException>(() => init);
        else
            Assert.Equal(read, string.Join(",", (await init).RoadCoins));
    }

    // The script lists one attack for two attack steps: the second pillar stands plain, the road goes on.
    [Fact]
    public async Task GetNextItem_MoreAttackStepsThanGames_LeavesThePillarPlain()
    {
        var tutorial = await StartAsync(Script(0, 0, 2, """
            [{"stateList":[{"type":"social","id":"Attack"}]},{"stateList":[{"type":"social","id":"Attack"}]}]
            """));

        var first = tutorial.GetNextItem()!;
        tutorial.StepCompleted();
        var second = tutorial.GetNextItem()!;

        Assert.IsType<TutorialAttackGame>(Assert.Single(first));
        // Empty rather than null, since the script still has this step to complete.
        Assert.Empty(second);
    }

    /// <summary>
    /// Being async, it delivers a failing Init through the returned task, which the refusal cases
    /// rely on.
    /// </summary>
    private static async Task<Tutorial> StartAsync(string script)
    {
        var (collectables, _) = await CollectablesTests.BuildAsync(Multipliers);
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [Tutorial.TUTORIAL_CONFIG_KEY] = script });
        var tutorial = new Tutorial(null, collectables, null, titleData, _ => Task.CompletedTask);
        await tutorial.Init();
        return tutorial;
    }

    /// <summary>
    /// Without states it writes the given number of coins_small steps; with them, steps is ignored.
    /// There is always one attack and one steal, so a second attack step finds no game. The
    /// attack's opponent is an object and the steal's is JSON inside a string, so Init is tested on
    /// both forms.
    /// </summary>
    private static string Script(int steps, int leading, int threshold, string? states = null) => $$"""
        {"states": {{states ?? JsonSerializer.Serialize(Enumerable.Range(0, steps).Select(_ => new { stateList = new[] { new { type = "collectable", id = "coins_small" } } }))}},
         "baby_steps_count_from_beginning": {{leading}}, "start_vc": {"CN": 100}, "grant_vc": {"ST": 30},
         "active_baby_step_after_fail_count": {{threshold}}, "completed_items": ["island_1_item_1", "island_1_item_2"], "images": [],
         "attacks": [{{AttackText("false")}}],
         "steals": [{"opponent": "{\"name\":\"Bo\",\"avatar\":\"\",\"level\":3}", "opponent_type": "bot", "potential_prize": 500, "minimum_prize": 100, "turns": []}]}
        """;

    private static Dictionary<string, object?> Attack(string shield) => Map(AttackText(shield));

    /// <summary>
    /// The shield is put between quotes, so it is passed as the text true or false. Two of the
    /// three items are marked attacked, which lets a test tell the last marked one, item_c, from
    /// the first.
    /// </summary>
    private static string AttackText(string shield) => $$"""
        {"opponent": {"name": "Olo", "avatar": "", "level": 2}, "opponent_type": "bot", "has_sheild": "{{shield}}", "success_prize": 40, "fail_prize": 5,
         "island_items": [{{Item("item_a", "false")}}, {{Item("item_b", "true")}}, {{Item("item_c", "true")}}]}
        """;

    /// <summary>
    /// Flags and durations are written as strings while the start times are bare numbers, so the
    /// reader has to take both kinds.
    /// </summary>
    private static string Item(string id, string attacked) => $$"""
        {"id": "{{id}}", "build_start_time": 0, "boost_start_time": 0, "boosts": "0", "completed": "true", "boost_duration": "0",
         "boost_speed": "0", "build_duration": "0", "is_broken": "false", "is_attacked": "{{attacked}}"}
        """;

    private static Dictionary<string, object?> Map(string json) => GenericJson.ReadMap(json);
}
