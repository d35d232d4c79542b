using Microsoft.Extensions.Logging;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// The dice board: a closed loop of tiles in board order. It lays the tile prizes (repeating the pattern when the board
/// has more tiles than the trail), tells which tile stands at a location, and runs the tiles' appearance.
/// </summary>
public sealed class TrailCyclicBoard : Behaviour
{
    public const string EnterSequenceFailed = "Error starting TrailCyclicBoard enter sequence: ";

    private int _currentLocation;
    private float _goldIntroductionDuration;

    public List<DiceSteppingStone> steppingStones { get; set; } = [];

    public List<float> showStoneDelays { get; set; } = [0f];

    public List<float> showPrizeDelays { get; set; } = [0f];

    public float delayBeforeShowStone { get; set; }

    public float delayBeforeShowPrize { get; set; }

    public int SteppingStonesCount => steppingStones.Count;

    /// <summary>The pawn's tile as last told to the board.</summary>
    public int CurrentLocation => _currentLocation;

    public void Initialize(int currentLocation, float goldIntroductionDuration)
    {
        _currentLocation = currentLocation;
        _goldIntroductionDuration = goldIntroductionDuration;
        foreach (var stone in steppingStones)
            stone.InitStone();
    }

    /// <summary>Lays every tile's prize and look; with a pulse, every prized tile but the pawn's pulses.</summary>
    public void Render(Dictionary<int, DiceTilePrize> pathPattern, int patternLength, bool isGoldenBoard, bool withPulse)
    {
        CloseAllSteppingStonePrizes();
        for (int i = 0; i < steppingStones.Count; i++)
        {
            var stone = steppingStones[i];
            var prize = GetStonePrize(pathPattern, patternLength, i);
            stone.UpdateType(isGoldenBoard);
            if (prize.Count == 0)
                continue;
            stone.RenderPrize(prize).Forget(Host);
            if (withPulse && i != _currentLocation)
                stone.Pulse();
        }
    }

    /// <summary>The prize of a tile: the pattern's entry under the tile index wrapped by the trail length; never absent.</summary>
    public static Dictionary<string, object?> GetStonePrize(Dictionary<int, DiceTilePrize> pathPattern, int patternLength, int stoneIndex)
    {
        int key = patternLength == 0 ? stoneIndex : stoneIndex % patternLength;
        return pathPattern.TryGetValue(key, out var prize) && prize.Rewards is { } rewards ? rewards : [];
    }

    public DiceSteppingStone? GetSteppingStoneAtLocation(int location) =>
        steppingStones.Count == 0 ? null : steppingStones[Wrap(location)];

    public int UpdatePlayerTileIndex(int currentLocation) => _currentLocation = Wrap(currentLocation);

    public void CloseAllSteppingStonePrizes()
    {
        foreach (var stone in steppingStones)
            stone.CloseAllPrizes();
    }

    public void StartEnterSequence(bool isGoldenIntroduction) => EnterSequence(isGoldenIntroduction).Forget(Host);

    private async Task EnterSequence(bool isGoldenIntroduction)
    {
        try
        {
            await (isGoldenIntroduction ? ShowGoldenIntroduction() : ShowRegularBoard());
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning(EnterSequenceFailed + "{Reason}", e.Message);
        }
    }

    public async Task ShowGoldenIntroduction()
    {
        ShowStones(true, _goldIntroductionDuration);
        await Delay(delayBeforeShowPrize);
        ShowRewardsOnTiles();
    }

    public Task ShowGoldenBoard() => ShowRegularBoard();

    public async Task ShowRegularBoard()
    {
        await Delay(delayBeforeShowStone);
        ShowStones(false, 0f);
        await Delay(delayBeforeShowPrize);
        ShowRewardsOnTiles();
    }

    public void ShowStones(bool isGoldenTransition, float delay)
    {
        for (int i = 0; i < steppingStones.Count; i++)
            steppingStones[i].ShowTileWithDelay(showStoneDelays[Math.Min(i, showStoneDelays.Count - 1)] + delay, isGoldenTransition).Forget(Host);
    }

    public void ShowRewardsOnTiles()
    {
        for (int i = 0; i < steppingStones.Count; i++)
        {
            if (i != _currentLocation)
                steppingStones[i].ShowPrizeWithDelay(showPrizeDelays[Math.Min(i, showPrizeDelays.Count - 1)]).Forget(Host);
        }
    }

    private int Wrap(int location) => ((location % steppingStones.Count) + steppingStones.Count) % steppingStones.Count;
}
