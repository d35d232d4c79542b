using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.collectables;

public sealed class CollectableManagerTests
{
    /// <summary>A road collectable of a catalogue item of the class.</summary>
    internal static Collectable Collectable(string id, string itemClass = BucketManager.PackBundleType) =>
        new(id, id, [], Enum.Parse<CollectableType>(itemClass), [], null, new Dictionary<string, IBucketItemHandler>());

    // Outside the tutorial only currency collectables are announced, with the turn's call; in it every one, without.
    [Theory]
    [InlineData(false, BucketManager.PackBundleType, true)]
    [InlineData(false, BucketManager.SeasonalCardType, false)]
    [InlineData(false, "CardBundle", false)]
    [InlineData(true, BucketManager.PackBundleType, true)]
    [InlineData(true, BucketManager.SeasonalCardType, true)]
    public void ProcessCollectable_ByKindAndTutorial_AnnouncesWithTheTurnOrNone_AndGivesNoWork(bool tutorial, string itemClass, bool announced)
    {
        var manager = new CollectableManager(() => tutorial);
        var heard = new List<(string Id, Task<ProcessTurnResult>? Turn)>();
        manager.OnCollectableGranted += (id, turn) => heard.Add((id, turn));
        var turn = Task.FromResult(new ProcessTurnResult());

        var work = manager.ProcessCollectable(Collectable("c", itemClass), turn);

        Assert.Empty(work);
        if (!announced)
        {
            Assert.Empty(heard);
            return;
        }
        var (id, handed) = Assert.Single(heard);
        Assert.Equal("c", id);
        Assert.Same(tutorial ? null : turn, handed);
    }

    [Fact]
    public void ProcessCollectable_AnItemOfNoCatalogueKind_IsAnnouncedOnlyInTheTutorial()
    {
        bool tutorial = false;
        var manager = new CollectableManager(() => tutorial);
        var heard = new List<string>();
        manager.OnCollectableGranted += (id, _) => heard.Add(id);

        manager.ProcessCollectable(new TestItem("plain"), null);
        tutorial = true;
        manager.ProcessCollectable(new TestItem("plain"), null);

        Assert.Equal(["plain"], heard);
    }
}
