using Orvane.Platform.Behavioural;

namespace Orvane.Platform.Tests.Behavioural;

/// <summary>The behavioural stand-in: the token's form, segments and user ids recorded, failure on demand.</summary>
public sealed class BehaviouralStandInTests
{
    /// <summary>
    /// The refused tokens are upper case, nine characters long and empty.
    /// </summary>
    [Theory]
    [InlineData("a1b2c3d4e5", true)]
    [InlineData("A1B2C3D4E5", false)]
    [InlineData("a1b2c3d4e", false)]
    [InlineData("", false)]
    public void Start_TakesOnlyATokenOfTenLowerCaseLettersOrDigits(string token, bool starts)
    {
        var service = new BehaviouralStandIn();

        var failure = Record.Exception(() => service.Initialize(new BehaviouralStartSettings(token)));

        Assert.Equal(starts, failure is null);
        Assert.Equal(starts ? 1 : 0, service.Log.Calls.Count);
        // The length check is there because every string contains the empty one.
        Assert.DoesNotContain(service.Log.Calls, call => call.Name.Contains(token, StringComparison.Ordinal) && token.Length > 0);
    }

    [Fact]
    public void Segments_AndUserIds_AreRecordedInOrder_AndLogged()
    {
        string file = Path.Combine(Path.GetTempPath(), $"behavioural-{Guid.NewGuid():N}.jsonl");
        try
        {
            var service = new BehaviouralStandIn(file);
            service.BeginSegment("USERID");
            service.SetUserId("account-1");
            service.BeginSegment("MAIN");

            // The user id set between the two segments is not among them; it is found in the log
            // under its own call name.
            Assert.Equal(["USERID", "MAIN"], service.Segments);
            Assert.Equal(["account-1"], service.Log.Names(BehaviouralStandIn.UserIdCall));
            Assert.Equal(3, File.ReadAllLines(file).Length);

            service.Log.Failure = new InvalidOperationException("down");
            Assert.Throws<InvalidOperationException>(() => service.BeginSegment("Dice"));
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so this also works if nothing
            // was written.
            File.Delete(file);
        }
    }
}
