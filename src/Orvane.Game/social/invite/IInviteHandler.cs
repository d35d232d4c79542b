namespace Orvane.Tessary;

/// <summary>A view with invite buttons: the invite flows listen to its two buttons, which carry the invite's source.</summary>
public interface IInviteHandler
{
    /// <summary>Names the handler among the invite manager's handlers.</summary>
    string InviteHandlerId { get; }

    /// <summary>The general invite button was tapped, with the invite's source ("trading" for the friend list).</summary>
    event Action<string>? OnGeneralInviteButtonClicked;

    /// <summary>The Messenger invite button was tapped, with the invite's source.</summary>
    event Action<string>? OnMessengerInviteButtonClicked;

    /// <summary>Whether Messenger is installed; the Messenger button shows only when it is.</summary>
    void OnMessengerInstalled(bool installed);
}
