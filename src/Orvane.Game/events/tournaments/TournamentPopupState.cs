namespace Orvane.Vireo;

/// <summary>The tournament popup's states.</summary>
public enum TournamentPopupState
{
    Intro = 0,
    Lobby = 1,
    Leaderboard = 2,
    Summary = 3,
}
