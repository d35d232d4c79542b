using Orvane.LocalServer.LiveOps.Pinata;
using Orvane.Pellion;
using ServerBundle = Orvane.LocalServer.Prizes.PrizeBundle;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>
/// One table of ladder walks through the device's walk and the server's: the mission in progress and the hits made
/// in it, and where the next mission message must bring the total, agree on both sides.
/// </summary>
public sealed class PinataLadderContractTests
{
    [Theory]
    [InlineData("3,5,8", 0, 0, 0, 3L)]
    [InlineData("3,5,8", 3, 1, 0, 8L)]
    [InlineData("3,5,8", 7, 1, 4, 8L)]
    [InlineData("3,5,8", 15, 2, 7, 16L)]
    [InlineData("3,5,8", 16, 3, 0, null)]
    [InlineData("3,5,8", 40, 3, 24, null)]
    [InlineData("", 0, 0, 0, null)]
    [InlineData("1", 0, 0, 0, 1L)]
    public void Walk_FromATotal_AgreesOnBothSides(string goals, int total, int mission, int score, long? boundary)
    {
        var ladder = goals.Length == 0 ? [] : goals.Split(',').Select(int.Parse).ToList();
        var device = ladder.Select(goal => new PinataMission { goal = goal }).ToList();
        var server = new PinataLadder([.. ladder.Select(goal => new PinataLadder.Mission(goal, ServerBundle.Empty, null))], 0);

        Assert.Equal((mission, score), Pinata.GetCurrentMissionAndScore(device, total));
        Assert.Equal((mission, (long)score), server.Walk(total));
        Assert.Equal(boundary, server.NextBoundary(total));
        // The device sends its message when the hits of the mission reach its goal: the server's boundary.
        if (boundary is { } end)
            Assert.Equal(end - total, device[mission].goal - score);
    }
}
