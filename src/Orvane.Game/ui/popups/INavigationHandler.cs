namespace Orvane.Vireo;

/// <summary>Tells the back-key stack what came on screen and what left it.</summary>
public interface INavigationHandler
{
    /// <summary>An item was put on screen.</summary>
    event Action<INavigateable>? OnPushNavigateable;

    /// <summary>An item left the screen.</summary>
    event Action<INavigateable>? OnPopNavigateable;
}
