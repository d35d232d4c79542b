namespace Orvane.Tessary;

/// <summary>Routes avatar taps of the registered views to the tapped player's avatar popup.</summary>
public interface ISocialAvatarTapRouter
{
    /// <summary>Stops listening to every registered view and forgets them.</summary>
    void ClearTapHandlers();

    /// <summary>Listens to a view's avatar taps.</summary>
    void AddTapHandler(ISocialAvatarTapHandler handler);
}
