/*
 * Covers which holes of the fortune board count as dug and how that mark outlasts later unlocks.
 * The first test checks the pure calculation from the listed holes and the server's count; the
 * second builds a real board on a headless host and redraws it from saved data.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

public sealed class FortuneBoardChoicesTests
{
    // The listed holes count once; the server's retry count pads with the first undug holes.
    [Theory]
    [InlineData(new[] { "4" }, 2, new[] { 1, 4 })]
    [InlineData(new[] { "1" }, 3, new[] { 1, 2, 3 })]
    [InlineData(new[] { "1", "3" }, 2, new[] { 1, 3 })]
    [InlineData(new string[0], 0, new int[0])]
    [InlineData(new[] { "5", "2" }, 1, new[] { 2, 5 })]
    public void TheDugHoles_AreTheListedOnesPaddedToTheServersCount(string[] selected, int retryCount, int[] dug)
    {
        // With "4" listed and a count of 2, one hole is lacking, so hole 1 is added, giving 1 and
        // 4. With "5" and "2" listed and a count of 1, both stay: a lower count removes nothing.
        var states = FortuneBoardChoices.DugStates(5, selected.ToHashSet(), retryCount);

        Assert.Equal(dug, Enumerable.Range(1, 5).Where(p => states[p - 1]));
    }

    [Fact]
    public void ADugHole_StaysLocked_ThroughARetryAndAnUnlock_AnUndugOneDoesNot()
    {
        var host = new GameHost(new HeadlessBackend(1080, 1920));
        var board = new GameObject(host, "Board").AddComponent<FortuneBoardChoices>();
        var holes = Enumerable.Range(1, 3).Select(i =>
        {
            var hole = new GameObject($"{i}", board.GameObject).AddComponent<FortuneChaseChoice>();
            board.AddTab(hole);
            return hole;
        }).ToList();
        var drawn = 0;
        holes[0].OnDisplayChoiceSelected.AddListener(() => drawn++);

        board.DrawChoices(new Dictionary<string, object?> { ["choices"] = new List<object?>(), ["selected_choices"] = new List<string> { "1" }, ["retry_count"] = 1 }, false);
        board.RetryLevel(null, true);
        // Asks every hole to unlock, so only the dug mark can keep hole 1 shut.
        foreach (var hole in holes)
            hole.SetInteractable(true);

        Assert.Equal(1, drawn);
        Assert.Equal([false, true, true], holes.Select(hole => hole.isInteractable));
        holes[1].MarkDug();
        holes[1].SetInteractable(true);
        Assert.False(holes[1].isInteractable);
    }
}
