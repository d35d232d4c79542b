using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The game scene's side menu: its toggle, its news badge and its button groups, whose clicks it forwards by id.</summary>
public class MainMenu : Behaviour, INavigateable
{
    /// <summary>The menu's button groups by id.</summary>
    public List<ButtonHolderComponent> ButtonHolderComponentList { get; } = [];

    /// <summary>Opens (on) and closes (off) the menu.</summary>
    public ToggleButton? menuButton { get; set; }

    /// <summary>The menu button's news count.</summary>
    public Badge? notificationBadge { get; set; }

    /// <summary>A button of any group: its id and state.</summary>
    public BaseButtonEvent OnButtonHolderButtonClicked { get; } = new();

    /// <summary>The menu was opened.</summary>
    public UIEvent OnMenuButtonClicked { get; } = new();

    /// <summary>The menu was closed.</summary>
    public UIEvent OnMenuButtonClose { get; } = new();

    /// <summary>Whether the menu is open.</summary>
    public bool IsOpen => menuButton?.GetState() == 1;

    /// <summary>Shows or hides the menu button.</summary>
    public void Render(bool isActive) => menuButton?.Render(isActive);

    /// <summary>Switches the menu button's input.</summary>
    public void SetInteractable(bool isInteractable)
    {
        if (menuButton?.clickButton is not null)
            menuButton.SetInteractable(isInteractable);
    }

    /// <summary>Clicks the menu toggle: an open menu closes, a closed one opens.</summary>
    public void MenuTrigger() => menuButton?.clickButton?.OnClick.Invoke();

    /// <summary>Closes the menu when it is open.</summary>
    public void Close()
    {
        if (IsOpen)
            MenuTrigger();
    }

    /// <summary>The back key closes the open menu.</summary>
    public void OnNavigation() => MenuTrigger();

    /// <summary>Shows the count on the badge, or hides it below 1.</summary>
    public void SetNotification(int count)
    {
        if (notificationBadge is null)
            return;
        if (count < 1)
            notificationBadge.Hide();
        else
            notificationBadge.Show(count);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var group in ButtonHolderComponentList)
            group.ButtonHolder.OnBaseButtonClick.AddListener(OnButtonHolderButtonClicked.Invoke);
        menuButton?.OnToggleOn.AddListener(OnMenuButtonClicked.Invoke);
        menuButton?.OnToggleOff.AddListener(OnMenuButtonClose.Invoke);
    }
}
