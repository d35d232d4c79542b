namespace Orvane.Pellion;

/// <summary>The server calls the inbox makes; the backend facade answers them.</summary>
public interface IInboxCalls
{
    Task<InboxServerData?> GetInboxServerData();

    Task RemoveEntries(List<string> entriesForRemoval);
}
