/*
 * Checks rules that hold across many galleries: currency and item codes show as icons and never as
 * words, and picture slots are filled. Each case builds its own headless host, opens one gallery
 * by name, steps it and inspects the images or texts it shows. The host is disposed when the case
 * ends.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class GalleryIconsTests
{
    /// <summary>
    /// A sixtieth of a second, so 60 frames are one second and 180 are three.
    /// </summary>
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
    [InlineData(DiceGallery.Name, true)]
    [InlineData(TrailGallery.Name, true)]
    [InlineData(PartnersGallery.Name, true)]
    [InlineData(SeasonPassGallery.Name, true)]
    public void Gallery_EveryCodeShown_IsTheGamesIconNotAMonogram(string gallery, bool showsCodes)
    {
        using var host = new GameHost(new HeadlessBackend(1080, 1920));
        var errors = new List<Exception>();
        host.UnhandledException += errors.Add;
        GalleryList.Open(host, gallery);
        host.StepFrames(60, Frame);

        // Keeps only images on screen whose sprite name is in the icon table; other pictures are
        // no concern of this test.
        var codes = host.FindObjectsOfType<Image>()
            .Where(image => image.GameObject.ActiveInHierarchy && image.Sprite is { } sprite && IconTable.Find(sprite.Name) is not null)
            .Select(image => image.Sprite!)
            .ToList();

        Assert.Empty(errors);
        // The checks below pass on an empty list, so galleries marked true must show at least one
        // code. For those marked false an empty list is allowed.
        if (showsCodes)
            Assert.NotEmpty(codes);
        // Compares instances, not names: the factory must hand back the very sprite on screen for
        // the same name and size. A picture from elsewhere that only shares the name fails.
        foreach (var sprite in codes)
            Assert.True(ReferenceEquals(GameSprites.Factory.Get(sprite.Name, sprite.Width, sprite.Height), sprite),
                $"{gallery}: \"{sprite.Name}\" is not drawn by the game's icon table");
        // The factory lists the names it drew as monograms, and no code on screen may be among
        // them.
        Assert.Empty(GameSprites.Factory.Monograms.Intersect(codes.Select(sprite => sprite.Name)));
    }

    // The boards read "CN 300", "CN 150 TS 1" and "10000 CN, 100 GM": a currency's code is never a word on screen.
    [Theory]
    [InlineData(DiceGallery.Name)]
    [InlineData(TrailGallery.Name)]
    [InlineData(PartnersGallery.Name)]
    [InlineData(SeasonPassGallery.Name)]
    public void Gallery_NoTextShown_NamesACurrencyByItsCode(string gallery)
    {
        var backend = new HeadlessBackend(1080, 1920);
        using var host = new GameHost(backend);
        GalleryList.Open(host, gallery);
        host.StepFrames(60, Frame);

        // Breaks each text into words, so "CN 150 TS 1" gives CN, 150, TS and 1. A code then
        // matches only as a whole word, not as letters inside a longer one.
        var words = backend.LastFrame.TextStrings().SelectMany(text => text.Split([' ', ',', '\n', ':'], StringSplitOptions.RemoveEmptyEntries));

        Assert.Empty(words.Intersect(Tessary.CurrencyCodes.All, StringComparer.Ordinal));
    }

    // A picture slot left without a sprite draws as a plain white box.
    [Theory]
    [InlineData(TournamentsGallery.Name)]
    [InlineData(RocketGallery.Name)]
    [InlineData(TutorialGallery.Name)]
    [InlineData(GuessingGallery.Name)]
    public void Gallery_EveryPictureSlotShown_HasItsPicture(string gallery)
    {
        using var host = new GameHost(new HeadlessBackend(1080, 1920));
        var errors = new List<Exception>();
        host.UnhandledException += errors.Add;
        GalleryList.Open(host, gallery);
        host.StepFrames(180, Frame);

        // Starts from DynamicImage and takes the Image on the same object. The pattern drops
        // objects without one as well as disabled images, and hidden objects are left out.
        var slots = host.FindObjectsOfType<DynamicImage>()
            .Select(picture => picture.GameObject.GetComponent<Image>())
            .Where(image => image is { Enabled: true } && image.GameObject.ActiveInHierarchy)
            .ToList();
        // Collects paths rather than images, so a failure tells which slots are empty.
        var empty = slots.Where(image => image!.Sprite is null).Select(image => Path(image!.GameObject)).ToList();

        Assert.Empty(errors);
        // Guards against a gallery that shows no slots at all, which would otherwise pass.
        Assert.NotEmpty(slots);
        Assert.Empty(empty);
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving for example
    /// Canvas/Card/Picture.
    /// </summary>
    private static string Path(GameObject gameObject) =>
        gameObject.Parent is { } parent ? Path(parent) + "/" + gameObject.Name : gameObject.Name;
}
