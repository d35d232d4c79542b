using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>Turns a part of its text (or all of it) into a link and opens the link's address when the text is tapped.</summary>
// Layouts put it on their linked texts; no layout of ours has one.
public sealed class TextLinker : Behaviour, IPointerClickHandler
{
    /// <summary>The start tag of a link.</summary>
    public const string LinkStart = "<link=\"custom\">";

    /// <summary>The end tag of a link.</summary>
    public const string LinkEnd = "</link>";

    private const string UnderlineStart = "<u>";
    private const string UnderlineEnd = "</u>";

    /// <summary>The text on the object.</summary>
    public Text? _textComponent { get; set; }

    /// <summary>The part of the text that becomes the link.</summary>
    public string _linkText { get; set; } = "";

    /// <summary>Whether the link is underlined.</summary>
    public bool _underlineLink { get; set; }

    /// <summary>Whether the whole text becomes the link.</summary>
    public bool _linkWholeText { get; set; }

    /// <summary>The address a tap opens.</summary>
    public string _linkAddress { get; set; } = "";

    /// <summary>The browser the address is opened with.</summary>
    public IBrowser? Browser { get; set; }

    /// <summary>The text with its link tags; the first occurrence only is wrapped.</summary>
    public static string Wrap(string text, string linkText, bool underline, bool wholeText)
    {
        string start = underline ? LinkStart + UnderlineStart : LinkStart;
        string end = underline ? UnderlineEnd + LinkEnd : LinkEnd;
        if (wholeText)
            return start + text + end;
        int at = linkText.Length == 0 ? -1 : text.IndexOf(linkText, StringComparison.Ordinal);
        return at < 0 ? text : text[..at] + start + linkText + end + text[(at + linkText.Length)..];
    }

    /// <summary>Opens the link address when the text holds a link; only web addresses are opened.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_textComponent is null || !_textComponent.Value.Contains(LinkStart, StringComparison.Ordinal))
            return;
        if (!Uri.TryCreate(_linkAddress, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            GameLog.Ui.LogWarning("not opening '{Address}': only http and https links are opened", _linkAddress);
            return;
        }
        if (Browser?.OpenUrl(address.AbsoluteUri) != true)
            GameLog.Ui.LogWarning("could not open '{Address}'", address.AbsoluteUri);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _textComponent ??= GetComponent<Text>();
        if (_textComponent is not null)
            _textComponent.Value = Wrap(_textComponent.Value, _linkText, _underlineLink, _linkWholeText);
    }
}
