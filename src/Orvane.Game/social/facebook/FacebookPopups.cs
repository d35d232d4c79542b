using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The four Facebook popups: reward-claim popups under their own ids, closed by their close button.</summary>
public static class FacebookPopups
{
    public static readonly IReadOnlyList<string> Ids =
    [
        FacebookManager.FACEBOOK_REWARDS_POPUP_ID,
        FacebookManager.FACEBOOK_THANK_YOU_POPUP_ID,
        FacebookManager.FACEBOOK_LIKE_US_POPUP_ID,
        FacebookManager.LIKE_US_REWARDS_POPUP_ID,
    ];

    /// <summary>Registers the popups that are not registered yet.</summary>
    public static void Register(AssetRegistry registry, Func<Utils?> utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(utils);
        foreach (var id in Ids)
        {
            if (!registry.Catalogue.IsAddress(id))
                registry.RegisterPrefab(id, (host, parent) => Build(host, parent, utils(), id).GameObject);
        }
    }

    /// <summary>One popup; the manager closes it once its button's flow has started.</summary>
    public static RewardClaimPopup Build(GameHost host, GameObject? parent, Utils? utils, string id)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, parent, utils, id);
        var (title, body) = FacebookView.Texts(id);
        if (popup.headerTMP is { } header)
            header.Value = title;
        if (popup.bodyTMP is { } text)
            text.Value = body;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        // The back key closes them as their close button does, as it does the other popups.
        popup.allowNativeBackAction = true;
        return popup;
    }
}
