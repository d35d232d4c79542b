using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One tab: a lockable clickable widget with a selected state, a selection count and three badges.</summary>
public class MenuTab : Interactable
{
    /// <summary>The tab's id, as groups look it up.</summary>
    public string id { get; set; } = "";

    /// <summary>How many times the tab was selected.</summary>
    public int counterSelected { get; private set; }

    /// <summary>The tab the view selects first.</summary>
    public bool isSelectedOnStart { get; set; }

    /// <summary>The counter badge.</summary>
    public Badge? badge { get; set; }

    /// <summary>The special badge.</summary>
    public GameObject? specialBadge { get; set; }

    /// <summary>The "new" badge.</summary>
    public GameObject? newBadge { get; set; }

    /// <summary>A click selects the tab.</summary>
    public bool isInteractable { get; private set; } = true;

    /// <summary>The selected state.</summary>
    protected bool isSelected { get; private set; }

    public UIEvent OnTabSelected { get; } = new();

    public UIEvent OnTabDeselected { get; } = new();

    public UIEvent OnTabClicked { get; } = new();

    public UIEvent OnTabClickedNotInteractable { get; } = new();

    public UIEvent OnSpecialBadge { get; } = new();

    public UIEvent OnSpecialBadgeOff { get; } = new();

    public UIEvent OnNewBadge { get; } = new();

    public UIEvent OnNewBadgeOff { get; } = new();

    /// <summary>Selects the tab (counted and raised every time), or with <paramref name="dummyClick"/> acts as a click.</summary>
    public void Select(bool dummyClick = false)
    {
        if (dummyClick)
        {
            HandleTabClick();
            return;
        }
        isSelected = true;
        counterSelected++;
        OnTabSelected.Invoke();
    }

    /// <summary>Deselects the tab.</summary>
    public void Deselect()
    {
        OnTabDeselected.Invoke();
        isSelected = false;
    }

    public bool IsSelected() => isSelected;

    public bool IsSelectedOnStart() => isSelectedOnStart;

    public void ShowBadge(long amount) => badge?.Show(amount);

    public void HideBadge() => badge?.Hide();

    public void ShowSpecialBadge()
    {
        OnSpecialBadge.Invoke();
        specialBadge?.SetActive(true);
    }

    public void HideSpecialBadge()
    {
        OnSpecialBadgeOff.Invoke();
        specialBadge?.SetActive(false);
    }

    public void ShowNewBadge()
    {
        OnNewBadge.Invoke();
        newBadge?.SetActive(true);
    }

    public void HideNewBadge()
    {
        OnNewBadgeOff.Invoke();
        newBadge?.SetActive(false);
    }

    /// <summary>For a tab only whether a click selects it; the button's own input stays on.</summary>
    public override void SetInteractable(bool isInteractable) => this.isInteractable = isInteractable;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        clickButton?.OnClick.AddListener(HandleTabClick);
    }

    // The lock state is not consulted: a locked tab still selects.
    private void HandleTabClick()
    {
        if (!isInteractable)
        {
            OnTabClickedNotInteractable.Invoke();
            return;
        }
        OnTabClicked.Invoke();
        if (!isSelected)
            Select(false);
    }
}
