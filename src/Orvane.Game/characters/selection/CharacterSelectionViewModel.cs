namespace Orvane.Vireo;

/// <summary>The character screen: its cards in order, the card it opens on and the challenge's state.</summary>
public sealed class CharacterSelectionViewModel
{
    public Timer? liveopTimer { get; init; }
    public string defaultCharacterToShowId { get; init; } = "";
    public List<string> characterCardsOrderIds { get; init; } = [];
    public Dictionary<string, SelectionPageCharacterViewModel> charactersData { get; init; } = [];
    public bool isChallengeInProgress { get; init; }
    public bool isTutorial { get; init; }
    public bool isScriptedChallenge { get; init; }
}
