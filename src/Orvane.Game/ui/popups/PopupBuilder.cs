namespace Orvane.Vireo;

/// <summary>Fills a popup fluently before it is opened: timer, pictures, texts and a button action, rendered in one call.</summary>
public sealed class PopupBuilder(PopUp popUp)
{
    private Timer? timer;
    private IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages;
    private string? titleText;
    private string? buttonText;
    private Action? actionButtonCallback;

    /// <summary>The popup filled.</summary>
    public PopUp popUp { get; } = popUp ?? throw new ArgumentNullException(nameof(popUp));

    /// <summary>Sets the countdown.</summary>
    public PopupBuilder WithTimer(Timer timer)
    {
        this.timer = timer;
        return this;
    }

    /// <summary>Sets the picture descriptions.</summary>
    public PopupBuilder WithDynamicImages(IReadOnlyList<IReadOnlyDictionary<string, object?>> dynamicImages)
    {
        this.dynamicImages = dynamicImages;
        return this;
    }

    /// <summary>Sets the body text.</summary>
    public PopupBuilder WithTitleText(string titleText)
    {
        this.titleText = titleText;
        return this;
    }

    /// <summary>Sets the action button's label.</summary>
    public PopupBuilder WithButtonText(string buttonText)
    {
        this.buttonText = buttonText;
        return this;
    }

    /// <summary>Sets the action button's callback; a later call replaces an earlier one.</summary>
    public PopupBuilder WithButtonAction(Action actionButtonCallback)
    {
        this.actionButtonCallback = actionButtonCallback;
        return this;
    }

    /// <summary>Renders the popup with what was set, then adds the button action; it neither opens nor queues it.</summary>
    public async Task Render()
    {
        await popUp.Render(dynamicImages, titleText, buttonText, timer);
        if (actionButtonCallback is not null)
            popUp.SubscribeToButtonAction(actionButtonCallback);
    }
}
