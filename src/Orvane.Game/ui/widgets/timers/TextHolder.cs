using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A text that shows a value through a template, optionally in K/M/B form.</summary>
public class TextHolder : Behaviour
{
    /// <summary>The template an empty one stands for.</summary>
    public const string DefaultTemplate = "{0}";

    /// <summary>The dictionary entry read when the value itself is not a number.</summary>
    public const string TextKey = "text";

    private const int CompactDigits = 3;

    /// <summary>Where the text goes.</summary>
    public Text? textEl { get; set; }

    /// <summary>Numbers are shown in K/M/B form.</summary>
    public bool useToKMB { get; set; }

    /// <summary>Composite format of the shown text; "{0}" when empty.</summary>
    public string template { get; set; } = "";

    /// <summary>Shows a value through the template; with K/M/B the value (or its "text" entry) must be a number.</summary>
    public void Render(object? input)
    {
        if (string.IsNullOrEmpty(template))
            template = DefaultTemplate;
        string shown = useToKMB
            ? string.Format(CultureInfo.InvariantCulture, template, Conversion.RoundToKMBString(ParseNumber(input), CompactDigits))
            : string.Format(CultureInfo.InvariantCulture, template, input);
        SetText(shown);
    }

    /// <summary>Shows a text as it is.</summary>
    public void SetText(string text)
    {
        if (textEl is not null)
            textEl.Value = text;
    }

    /// <summary>Shows or hides the text's object.</summary>
    public void SetTextVisibility(bool isVisible) => textEl?.GameObject.SetActive(isVisible);

    private static double ParseNumber(object? input)
    {
        if (TryParse(input, out double number))
            return number;
        if (input is IReadOnlyDictionary<string, object?> data && data.TryGetValue(TextKey, out var text) && TryParse(text, out number))
            return number;
        throw new FormatException("input is not a number can't parse");
    }

    private static bool TryParse(object? value, out double number) =>
        double.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float | NumberStyles.AllowThousands,
            Conversion.NumberFormat, out number);
}
