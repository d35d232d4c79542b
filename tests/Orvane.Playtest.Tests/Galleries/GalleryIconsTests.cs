using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

public sealed class GalleryIconsTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(StoreGallery.Name, true)]
    [InlineData(OffersGallery.Name, true)]
    [InlineData(PurchaseGallery.Name, false)]
    [InlineData(MultiOfferGallery.Name, true)]
    [InlineData(PaymentsGallery.Name, false)]
    [InlineData(PopupsGallery.Name, false)]
    [InlineData(CardPopupsGallery.Name, false)]
    [InlineData(StealGallery.Name, false)]
    [InlineData(SocialGallery.Name, false)]
    public void Gallery_EveryCodeShown_IsTheGamesIconNotAMonogram(string gallery, bool showsCodes)
    {
        using var host = new GameHost(new HeadlessBackend(1080, 1920));
        var errors = new List<Exception>();
        host.UnhandledException += errors.Add;
        GalleryList.Open(host, gallery);
        host.StepFrames(60, Frame);

        var codes = host.FindObjectsOfType<Image>()
            .Where(image => image.GameObject.ActiveInHierarchy && image.Sprite is { } sprite && IconTable.Find(sprite.Name) is not null)
            .Select(image => image.Sprite!)
            .ToList();

        Assert.Empty(errors);
        if (showsCodes)
            Assert.NotEmpty(codes);
        foreach (var sprite in codes)
            Assert.True(ReferenceEquals(GameSprites.Factory.Get(sprite.Name, sprite.Width, sprite.Height), sprite),
                $"{gallery}: \"{sprite.Name}\" is not drawn by the game's icon table");
        Assert.Empty(GameSprites.Factory.Monograms.Intersect(codes.Select(sprite => sprite.Name)));
    }
}
