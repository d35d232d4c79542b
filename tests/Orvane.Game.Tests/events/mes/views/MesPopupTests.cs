/*
 * Checks an MES offer popup by building it in a PopupHost and rendering a step dictionary into it.
 * Step supplies the dictionary, and Mes builds and activates the popup. The balance test only
 * awaits Render and records which of the two currency events were raised. The tap test also needs
 * the prize and MES templates registered before the popup is built, then moves frames by hand so
 * that rendering and pointer input take effect.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.mes.views;

// The MES chain step's offer popup: whether the event balance pays the step, its hidden price texts and its buy tap.
public sealed class MesPopupTests
{
    /// <summary>
    /// A balance equal to the price is enough, and an absent balance counts as not enough. An
    /// absent price raises neither event, whatever the balance.
    /// </summary>
    [Theory]
    [InlineData(50L, 50L, "enough")]
    [InlineData(200L, 50L, "enough")]
    [InlineData(49L, 50L, "not enough")]
    [InlineData(null, 50L, "not enough")]
    [InlineData(80L, null, "none")]
    public async Task Render_BalanceAgainstThePrice_RaisesEnoughOrNotEnough(long? balance, long? price, string raised)
    {
        using var rig = new PopupHost();
        var popup = Mes(rig);
        var heard = new List<string>();
        popup.OnEnoughMESCurrency.AddListener(() => heard.Add("enough"));
        popup.OnNotEnoughMESCurrency.AddListener(() => heard.Add("not enough"));

        await popup.Render(Step(balance, price), null, false, false, null);

        // Comparing the whole list also fails when an event is raised twice or when both are
        // raised.
        Assert.Equal(raised == "none" ? [] : [raised], heard);
    }

    [Fact]
    public async Task Render_Step_HidesCostAndAvailability_ShowsThePricePicture_ItsTapBuysTheStep()
    {
        using var rig = new PopupHost();
        PrizeTemplates.Register(rig.Registry, rig.Utils);
        MesTemplates.Register(rig.Registry);
        var popup = Mes(rig);
        var bought = new List<string>();
        popup.OnBuyClicked += bought.Add;
        var step = Step(200, 50);
        // The store hands the price with the slot's art, as the slot currency's handler gives it.
        step["prices"] = new Dictionary<string, object?>
        {
            ["MA"] = new Dictionary<string, object?>
            {
                ["text"] = 50L,
                ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = "mes_a_currency" } },
            },
        };

        // Render is started without being awaited, and the five frames let it advance before the
        // button's position is read.
        rig.Run(() => popup.Render(step, null, false, false, null).Forget(rig.Host));
        rig.Frames(5);
        rig.Backend.PointerPosition = popup.buy!.GameObject.RectTransform.ScreenRect.Center;
        rig.Backend.PointerHeld = true;
        // Press and release need a frame each, because a tap is only seen as held in one frame and
        // let go in a later one.
        rig.Frames(1);
        rig.Backend.PointerHeld = false;
        rig.Frames(1);

        Assert.False(popup.cost_text!.GameObject.ActiveSelf);
        Assert.False(popup.availability!.GameObject.ActiveSelf);
        // An image counts only when it is visible through all its parents and has a sprite, so an
        // empty or hidden slot cannot pass.
        var pictures = popup.virtualCostPanel!.GameObject.GetComponentsInChildren<Image>().Where(i => i.GameObject.ActiveInHierarchy && i.Sprite is not null).ToList();
        Assert.NotEmpty(pictures);
        Assert.Equal(["mes_a_p1"], bought);
    }

    private static MesPopup Mes(PopupHost rig)
    {
        var popup = OfferTemplates.Build<MesPopup>(rig.Host, rig.Root, ShopManager.MES, OfferTemplates.PanelArea, true, rig.Utils);
        popup.GameObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// A null argument leaves its key out of the step instead of storing a null, which is how the
    /// "no price" and "no balance" cases are made.
    /// </summary>
    private static Dictionary<string, object?> Step(long? balance, long? price)
    {
        var step = new Dictionary<string, object?>
        {
            ["id"] = "mes_a_p1",
            ["display_name"] = "Event offer 1",
            ["store_type"] = "pack",
            ["show_counter"] = true,
            ["availability"] = 1,
            ["usages"] = 0,
        };
        if (price is { } amount)
            step["virtual_currency"] = new Dictionary<string, long> { ["MA"] = amount };
        if (balance is { } held)
            step[Vireo.Utils.VcBalanceKey] = new Dictionary<string, long> { ["MA"] = held };
        return step;
    }
}
