using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One box of the steal board: a tap hands the box to the view, which reveals what it held.</summary>
public sealed class StealGameItem : Behaviour
{
    private bool _connected;

    public Button? button { get; set; }

    /// <summary>The box was tapped.</summary>
    public event Action<StealGameItem>? OnClickItem;

    public UIEvent OnEmptyBoxClicked { get; } = new();

    public UIEvent OnMineBoxClicked { get; } = new();

    public UIEvent OnJackpotBoxClicked { get; } = new();

    public UIEvent OnShowTutorial { get; } = new();

    public UIEvent OnCloseTutorial { get; } = new();

    /// <summary>The box has been tapped.</summary>
    public bool Clicked { get; set; }

    /// <summary>The box has shown what it held and takes no more taps.</summary>
    public bool Revealed { get; private set; }

    public void ShowTutorial() => OnShowTutorial.Invoke();

    public void CloseTutorial() => OnCloseTutorial.Invoke();

    /// <summary>A tap as the box's button gives it.</summary>
    public void Click()
    {
        if (Revealed)
            return;
        Clicked = true;
        OnClickItem?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_connected)
            return;
        _connected = true;
        button?.OnClick.AddListener(Click);
        // A revealed box keeps its look; tapping it again must not ask for another step.
        OnEmptyBoxClicked.AddListener(MarkRevealed);
        OnMineBoxClicked.AddListener(MarkRevealed);
        OnJackpotBoxClicked.AddListener(MarkRevealed);
    }

    private void MarkRevealed()
    {
        Revealed = true;
        if (button is not null)
            button.Interactable = false;
    }
}
