using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Vireo;
using Xunit.Abstractions;

namespace Orvane.Game.Tests.shell;

// What flies on the main screen flies its own picture from the icon set, as the coins do: a picture the set lacks is
// drawn as a tile of its address's letters.
[Collection(RootCollection.Name)]
public sealed class FlyInPicturesTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Boot_EveryMainScreenFlyIn_FliesAPictureTheIconSetDraws()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();

        var flyIns = boot.Root.prize!.prizes
            .SelectMany(entry => entry.prizeUi?.particles ?? [])
            .Select(mover => (mover.id, Picture: mover.poolManage?.poolAbles.FirstOrDefault()?.GameObject.GetComponent<Image>()?.Sprite?.Name))
            .ToList();
        output.WriteLine(string.Join(", ", flyIns.Select(f => f.id + "=" + f.Picture)));

        Assert.Contains(flyIns, f => f.id == "CN");
        Assert.All(flyIns, f => Assert.True(f.Picture is { } picture && IconTable.Find(picture) is not null, $"\"{f.id}\" flies \"{f.Picture}\""));
    }
}
