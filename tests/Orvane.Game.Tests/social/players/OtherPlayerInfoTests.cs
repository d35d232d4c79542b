/*
 * Pins how an OtherPlayerInfo is filled from a map, either parsed JSON or a view's dictionary, and
 * how it is written back to one. Missing and null values leave the defaults, some values of the
 * wrong kind are passed over, and others throw after earlier fields have been set, so the order in
 * which fields are read can be observed. InitOtherPlayerInfo does the same fill but reports
 * failure through a task and puts the given default picture last.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.players;

/// <summary>Another player's record filled from a server payload or a view map.</summary>
public sealed class OtherPlayerInfoTests
{
    private static readonly DateTime Earliest = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    private static readonly DateTime March = new(2024, 3, 1, 10, 20, 30, DateTimeKind.Utc);
    private readonly Sprite _fallback = GameSprites.Factory.Get("avatar_default");

    /// <summary>
    /// XP is taken from the text "12" as well as from the number 40. An id of 7 and a name of true
    /// are not text, so both stay null without an error, and null values count as missing keys.
    /// </summary>
    [Theory]
    [InlineData("""{}""", null, null, "", 0, false, false)]
    [InlineData("""{"id":"u-7","name":"Rook","avatar":"https://a.test/r.png","xp":"12"}""", "u-7", "Rook", "https://a.test/r.png", 12, false, false)]
    [InlineData("""{"id":7,"name":true,"xp":40,"isAvailable":true,"isOnline":false}""", null, null, "", 40, true, false)]
    [InlineData("""{"avatar":null,"xp":null,"isAvailable":null,"isOnline":true,"logoutTimeStamp":null}""", null, null, "", 0, false, true)]
    public void ExtractDataDictionary_JsonPayload_FillsTheFields(string record, string? id, string? name, string avatar, int xp, bool available, bool online)
    {
        var info = new OtherPlayerInfo(GenericJson.ReadMap(record));

        Assert.Equal((id, name, avatar, xp, available, online), (info.Id, info.Name, info.AvatarStr, info.XP, info.IsAvailable, info.IsOnline));
        Assert.Equal((Earliest, null), (info.LogoutTime, info.DefaultAvatar));
    }

    [Fact]
    public void ExtractDataDictionary_LogoutTimeAsTextOrAsZonedTime_IsThatUtcTime()
    {
        var fromText = new OtherPlayerInfo(GenericJson.ReadMap("""{"logoutTimeStamp":"2024-03-01T10:20:30Z"}"""));
        // 12:20:30 at +02:00 is 10:20:30 UTC. LocalDateTime turns it into the machine's own zone,
        // so the test passes in every zone only if the fill converts back to UTC.
        var zoned = new OtherPlayerInfo(new Dictionary<string, object?>
        {
            ["logoutTimeStamp"] = new DateTimeOffset(2024, 3, 1, 12, 20, 30, TimeSpan.FromHours(2)).LocalDateTime,
        });

        // DateTime equality compares ticks and ignores the kind, so the kind is checked
        // separately.
        Assert.Equal((March, DateTimeKind.Utc), (fromText.LogoutTime, fromText.LogoutTime.Kind));
        Assert.Equal(March, zoned.LogoutTime);
    }

    /// <summary>
    /// The first case shows that avatar is read before name: the 5 throws and "Late" is not stored.
    /// In the others id and name are already set when the bad value is met. 3000000000 fails
    /// because it exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"u-1","avatar":5,"name":"Late"}""", "u-1", null)]
    [InlineData("""{"id":"u-1","name":"Bea","isAvailable":"yes"}""", "u-1", "Bea")]
    [InlineData("""{"id":"u-1","name":"Bea","isAvailable":true,"isOnline":1}""", "u-1", "Bea")]
    [InlineData("""{"id":"u-1","name":"Bea","xp":"many"}""", "u-1", "Bea")]
    [InlineData("""{"id":"u-1","name":"Bea","xp":3000000000}""", "u-1", "Bea")]
    [InlineData("""{"id":"u-1","name":"Bea","logoutTimeStamp":"yesterday"}""", "u-1", "Bea")]
    public void ExtractDataDictionary_ValueOfTheWrongKind_ThrowsKeepingEarlierFields(string record, string id, string? name)
    {
        // Filled through the method and not the constructor, since a constructor that throws would
        // leave no object whose earlier fields could be inspected.
        var info = new OtherPlayerInfo();

        Assert.Throws<FormatException>(() => info.ExtractDataDictionary(GenericJson.ReadMap(record)));

        Assert.Equal((id, name), (info.Id, info.Name));
    }

    [Fact]
    public void ExtractDataDictionary_WithoutLogoutTime_KeepsTheOneHeld()
    {
        // The other fills start from an empty record; this one already holds a time, which a map
        // without the key must not reset to the earliest date.
        var info = new OtherPlayerInfo { LogoutTime = March };

        info.ExtractDataDictionary(new Dictionary<string, object?> { ["name"] = "Bea" });

        Assert.Equal(March, info.LogoutTime);
    }

    [Fact]
    public void ToDictionary_ReadBack_ReproducesTheRecordButNotTheLoadedPicture()
    {
        var info = new OtherPlayerInfo
        {
            Id = "u-9", Name = "Mara", AvatarStr = "avatar_4", XP = 77, IsAvailable = true, IsOnline = true,
            LogoutTime = March, DefaultAvatar = _fallback, Avatar = GameSprites.Factory.Get("avatar_4"),
        };

        var copy = new OtherPlayerInfo(info.ToDictionary());

        // The order of the keys is compared too. The "avatar" key carries the text avatar_4, and
        // no key holds the loaded Avatar sprite, which is why the copy's Avatar is null.
        Assert.Equal(["id", "name", "avatar", "xp", "isAvailable", "avatar_default", "isOnline", "logoutTimeStamp"], info.ToDictionary().Keys);
        Assert.Equal((info.Id, info.Name, info.AvatarStr, info.XP, true, true, March), (copy.Id, copy.Name, copy.AvatarStr, copy.XP, copy.IsAvailable, copy.IsOnline, copy.LogoutTime));
        Assert.Same(_fallback, copy.DefaultAvatar);
        Assert.Null(copy.Avatar);
    }

    [Fact]
    public void InitOtherPlayerInfo_MapWithItsOwnDefault_EndsWithTheGivenPicture()
    {
        var info = new OtherPlayerInfo();

        // The map brings avatar_2 as its default picture and the argument brings another; the
        // argument must win.
        var fill = info.InitOtherPlayerInfo(new Dictionary<string, object?> { ["id"] = "u-2", ["avatar_default"] = GameSprites.Factory.Get("avatar_2") }, _fallback);

        Assert.Null(fill.FailureOf());
        Assert.Same(_fallback, info.DefaultAvatar);
    }

    /// <summary>
    /// The wrong kind must come back as a failed task. If the exception escaped from the call
    /// itself, the test would fail before FailureOf could run.
    /// </summary>
    [Fact]
    public void InitOtherPlayerInfo_WrongKind_FailsTheTask() =>
        Assert.IsType<FormatException>(new OtherPlayerInfo().InitOtherPlayerInfo(GenericJson.ReadMap("""{"isOnline":"no"}"""), null).FailureOf());
}
