using Orvane.Engine.Imaging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>What both mini-game adapters show of their opponent: a snapshot taken from the model when the game is made.</summary>
public abstract class SocialGameView
{
    protected SocialGameView(SocialGame socialGame)
    {
        ArgumentNullException.ThrowIfNull(socialGame);
        SocialId = socialGame.socialId;
        LevelId = socialGame.GetOpponentLevelId();
        GetOpponentName = socialGame.GetAvatarName();
        GetOpponentId = socialGame.GetOpponentId();
        GetOpponentSpriteURL = socialGame.GetOpponentAvatarURL();
        GetOpponentDefaultSprite = socialGame.GetOpponentDefaultSprite();
    }

    public string SocialId { get; }

    public int LevelId { get; }

    public string GetOpponentName { get; }

    public string GetOpponentId { get; }

    public Sprite? GetOpponentDefaultSprite { get; }

    public string GetOpponentSpriteURL { get; }

    /// <summary>Written by the views once the opponent's avatar has loaded.</summary>
    public Sprite? GetOpponentSprite { get; set; }
}
