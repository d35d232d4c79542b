using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Tessary;

/// <summary>The quit popup's button that ends the app.</summary>
public class QuitButton : Behaviour
{
    /// <summary>The button.</summary>
    public Button? button { get; set; }

    /// <summary>Ends the application.</summary>
    public void OnQuit() => Host.Quit();

    /// <inheritdoc />
    protected override void Start() => button?.OnClick.AddListener(OnQuit);
}
