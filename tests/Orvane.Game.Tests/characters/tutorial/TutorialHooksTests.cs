using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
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

    // The hand and its hint lie over the building or button they point at (the second building's hint did): a tap
    // on them must reach that control, not stop on the guidance.
    [Theory]
    [InlineData(IslandTutorialEnum.buyHand)]
    [InlineData(IslandTutorialEnum.firstReady)]
    [InlineData(IslandTutorialEnum.finishNow)]
    public void IslandHints_ShownOverAControl_LetItsTapThrough(IslandTutorialEnum stage)
    {
        using var popups = new PopupHost();
        var under = new GameObject("Building", popups.Root);
        under.RectTransform.StretchToParent();
        under.AddComponent<Image>();
        under.AddComponent<Button>();
        var canvas = new GameObject("Tutorial", popups.Root);
        canvas.RectTransform.StretchToParent();
        var (island, _) = TutorialViews.Build(canvas, popups.Queue.templates!, new TutorialSceneSettings());

        island.Render(stage);
        popups.Host.Step(0);
        var shown = island.GameObject.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy).ToList();

        var hand = Assert.IsType<Image>(Assert.Single(shown, g => g.GameObject.Name == TutorialViews.HandName));
        // The hand is its picture, untinted: a flat tint over the control would hide what it points at.
        Assert.Equal(TutorialViews.HandSprite, hand.Sprite?.Name);
        Assert.Equal(Color.White, hand.Color);
        Assert.Contains(shown, g => g.GameObject.Name == TutorialViews.HintName);
        Assert.All(shown, g => Assert.Same(under, popups.Host.EventSystem.Raycast(g.RectTransform.ScreenRect.Center)));
    }
    // Pointed at the item panel's Buy, the hand presses the button beside its label, which stays readable; over a
    // building it stands on the building's middle.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuyHand_OnThePanelsButton_LeavesItsLabelClear(bool panelButton)
    {
        using var popups = new PopupHost();
        var holder = new GameObject("Holder", popups.Root);
        holder.RectTransform.StretchToParent();
        if (panelButton)
            holder.AddComponent<ItemPopUp>();
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(holder, "Buy", new Engine.Rect(300f, 300f, 400f, 140f), Color.White, 40f);
        label.Value = "Buy";
        var canvas = new GameObject("Tutorial", popups.Root);
        canvas.RectTransform.StretchToParent();
        var (island, _) = TutorialViews.Build(canvas, popups.Queue.templates!, new TutorialSceneSettings());
        island.handTarget = () => button.GameObject.RectTransform;

        island.Render(IslandTutorialEnum.buyHand);
        popups.Host.Step(0);

        var hand = island.GameObject.FindInChildren(TutorialViews.HandName)!.RectTransform.ScreenRect;
        var target = button.GameObject.RectTransform.ScreenRect;
        Assert.True(target.Contains(hand.Center));
        Assert.Equal(!panelButton, hand.Contains(label.RectTransform.ScreenRect.Center));
    }
}
