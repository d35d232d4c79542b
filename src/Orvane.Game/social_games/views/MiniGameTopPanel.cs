using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The attack view's target buttons: revenge, friends, and connecting Facebook to find friends.</summary>
public sealed class MiniGameTopPanel : Behaviour
{
    private bool _connected;

    public Button? revenge { get; set; }

    public Button? friends { get; set; }

    public Button? facebook { get; set; }

    public UIEvent OnRevengeClick { get; } = new();

    public UIEvent OnFriendsClick { get; } = new();

    public UIEvent OnFaceBookClick { get; } = new();

    /// <summary>Revenge always; friends once there are friends to find; Facebook only as the way to get them.</summary>
    public void Render(bool isLoggedInToFacebook, bool isFacebookAvailable, bool hasInGameFriends)
    {
        bool hasFriends = isLoggedInToFacebook || hasInGameFriends;
        Show(revenge, true);
        Show(friends, hasFriends);
        Show(facebook, isFacebookAvailable && !hasFriends);
    }

    /// <summary>Hides all three buttons.</summary>
    public void Close()
    {
        Show(revenge, false);
        Show(friends, false);
        Show(facebook, false);
    }

    public void ToggleInteractable(bool interactable)
    {
        foreach (var button in new[] { revenge, friends, facebook })
        {
            if (button is not null)
                button.Interactable = interactable;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Connect();

    private void Connect()
    {
        if (_connected)
            return;
        _connected = true;
        revenge?.OnClick.AddListener(OnRevengeClick.Invoke);
        friends?.OnClick.AddListener(OnFriendsClick.Invoke);
        facebook?.OnClick.AddListener(OnFaceBookClick.Invoke);
    }

    private static void Show(Button? button, bool shown) => button?.GameObject.SetActive(shown);
}
