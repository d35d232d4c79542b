using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The attack view's game over an attack model: a snapshot of the opponent and the model's shot and refresh.</summary>
public sealed class AttackGame : SocialGameView, IAttackGame
{
    public const string IdKey = "id";
    public const string SpriteUrlKey = "sprite_url";
    public const string SpriteDefaultKey = "sprite_default";
    public const string XpKey = "xp";
    public const string IsAvailableKey = "isAvailable";
    public const string NameKey = "name";

    private readonly AttackGames socialGame;
    private readonly GameHost host;

    /// <param name="host">Reports a refresh the view starts, which nobody awaits.</param>
    public AttackGame(SocialGame socialGame, List<IPlayerIslandItem> list, Sprite? playerAvatar, GameHost host)
        : base(socialGame as AttackGames ?? throw new ArgumentException("an attack needs an attack model", nameof(socialGame)))
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.socialGame = (AttackGames)socialGame;
        GetSuccessPrize = this.socialGame.SuccessPrize;
        GetFailedPrize = this.socialGame.FailPrize;
        IsAvailable = this.socialGame.IsAvailable;
        this.list = list;
        friendsList = AttackersToDictionary(this.socialGame.AttackFacebookFriends);
        revengeList = AttackersToDictionary(this.socialGame.Attackers);
        this.playerAvatar = playerAvatar;
    }

    public long GetSuccessPrize { get; }

    public long GetFailedPrize { get; }

    public bool IsAvailable { get; }

    public List<IPlayerIslandItem> list { get; }

    public List<Dictionary<string, object?>>? friendsList { get; }

    public List<Dictionary<string, object?>>? revengeList { get; }

    public Sprite? playerAvatar { get; }

    /// <summary>The shot; the booster does not change an attack.</summary>
    public Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive) =>
        socialGame.PlayTurn(dictionary ?? []);

    /// <summary>Quits the current match, then asks for a new one against the opponent (none: anyone); a failed quit stops it.</summary>
    public void MatchRefresh(string? opponentId) => Refresh(opponentId).Forget(host);

    /// <summary>Target records in the source order; none for no list.</summary>
    public static List<Dictionary<string, object?>>? AttackersToDictionary(List<OtherPlayerInfo>? list) =>
        list?.Select(info => new Dictionary<string, object?>
        {
            [IdKey] = info.Id,
            [SpriteUrlKey] = info.AvatarStr,
            [SpriteDefaultKey] = info.DefaultAvatar,
            [XpKey] = info.XP,
            [IsAvailableKey] = info.IsAvailable,
            [NameKey] = info.Name,
        }).ToList();

    private async Task Refresh(string? opponentId)
    {
        try
        {
            await socialGame.QuitGame();
        }
        catch (Exception e)
        {
            GameLog.SocialGames.LogWarning("the attack's quit before a refresh failed, so no new target is asked for: {Reason}", e.Message);
            return;
        }
        socialGame.MatchRefresh(opponentId ?? "");
    }
}
