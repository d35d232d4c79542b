/*
 * Checks that a ButtonPopUp keeps its two buttons apart: after one click on each, the main button
 * has raised OnButtonClicked once and the close button has sent the popup's id through OnClose
 * once.
 */
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class ButtonPopUpTests
{
    [Fact]
    public void Click_MainButton_RaisesOnButtonClicked_AndCloseStillWorks()
    {
        using var widgets = new WidgetHost();
        var button = widgets.Button();
        var close = widgets.Button();
        var popup = widgets.Build<ButtonPopUp>(p =>
        {
            p.button = button;
            p.close = close;
            p.id = "rateUs";
        });
        int clicks = 0;
        popup.OnButtonClicked += () => clicks++;
        var closeRequests = new List<string>();
        popup.OnClose.AddListener(closeRequests.Add);

        button.OnPointerClick(null!);
        close.OnPointerClick(null!);

        // Exactly one, so the click on the close button did not count as a main click.
        Assert.Equal(1, clicks);
        Assert.Equal(["rateUs"], closeRequests);
    }
}
