/*
 * Checks how a catalog item's custom data becomes a ticket, gift, character or milestone object.
 * Some tests go through the fixture's catalog, which has already built its items. Others hand a
 * made-up CatalogItem straight to one provider's GetBundleItem, so the fallback between custom
 * data and source item can be seen alone. xUnit builds a new class instance for a test, so a
 * changed gift or catalog does not reach the next one.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.model.bundles;

public class BundleItemTests
{
    private readonly CatalogFixture _f = new();

    [Theory]
    [InlineData("booster_ticket", "90")]
    [InlineData("short_booster", "0")]
    public void GameBoosterTicket_AddedDuration_ShowsWholeMinutes(string itemId, string text)
    {
        var ticket = _f.Catalog.NewCatalogItemFromBundle(itemId, null).BundleItems.Single();
        Assert.Equal(text, ticket.ToDictionary()["text"]);
    }

    [Fact]
    public void GameBoosterTicket_FromCustomData_TakesClassAndIdFromSource()
    {
        var ticket = Assert.IsType<GameBoosterBundleTicket>(_f.Catalog.NewCatalogItemFromBundle("booster_ticket", null).BundleItems.Single());
        Assert.Equal(("BetManiaTicket", "booster_ticket", "GameBoosterTicket", "BetMania"), (ticket.Id, ticket.ItemId, ticket.ItemClass, ticket.ToString()));
    }

    /// <summary>
    /// Both catalog items point at the same instance, so a change made to the ticket through one
    /// item shows in the other.
    /// </summary>
    [Fact]
    public void MiniGameTicket_TwoItemsHoldingIt_ShareOneObject() =>
        Assert.Same(_f.Item("games_a").BundleItems[0], _f.Item("games_b").BundleItems[0]);

    [Fact]
    public void CharacterItemTest_Source_IdIsItsClass()
    {
        var character = _f.Item("with_character").TryGetCharacterBundle();
        Assert.NotNull(character);
        Assert.Equal(("CharacterItem_test", "char_test"), (character.Id, character.ItemId));
        Assert.Equal(new Dictionary<string, object?> { ["ItemId"] = "char_test" }, character.ToDictionary());
    }

    [Fact]
    public void Gift_AfterCatalogsSecondInit_HoldsExactlyThreePictures()
    {
        var gift = Assert.IsType<GiftBundle>(_f.Item("gift_box").GetBundleItemByType("Gift"));
        // The catalog has already initialised this gift, so a second Init must rebuild the
        // pictures rather than append to them. The order counts too, because index 2 is read below
        // as the currency sprite.
        gift.Init(null);
        Assert.Equal(["bg", "title_image", "currency_sprite"], gift.Images!.Select(i => i["id"]));
        Assert.Equal("gift.png", gift.Images![2]["image_address"]);
        Assert.Single(gift.image_list!);
        Assert.Equal("gift_target", gift.ItemId);
    }

    [Fact]
    public void Gift_WithoutItemId_OpensItsOwnItem()
    {
        // The custom data has no ItemId, so the gift falls back to the source item's own id,
        // "self".
        var gift = (GiftBundle)new GiftProvider().GetBundleItem(new CatalogItem(_f.Item("gift_box").Shared) { ItemId = "self", ItemClass = "Gift", CustomData = "{\"Id\":\"Gift\"}" })!;
        Assert.Equal(("self", "Gift"), (gift.ItemId, gift.ItemClass));
    }

    [Fact]
    public void Ticket_CustomDataNamesClass_KeepsIt()
    {
        // Both the source and its custom data name a class; the custom data wins, giving "Special"
        // and not "PackTicket".
        var source = new CatalogItem(_f.Item("gift_box").Shared) { ItemId = "p", ItemClass = "PackTicket", CustomData = "{\"ItemClass\":\"Special\",\"PackId\":\"x\"}" };
        Assert.Equal("Special", new CardPackTicketProvider().GetBundleItem(source)!.ItemClass);
    }

    [Fact]
    public void SeasonPassMilestone_CustomData_ReadWholeWithoutSource()
    {
        // Unlike a gift, a milestone takes nothing from its source: ItemId stays empty although
        // the source is "m", and Index 4 becomes the text.
        var source = new CatalogItem(_f.Item("gift_box").Shared) { ItemId = "m", ItemClass = "PassMilestone", CustomData = "{\"Id\":\"PassMilestone\",\"Index\":4}" };
        var milestone = new SeasonPassMilestoneProvider().GetBundleItem(source)!;
        Assert.Equal(("", 4), (milestone.ItemId, milestone.ToDictionary()["text"]));
    }

    [Fact]
    public void Ticket_CustomDataNotAnObject_IsDataError()
    {
        // Valid JSON is not enough: an array at the root is refused with a JsonException.
        var source = new CatalogItem(_f.Item("gift_box").Shared) { ItemId = "p", CustomData = "[1]" };
        Assert.Throws<System.Text.Json.JsonException>(() => new CardPackTicketProvider().GetBundleItem(source));
    }
}
