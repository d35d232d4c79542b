using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The main screen's controls the menu lock switches, taken from the game scene's hub.</summary>
public sealed class MenuLockControls
{
    /// <summary>Switches the play button.</summary>
    public Action<bool>? playButton { get; init; }

    /// <summary>The bottom menu tabs.</summary>
    public MenuTabs? menuTabs { get; init; }

    /// <summary>The top panel's tabs.</summary>
    public TopPanel? topPanel { get; init; }

    /// <summary>The side menu.</summary>
    public MainMenu? mainMenu { get; init; }

    /// <summary>Switches the bet button.</summary>
    public Action<bool>? betButton { get; init; }

    /// <summary>Switches the event badges and sticker rows held back with the turn.</summary>
    public IReadOnlyList<Action<bool>> badges { get; init; } = [];

    /// <summary>The game scene's popup queue.</summary>
    public Popups? popUps { get; init; }

    /// <summary>Whether the auto-play bar is on; the menu button then stays usable.</summary>
    public Func<bool> isAutoPlayOn { get; init; } = () => false;
}
