using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The loading screen's greeting: each new text restarts its appearing.</summary>
public sealed class GreetingMessageHandler : Behaviour
{
    /// <summary>The greeting's backdrop.</summary>
    public Image? BG { get; set; }

    /// <summary>The greeting text.</summary>
    public Text? greetingMessage { get; set; }

    /// <summary>Shows a text, switching its object off and on so its appearing starts again.</summary>
    public void DisplayMessage(string message)
    {
        if (greetingMessage is null)
            return;
        greetingMessage.GameObject.SetActive(false);
        greetingMessage.GameObject.SetActive(true);
        greetingMessage.Value = message;
        if (BG is not null)
            BG.Enabled = true;
    }
}
