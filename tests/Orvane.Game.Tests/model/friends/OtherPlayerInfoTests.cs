/*
 * Checks how a player record is filled from a map read out of JSON. InitOtherPlayerInfo returns a
 * task, and a bad value shows up as that task's failure rather than as an exception at the call.
 * The tests therefore read the failure first and the properties afterwards. Keys may be missing,
 * but a value that is present must convert.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.friends;

/// <summary>Another player's record filled from a server map.</summary>
public sealed class OtherPlayerInfoTests
{
    /// <summary>
    /// The picture is handed in by the caller, and the first test checks that this same object ends
    /// up in DefaultAvatar.
    /// </summary>
    private readonly Sprite _fallback = new SpriteFactory().Get("avatar_default");

    [Fact]
    public void InitOtherPlayerInfo_FullRecord_FillsEveryKeyAndTheDefaultPicture()
    {
        var info = new OtherPlayerInfo();

        var fill = info.InitOtherPlayerInfo(GenericJson.ReadMap("""
            {"id":"u-7","name":"Rook","avatar":"https://content.test/a.png","avatar_default":"avatar_3","xp":12345,
             "isAvailable":true,"isOnline":true,"logoutTimeStamp":"2026-03-01T10:00:00Z"}
            """), _fallback);

        Assert.Null(fill.FailureOf());
        // The single "avatar" key fills both AvatarStr and Avatar, while "avatar_default" only
        // names the default.
        Assert.Equal(("u-7", "Rook", "https://content.test/a.png", "https://content.test/a.png", "avatar_3"),
            (info.Id, info.Name, info.AvatarStr, info.Avatar, info.AvatarDefault));
        Assert.Equal((12345, true, true), (info.XP, info.IsAvailable, info.IsOnline));
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc), info.LogoutTime);
        Assert.Same(_fallback, info.DefaultAvatar);
    }

    /// <summary>
    /// Missing text stays empty and a missing number stays 0. A number in quotes is accepted, so
    /// "40" gives 40, and an explicit null counts as a missing key.
    /// </summary>
    [Theory]
    [InlineData("""{}""", "", 0)]
    [InlineData("""{"name":"Mara","xp":"40"}""", "Mara", 40)]
    [InlineData("""{"avatar":null}""", "", 0)]
    public void InitOtherPlayerInfo_MissingKeys_KeepTheDefaults(string record, string name, int xp)
    {
        var info = new OtherPlayerInfo();

        Assert.Null(info.InitOtherPlayerInfo(GenericJson.ReadMap(record), null).FailureOf());

        Assert.Equal(("", name, "", xp, false), (info.Id, info.Name, info.AvatarStr, info.XP, info.IsAvailable));
    }

    /// <summary>
    /// The second case is a valid number but exceeds the int limit of 2147483647. It must end as a
    /// FormatException like the others, not as an OverflowException, since IsType demands the exact
    /// type.
    /// </summary>
    [Theory]
    [InlineData("""{"xp":"many"}""")]
    [InlineData("""{"xp":3000000000}""")]
    [InlineData("""{"isAvailable":"yes"}""")]
    [InlineData("""{"logoutTimeStamp":"yesterday"}""")]
    public void InitOtherPlayerInfo_ValueOfTheWrongKind_FailsTheTask(string record)
    {
        var fill = new OtherPlayerInfo().InitOtherPlayerInfo(GenericJson.ReadMap(record), null);

        Assert.IsType<FormatException>(fill.FailureOf());
    }
}
