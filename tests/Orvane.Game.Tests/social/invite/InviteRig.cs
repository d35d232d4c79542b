/*
 * Builds an Invite model that runs without a server, for use by the invite tests. The constructor
 * wires a catalogue, title data, a player fixture and ScriptedInviteCalls together and writes the
 * catalogue's source items from a short step text. LoadAsync must run before the model is queried:
 * it loads the catalogue, hands over a reply made by Reply and lets the model build its track.
 * Afterwards a test changes the properties of Calls to script later answers or failures, and reads
 * its list of calls to see what was sent.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.invite;

/// <summary>An invite model over scripted invite calls, a player and a catalogue holding an invite track.</summary>
public sealed class InviteRig
{
    public const string GiftContents = "invite_gift_contents";

    /// <summary>
    /// Each step text is a goal with an optional kind, so the default gives goals 1, 3 and 5, the
    /// first with a gift and the second with the fox.
    /// </summary>
    public InviteRig(string steps = "1:gift,3:fox,5")
    {
        Catalog = new Catalog("2.0.1", ["CN", "GM"], new VCMultipliersData(), _ => Task.CompletedTask);
        Catalog.AddProvider(Catalog.GIFT, new GiftProvider());
        Catalog.AddProvider(Catalog.CHARACTER_ITEM, new CharacterProvider());
        // CN and GM get handlers and "XX" gets none, which is what makes the prize of a "bad" step
        // one that cannot be granted.
        Catalog.AddVcHandler(new CurrencyManager("CN"));
        Catalog.AddVcHandler(new CurrencyManager("GM"));
        TitleData = new TitleData();
        Invite = new Invite(Calls, Player.Player, TitleData);
        // The spread runs the lazy Track iterator here, so a goal that is not a number fails in
        // the constructor. The catalogue receives the list in LoadAsync, so items changed before
        // that call still count.
        Sources = [.. Track(steps)];
    }

    public PlayerFixture Player { get; } = new();

    public Catalog Catalog { get; }

    public TitleData TitleData { get; }

    public ScriptedInviteCalls Calls { get; } = new();

    public Invite Invite { get; }

    public List<CatalogSourceItem> Sources { get; }

    /// <summary>Loads the catalogue, fetches the invite state and builds the track.</summary>
    public async Task LoadAsync(string? reply = null)
    {
        // The order matters: FetchAll builds the track from catalogue items, so the catalogue
        // comes first, and Init fetches the reply, so InviteData is set just before it. Without an
        // argument the reply has no users and zero counters. A test can refetch later by changing
        // InviteData and calling Invite.Init alone.
        await Catalog.Init(Sources);
        await Catalog.InitializeBundleItems();
        await Player.Characters.FetchAll(new GetUserInventoryResult([], [], []), TitleData);
        Calls.InviteData = reply ?? Reply();
        await Invite.Init();
        Invite.FetchAll(Catalog);
    }

    /// <summary>A "GetInviteData" reply: users as (id, state), the counters and the track's size.</summary>
    public static string Reply((string Id, int State)[]? users = null, object counter = null!, object? multiplier = null, int counterSize = 5, int bucket = 1) =>
        JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["invited_users"] = (users ?? []).Select(u => User(u.Id, u.State)).ToList(),
            ["reward_config"] = new { invite_prize = new { bucket_size = 3, counter_size = counterSize }, grand_prize = new { bucket_size = 1, counter_size = 1 } },
            ["images"] = Array.Empty<object>(),
            ["invite_rewards"] = new Dictionary<string, object?>
            {
                ["player_invite_progress"] = new Dictionary<string, object?> { ["counter"] = counter ?? 0, ["bucket"] = bucket },
                ["player_grand_prize_progress"] = new Dictionary<string, object?> { ["counter"] = 0, ["bucket"] = bucket },
                ["player_invite_multiplier_progress"] = new Dictionary<string, object?> { ["counter"] = multiplier ?? 0 },
            },
        });

    /// <summary>
    /// The user's details are JSON text inside JSON text: additional_data is a string, and its
    /// invited_user_data is a string again, so a reader has to parse twice. The id "a" gives the
    /// token "token-a", the inner id "user-a" and the name "Friend a".
    /// </summary>
    public static Dictionary<string, object?> User(string id, int state) => new()
    {
        ["id"] = id,
        ["token"] = "token-" + id,
        ["is_available"] = true,
        ["type"] = "invite",
        ["additional_data"] = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["invited_user_data"] = JsonSerializer.Serialize(new { id = "user-" + id, name = "Friend " + id }),
            ["invite_state"] = state,
        }),
    };

    // Steps written "goal[:gift|:fox|:wolf|:bad]" in catalogue order; "bad" pays a currency the device cannot grant, backed by 77 coins.
    private static IEnumerable<CatalogSourceItem> Track(string steps)
    {
        // The gift item carries no prize itself; its custom data names this bundle, whose 2000
        // coins are the contents to be shown.
        yield return Bundle(GiftContents, new() { ["CN"] = 2000 });
        yield return new CatalogSourceItem { ItemId = "invite_gift", ItemClass = "Gift", CustomData = $$"""{"Id":"Gift","ItemId":"{{GiftContents}}","image_url":"gift_box"}""" };
        yield return new CatalogSourceItem { ItemId = "fox", ItemClass = "CharacterItem", CustomData = "{}" };
        // A character the player has not met: only the catalogue names it.
        yield return new CatalogSourceItem { ItemId = "character_wolf", ItemClass = "CharacterItem", DisplayName = "Wolf", CustomData = "{}" };
        yield return Bundle("backup_coins", new() { ["CN"] = 77 });
        foreach (string step in steps.Split(','))
        {
            var parts = step.Split(':');
            int goal = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            string kind = parts.Length > 1 ? parts[1] : "";
            // A step pays 100 coins per goal, so "3:fox" becomes step_3 with 300 coins plus the
            // fox item.
            var item = Bundle("step_" + goal, kind == "bad" ? new() { ["XX"] = 5 } : new() { ["CN"] = (uint)(goal * 100) });
            item.ItemClass = "InviteReward";
            item.Bundle!.BundledItems = kind switch { "gift" => ["invite_gift"], "fox" => ["fox"], "wolf" => ["character_wolf"], _ => null };
            // Both "bad" and "good" name a backup bundle and differ in whether their own currency
            // can be granted, so a test can tell when the backup is used. The space before the
            // closing quotes keeps the JSON quote apart from the raw string's delimiter, and JSON
            // ignores it.
            string backup = kind is "bad" or "good" ? ""","backup_prize_bundle_id":"backup_coins" """ : "";
            item.CustomData = $$"""{"Challenges":[{"typeId":"player_invite_progress","value":"{{goal}}","bucket":1}]{{backup}}}""";
            yield return item;
        }
        var grand = Bundle("grand", new() { ["GM"] = 100 });
        grand.ItemClass = "InviteReward";
        // Here the goal is a number and the bucket a text, the reverse of the steps above, so the
        // model has to read both forms.
        grand.CustomData = """{"Challenges":[{"typeId":"player_grand_prize_progress","value":10,"bucket":"1"}]}""";
        yield return grand;
    }

    /// <summary>
    /// Makes a plain bundle whose class and custom data the caller may overwrite, as Track does to
    /// turn it into an invite reward.
    /// </summary>
    private static CatalogSourceItem Bundle(string id, Dictionary<string, uint> currencies) => new()
    {
        ItemId = id,
        ItemClass = "Bundle",
        CustomData = "{}",
        Bundle = new CatalogSourceItem.BundleInfo { BundledVirtualCurrencies = currencies },
    };

    /// <summary>Invite calls answered from scripts, each call recorded.</summary>
    public sealed class ScriptedInviteCalls : IInviteCalls
    {
        public string InviteData { get; set; } = "";

        public List<string> Calls { get; } = [];

        public Exception? Fail { get; set; }

        public DeeplinkData? Sender { get; set; }

        /// <summary>
        /// An empty InviteData yields null, as if the server had sent nothing. This call is not
        /// recorded and ignores Fail, so a model can be loaded while the other calls are set to
        /// fail.
        /// </summary>
        public Task<Dictionary<string, object?>?> GetInviteData() =>
            Task.FromResult(InviteData.Length == 0 ? null : GenericJson.Read<Dictionary<string, object?>>(InviteData));

        public Task<InviteLinkConfig?> GenerateInviteLink() => Answer("GenerateInviteLink", (InviteLinkConfig?)new InviteLinkConfig
        {
            invite_link = "thornvale://invite/me", invite_title = "Join", invite_message = "Come",
        });

        /// <summary>When set, the reward claim answers only once it completes.</summary>
        public TaskCompletionSource? HoldClaim { get; set; }

        public async Task RewardForLevelAchieved(string invitedUserID)
        {
            // The call is recorded and its outcome fixed before the hold is awaited. A test
            // therefore sees the claim while it is pending, and setting Fail during the hold no
            // longer changes the answer.
            var answer = Answer("RewardForLevelAchieved:" + invitedUserID, 0);
            if (HoldClaim is { } hold)
                await hold.Task;
            await answer;
        }

        public Task SetDeeplinkUnavailable(string inviteSenderId) => Answer("SetDeeplinkUnavailable:" + inviteSenderId, 0);

        public Task<DeeplinkData?> SetLinkSenderData(string inviteSenderId) => Answer("SetLinkSenderData:" + inviteSenderId, Sender);

        public Task<DeeplinkData?> GetLinkSenderData(string inviteSenderId) => Answer("GetLinkSenderData:" + inviteSenderId, Sender);

        /// <summary>
        /// Records the call before deciding its outcome, so failed calls are listed too. A failure
        /// comes back as a faulted task, so the caller meets it on await, as it would with a real
        /// server call.
        /// </summary>
        private Task<T> Answer<T>(string call, T value)
        {
            Calls.Add(call);
            return Fail is { } failure ? Task.FromException<T>(failure) : Task.FromResult(value);
        }
    }
}
