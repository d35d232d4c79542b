using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>Reads the payload of one inbox entry type.</summary>
public abstract class InboxPayloadProvider
{
    public abstract InboxPayload GetPayload(InboxServerEntry serverData);

    /// <summary>The player's level changed; a provider whose entries unlock by level updates them.</summary>
    public virtual void OnLevelChanged()
    {
    }

    /// <summary>Seconds left before the entry lapses.</summary>
    public abstract int GetRemainingSeconds(DateTime createTime, InboxServerEntry serverData);
}
