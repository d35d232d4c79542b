/*
 * Keeps a running value and total for one text: SetValue replaces both, IncreaseValue adds to the
 * value, and both then redraw.
 */
using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Desktop;

/// <summary>The gallery's milestone counter: "Milestone 3 / 12" in a text.</summary>
internal sealed class GalleryLevelCounter(Text text) : ILevelCounter
{
    private long _value;
    private long _total;

    public void SetValue(long value, long total)
    {
        _value = value;
        _total = total;
        Show();
    }

    public void IncreaseValue(long value, long total)
    {
        // Adds to what is held, so after SetValue(3, 12) a step of 1 shows "Milestone 4 / 12".
        _value += value;
        Show();
    }

    private void Show() => text.Value = string.Create(CultureInfo.InvariantCulture, $"Milestone {_value} / {_total}");
}
