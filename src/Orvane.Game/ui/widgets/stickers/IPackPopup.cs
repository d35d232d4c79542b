namespace Orvane.Vireo;

/// <summary>What the sticker container needs of an open offer popup: the offer it shows and its deactivation.</summary>
public interface IPackPopup
{
    /// <summary>The id of the offer the popup shows.</summary>
    string iapItemId { get; }

    /// <summary>Raised when the popup deactivates; true when its close button caused it.</summary>
    event Action<bool>? OnDeactivateClose;
}
