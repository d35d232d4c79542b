/*
 * Runs the same inputs through CollectableManager on the device and LandingCredit on the server,
 * and fails when the two disagree. The shield table also fixes the expected numbers, while the
 * card test compares the two sides with each other alone.
 */
using Orvane.LocalServer.Turns;
using Orvane.Tessary;

using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.cards.collectables;

/// <summary>The device's and the server's collectable credit rules over one table.</summary>
public sealed class CollectableCreditContractTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());

    public void Dispose() => _host.Dispose();

    // Shields held, shields incoming ("SH" x bet), granted, converted into steps.
    [Theory]
    [InlineData(0, 2, 2, 0)]
    [InlineData(1, 5, 2, 3)]
    [InlineData(3, 1, 0, 1)]
    [InlineData(5, 2, 0, 2)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 10, 3, 7)]
    public void ShieldRule_DeviceAndServer_GrantAndConvertAlike(long held, long incoming, long granted, long converted)
    {
        // With 1 shield held and 5 incoming, 2 fit below the limit of 3 and the other 3 become
        // steps. With 5 held, already past the limit, nothing is granted and both incoming shields
        // convert.
        Assert.Equal((granted, converted), CollectableManager.ComputeShieldsToStep(held, incoming));
        Assert.Equal((granted, converted), LandingCredit.ShieldRule(held, incoming));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void CardSteps_DeviceAndServer_ConvertTheBetAlike(int bet)
    {
        var card = CollectableManagerTests.Collectable("card_1_1_bundle", BucketManager.SeasonalCardType, cardId: "card_1_1");

        Assert.Equal(LandingCredit.CardSteps(bet), new CollectableManager(new FakeCollectablePlayer(), _host).ComputeConvertedSteps(card, bet));
    }
}
