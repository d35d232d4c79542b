using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.tutorial;

/// <summary>The tutorial's scene hooks: the timed island intro and the stage tables.</summary>
public sealed class TutorialHooksTests : IDisposable
{
    private readonly WidgetHost host = new();

    public void Dispose() => host.Dispose();

    // Durations of 1 s and 2 s: the title waits for the first, the start for both; with none, all come at once.
    [Theory]
    [InlineData(CharacterTutorialEnum.none, 1f, 2f, new[] { "preTitle" }, new[] { "preTitle", "title" }, new[] { "preTitle", "title", "start" })]
    [InlineData(CharacterTutorialEnum.bear, 1f, 2f, new[] { "bear", "preTitle" }, new[] { "bear", "preTitle", "title" }, new[] { "bear", "preTitle", "title", "start" })]
    [InlineData(CharacterTutorialEnum.deer, 0f, 0f, new[] { "deer", "preTitle", "title", "start" }, new[] { "deer", "preTitle", "title", "start" }, new[] { "deer", "preTitle", "title", "start" })]
    public void IslandIntro_RaisesTheCharacterThenWaitsBeforeTitleAndStart(CharacterTutorialEnum character, float pre, float intro,
        string[] atOnce, string[] afterPre, string[] afterBoth)
    {
        var island = host.Build<IslandTutorial>(t => (t.preIntroDuration, t.introDuration) = (pre, intro));
        var raised = new List<string>();
        island.onCharacter1.AddListener(() => raised.Add("bear"));
        island.onCharacter2.AddListener(() => raised.Add("deer"));
        island.OnPreTitleTutorial.AddListener(() => raised.Add("preTitle"));
        island.OnTitleTutorial.AddListener(() => raised.Add("title"));
        island.OnTutorialStart.AddListener(() => raised.Add("start"));

        Task run = Task.CompletedTask;
        // Started inside a frame, so its waits resume on the frames.
        host.Host.Post(() => run = island.Render(character));
        host.Host.Step(0);
        var first = raised.ToList();
        host.Frames(66);
        var second = raised.ToList();
        host.Frames(126);

        Assert.Equal(atOnce, first);
        Assert.Equal(afterPre, second);
        Assert.Equal(afterBoth, raised);
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void StageTables_EveryStageRaisesItsOwnEvent_EndTutorialRaisesOnCompleted()
    {
        var game = host.Build<GameTutorial>();
        var island = host.Build<IslandTutorial>();
        int completed = 0;
        game.OnCompleted.AddListener(() => completed++);

        game.Render(GameTutorialEnum.endTutorial);

        Assert.Equal(1, completed);
        Assert.Equal(Enum.GetValues<GameTutorialEnum>().Length, game.events.Values.Distinct().Count());
        Assert.Equal(Enum.GetValues<IslandTutorialEnum>().Length, island.events.Values.Distinct().Count());
        Assert.Equal([CharacterTutorialEnum.bear, CharacterTutorialEnum.deer], island.characterEvents.Keys.Order());
    }
}
