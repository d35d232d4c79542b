/*
 * Checks which stage picture a PartnersItem shows and what it raises while moving to the next one.
 * The constructor builds one slot and routes the item's waits and its two progress events into a
 * shared log, so a test can compare their order. Render has to run before ProgressItemArt, because
 * the rendered model sets the stage the advance starts from.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>A lobby slot's picture over four stages (three milestones and the completed picture).</summary>
public sealed class PartnersItemTests : IDisposable
{
    /// <summary>
    /// Each stage has its own red value, so the image's Color alone tells which one is displayed.
    /// </summary>
    private static readonly Color[] Stages = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];

    private readonly ShellHost shell = new();
    private readonly List<string> log = [];
    private readonly PartnersItem item;

    public PartnersItemTests()
    {
        var root = new GameObject("Slot", shell.Canvas);
        var avatar = root.AddComponent<AvatarProgress>();
        item = root.AddComponent<PartnersItem>();
        item.avatarProgress = avatar;
        item.progressingArtImage = new GameObject("Art", root).AddComponent<Image>();
        item.artStages = [.. Stages];
        (item.delayBetweenProgressArtToRender, item.delayAfterRenderingArt) = (1f, 2f);
        (item.delayBetweenFinalProgressArtToRender, item.delayAfterRenderingFinalArt) = (3f, 4f);
        // Ends at once, but records the stage index at the moment of the call, which shows on
        // which side of a wait the picture changed.
        item.Wait = seconds =>
        {
            log.Add($"wait {seconds} at stage {item.currentArtStageIndex}");
            return Task.CompletedTask;
        };
        item.OnProgressArt += () => log.Add("regular");
        item.OnFinalProgressArt += () => log.Add("final");
    }

    public void Dispose() => shell.Dispose();

    private static PartnersItemViewModel Model(int milestoneIndex, bool completed = false) =>
        new(milestoneIndex, completed, new AvatarProgress.AvatarProgressViewModel(10, 4, [], false, completed, "Rowan", ""));

    [Theory]
    [InlineData(1, "regular", 1f, 2f)]
    [InlineData(2, "final", 3f, 4f)]
    public async Task AdvancingFromAStage_ShowsTheNextWithItsVariantsEventAndDelays(int from, string variant, float before, float after)
    {
        await item.Render(Model(from), null, null);

        await item.ProgressItemArt();

        // From stage 1 the log reads "regular", "wait 1 at stage 1", "wait 2 at stage 2": the
        // event comes first and the index moves between the two waits.
        Assert.Equal([variant, $"wait {before} at stage {from}", $"wait {after} at stage {from + 1}"], log);
        Assert.Equal(Stages[from + 1], item.progressingArtImage!.Color);
    }

    [Fact]
    public async Task ACompletedPair_ShowsTheLastStage_AnEmptySlotKeepsItsPicture_AndTheLastStageGoesNoFurther()
    {
        await item.Render(Model(1), null, null);
        await item.Render(null, null, null);
        Assert.Equal((1, Stages[1]), (item.currentArtStageIndex, item.progressingArtImage!.Color));

        // Completion outranks the milestone: index 2 with completed set lands on stage 3, from
        // where advancing raises no event and asks for no wait.
        await item.Render(Model(2, completed: true), null, null);
        await item.ProgressItemArt();

        Assert.Equal((3, Stages[3]), (item.currentArtStageIndex, item.progressingArtImage.Color));
        Assert.Empty(log);
    }
}
