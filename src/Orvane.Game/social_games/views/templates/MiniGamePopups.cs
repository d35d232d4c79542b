using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>The attack view's notices: an empty target list, an island that cannot be attacked, and a lost attack.</summary>
public static class MiniGamePopups
{
    public const string OkLabel = "OK";

    /// <summary>Each notice's id, title and the text it shows unless the view gives another.</summary>
    public static readonly IReadOnlyList<(string Id, string Title, string Text)> Notices =
    [
        (AttackMiniGame.NoUsersToRevengePopupId, "No targets", AttackMiniGame.NoUsersToRevengeText),
        (AttackMiniGame.EmptyPopupId, "Nothing to attack", "This island has nothing to attack. Let's find another one."),
        (AttackMiniGame.IslandCompletePopupId, "Island complete", "This island was just completed. Let's find another one."),
        (AttackMiniGame.ItemDestoryedPopupId, "Already broken", "That building is broken already. Let's look at the island again."),
        (AttackMiniGame.IslandDestroyedPopupId, "Nothing left", "Everything on this island is broken already. Let's find another one."),
        (AttackMiniGame.AttackFailedPopupId, "Attack lost", "The attack could not go on. Your turn ends without a prize."),
        (AttackMiniGame.NothingToHitPopupId, "Nothing to hit", "This island has nothing built to hit. Your turn ends without a prize."),
    ];

    private static readonly Rect Panel = new(140f, 700f, 800f, 560f);

    /// <summary>Registers the notices the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (id, title, text) in Notices)
        {
            if (!registry.Catalogue.IsAddress(id))
                registry.RegisterPrefab(id, (host, parent) => Build(host, parent, id, title, text).GameObject);
        }
    }

    /// <summary>A notice with its title, its text and an OK button that closes it.</summary>
    public static PopUp Build(GameHost host, GameObject? parent, string id, string title, string text)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, Panel);
        var popup = frame.Popup;
        popup.isCanBeOverlay = true;
        frame.Header.Value = title;
        frame.Body.Value = text;
        frame.ActionLabel.Value = OkLabel;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
