using System.Text;
using Orvane.Platform.Browser;

namespace Orvane.Vireo;

/// <summary>A button that opens a link built from a base address and query parameters.</summary>
public class RedirectButton : BaseButton
{
    private readonly StringBuilder _link = new();

    /// <summary>The address the query is added to.</summary>
    public string baseURL { get; set; } = "";

    /// <summary>A click opens the link.</summary>
    public bool redirectOnClick { get; set; }

    /// <summary>Opens links outside the game.</summary>
    public IBrowser? Browser { get; set; }

    private Dictionary<string, string> parameters = [];

    /// <summary>Raised with the link when it could not be opened.</summary>
    public event Action<string>? OnNotOpened;

    /// <summary>Replaces the query parameters; they are added in the map's order.</summary>
    public void SetParameters(Dictionary<string, string> parameters) => this.parameters = parameters;

    /// <summary>Opens the base address with the parameters, each key and value escaped; false when it was not opened.</summary>
    public bool Redirect()
    {
        var browser = Browser ?? throw new InvalidOperationException($"the link button '{id}' has no browser");
        string link = BuildLink();
        if (LinkOpener.Open(browser, link))
            return true;
        OnNotOpened?.Invoke(link);
        return false;
    }

    /// <summary>The link a click opens.</summary>
    public string BuildLink()
    {
        _link.Clear().Append(baseURL).Append('?');
        foreach (var (key, value) in parameters)
            _link.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value)).Append('&');
        // Drops the last "&", or the "?" itself when there are no parameters.
        _link.Length--;
        return _link.ToString();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (redirectOnClick)
            OnClick.AddListener(RedirectOnClick);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => OnClick.RemoveListener(RedirectOnClick);

    private void RedirectOnClick() => Redirect();
}
