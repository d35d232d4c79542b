using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The invite popup with a sample track: steps at 1, 3 and 5 in the third bar, so the bar stands at 10 of 11, the
/// three reward cells, the general and Messenger invite buttons, and a button that arms one advance of the bar.
/// </summary>
internal sealed class InvitesGallery : IGallery
{
    public const string Name = "invites";
    public const string ArmName = "Arm advance";
    public const string ArmText = "Friend reached the level";
    public const int Shown = 10;
    public const int Goal = 11;

    /// <summary>The sample steps: goal, coins and gems.</summary>
    public const string FoxId = "character_fox";

    public static readonly (int Goal, long Coins, long Gems)[] Steps = [(1, 1000, 0), (3, 2500, 10), (5, 5000, 30)];

    private static readonly Rect ArmArea = new(240f, 60f, 600f, 120f);

    string IGallery.Name => Name;

    public string Description => "the invite popup: the bar at 10 of 11, the reward cells, both invite buttons, a button arming one advance";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        PrizeTemplates.Register(registry, utils);
        var popup = InviteTemplates.BuildInvitePopup(host, canvas, utils);
        var (arm, armLabel) = PopupFrameBuilder.ButtonWithLabel(canvas, ArmName, ArmArea, PopupFrameBuilder.ActionColor, 44f);
        armLabel.Value = ArmText;
        arm.OnClick.AddListener(() =>
        {
            popup.IncrementCounter();
            popup.IncreaseBarValue().Forget(host);
        });
        canvas.AddComponent<GalleryStart>().Action = () => Start(popup).Forget(host);
    }

    private static async Task Start(InvitePopup popup)
    {
        popup.GameObject.SetActive(true);
        popup.OnMessengerInstalled(true);
        popup.Init(Shown);
        var prizes = Steps.Select(step => Prizes(step.Coins, step.Gems)).ToList();
        // The third friend brings a character, as the content's track does: its card shows the character's picture.
        prizes[1] = new Dictionary<string, object?> { [nameof(PrizeTypes.Character)] = FoxPrize() };
        await Task.WhenAll(popup.RenderBar(new InviteRewardItem(Steps[0].Goal, InviteRewards.INVITE_PROGRESS_CHALLENGE_KEY, "step_1", prizes[0])
            .ConvertToDictionary(Goal - Steps[0].Goal)), popup.RenderRewards(prizes, [.. Steps.Select(step => step.Goal)]));
    }

    private static Dictionary<string, object?> Prizes(long coins, long gems)
    {
        var prizes = new Dictionary<string, object?> { [CurrencyCodes.Coins] = Amount(CurrencyCodes.Coins, coins) };
        if (gems > 0)
            prizes[CurrencyCodes.Gems] = Amount(CurrencyCodes.Gems, gems);
        return prizes;
    }

    private static Dictionary<string, object?> FoxPrize() => new()
    {
        ["id"] = FoxId,
        ["name"] = "Fox",
        ["sprite"] = GameSprites.Factory.Get(FoxId + "_card", 128, 128),
    };

    private static Dictionary<string, object?> Amount(string code, long amount) => new()
    {
        [Tessary.CatalogItem.DYNAMIC_IMAGES_KEY] = new CurrencyManager(code).Images,
        [Tessary.CatalogItem.TEXT_KEY] = amount,
    };
}
