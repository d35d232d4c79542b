/*
 * Checks how a TextHolder turns a number, a string or a dictionary with a "text" entry into the
 * text of its element, with optional shortening to K or M and a template around the result. Make
 * wires one holder to one text for each case.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class TextHolderTests
{
    /// <summary>
    /// With shortening on, 1500 becomes 1.5K before it enters the template, so "x{0}" gives x1.5K.
    /// An empty template shows the bare number instead of nothing.
    /// </summary>
    [Theory]
    [InlineData(true, "{0}", "1.5K")]
    [InlineData(false, "{0}", "1500")]
    [InlineData(true, "", "1.5K")]
    [InlineData(true, "x{0}", "x1.5K")]
    public void Render_1500_FollowsKmbSetting(bool kmb, string template, string expected)
    {
        using var widgets = new WidgetHost();
        var (holder, text) = Make(widgets, kmb, template);

        holder.Render(1500);

        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// The entry is a string, yet it is parsed as a number and shortened: 2500000 becomes 2.5M.
    /// </summary>
    [Fact]
    public void Render_DictionaryWithNumberText_UsesItsText()
    {
        using var widgets = new WidgetHost();
        var (holder, text) = Make(widgets, kmb: true, "{0}");

        holder.Render(new Dictionary<string, object?> { ["text"] = "2500000" });

        Assert.Equal("2.5M", text.Value);
    }

    /// <summary>
    /// With shortening on, text that cannot be parsed fails instead of being shown as it is. A null
    /// entry gives the same FormatException as "abc", and a string passed directly fails like one
    /// inside a dictionary.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData(null)]
    public void Render_NotANumber_FailsWithParseMessage(string? input)
    {
        using var widgets = new WidgetHost();
        var (holder, _) = Make(widgets, kmb: true, "{0}");

        var failure = Assert.Throws<FormatException>(() => holder.Render(new Dictionary<string, object?> { ["text"] = input }));
        Assert.Equal("input is not a number can't parse", failure.Message);
        Assert.Throws<FormatException>(() => holder.Render("abc"));
    }

    private static (TextHolder Holder, Text Text) Make(WidgetHost widgets, bool kmb, string template)
    {
        var text = widgets.Text();
        var holder = widgets.Build<TextHolder>(h =>
        {
            h.textEl = text;
            h.useToKMB = kmb;
            h.template = template;
        });
        return (holder, text);
    }
}
