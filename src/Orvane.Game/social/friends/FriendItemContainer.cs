using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The scrolling friends list, with the invite buttons of the filled list and of the empty-list state.</summary>
public class FriendItemContainer : TabItemContainer, IInviteHandler
{
    public const string INVITE_HANDLER_ID = "friendItemContainer";
    public const string INVITE_SOURCE = "friends";

    public Button? generalInviteButtonMain { get; set; }

    public Button? messengerInviteButtonMain { get; set; }

    public Button? generalInviteButtonEmptyFriends { get; set; }

    public Button? messengerInviteButtonEmptyFriends { get; set; }

    /// <summary>A button on a row was pressed: its id and the row.</summary>
    public event Action<string, IReadOnlyDictionary<string, object?>>? OnButtonEntryTapped;

    public event Action<string>? OnGeneralInviteButtonClicked;

    public event Action<string>? OnMessengerInviteButtonClicked;

    public string InviteHandlerId => INVITE_HANDLER_ID;

    /// <summary>Waits until the list is shown, then a frame, then fills it.</summary>
    public async Task RenderRoutine(List<IReadOnlyDictionary<string, object?>> rows)
    {
        await WaitUntil(() => GameObject.ActiveInHierarchy);
        await NextFrame();
        await Render(rows);
    }

    /// <summary>Fills the list from a caller's rows once they have come.</summary>
    public async Task Render(Task<FriendItemContainerData> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        await Render((await data).friendDataList);
    }

    public void OnMessengerInstalled(bool installed)
    {
        messengerInviteButtonMain?.GameObject.SetActive(installed);
        messengerInviteButtonEmptyFriends?.GameObject.SetActive(installed);
    }

    /// <inheritdoc />
    protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data) => OnButtonEntryTapped?.Invoke(buttonId, data);

    protected override void Start()
    {
        base.Start();
        foreach (var button in new[] { generalInviteButtonMain, generalInviteButtonEmptyFriends })
            button?.OnClick.AddListener(() => OnGeneralInviteButtonClicked?.Invoke(INVITE_SOURCE));
        foreach (var button in new[] { messengerInviteButtonMain, messengerInviteButtonEmptyFriends })
            button?.OnClick.AddListener(() => OnMessengerInviteButtonClicked?.Invoke(INVITE_SOURCE));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnLoadingStart.Invoke();
    }
}
