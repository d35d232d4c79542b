using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The feature behind one inbox entry type: it acts on a tapped entry and may ask for it to be removed.</summary>
public interface IInboxPayloadManager
{
    /// <summary>Set by the inbox: removes an entry from its list by id.</summary>
    Action<string>? RemoveItem { get; set; }

    void OnItemTapped(string entryId, InboxPayload payload);

    /// <summary>The level from which the feature's entries can be acted on.</summary>
    int GetStartingLevelAvailable();
}
