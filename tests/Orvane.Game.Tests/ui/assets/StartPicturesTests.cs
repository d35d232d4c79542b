using Orvane.Engine.Imaging;
using Orvane.Game.Tests.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.assets;

// What a start drew is drawn ahead by the next one; the list is only a hint, so a bad one must cost nothing but itself.
public sealed class StartPicturesTests
{
    [Fact]
    public async Task Keep_ThenDrawAhead_MakesTheSamePicturesInANewFactory()
    {
        using var dir = new TempFolder();
        var first = new SpriteFactory();
        first.Get("CN");
        first.Get("IslandItems/Hut plan", 64, 32);
        StartPictures.Keep(dir.Path, first);

        var next = new SpriteFactory();
        await StartPictures.DrawAhead(dir.Path, next);

        Assert.Equal(first.Made.OrderBy(p => p.Address), next.Made.OrderBy(p => p.Address));
    }

    [Fact]
    public async Task Read_SkipsLinesThatAreNotPicturesWithinTheFactorysSizes_AndAMissingListDrawsNothing()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, StartPictures.FileName);
        File.WriteAllLines(path, ["128 128 CN", "", "garbage", "0 128 zero", "-1 5 negative", "99999 1 huge", "12 x ST", "64 64", "32 16 two words"]);

        Assert.Equal([("CN", 128, 128), ("two words", 32, 16)], StartPictures.Read(path));
        var factory = new SpriteFactory();
        await StartPictures.DrawAhead(Path.Combine(dir.Path, "absent"), factory);
        Assert.Equal(0, factory.CachedCount);
    }
}
