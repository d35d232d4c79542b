using Orvane.Engine.Imaging;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views.support;

/// <summary>A steal game whose steps come from a script; a step or the quit can be held or made to fail.</summary>
public sealed class FakeStealGame : IStealGame
{
    private readonly Queue<(int Box, int Diff)> _steps = new();

    public string SocialId => "Steal";
    public int LevelId { get; set; } = 2;
    public string GetOpponentName { get; set; } = "Captain Pip";
    public string GetOpponentId { get; set; } = "bot-pip";
    public Sprite? GetOpponentDefaultSprite { get; set; }
    public string GetOpponentSpriteURL { get; set; } = "";
    public Sprite? GetOpponentSprite { get; set; }
    public int PotentialCoins { get; set; } = 10_000;
    public int MinBankAmout { get; set; } = 1_000;
    public int BankAmount { get; set; } = 1_000;

    /// <summary>The booster flag of every step, quit and end.</summary>
    public List<bool> BoosterFlags { get; } = [];

    public int Turns { get; private set; }
    public int Quits { get; private set; }
    public int Ends { get; private set; }

    /// <summary>When set, the next step waits for it.</summary>
    public TaskCompletionSource? HoldStep { get; set; }

    public Exception? FailStep { get; set; }

    /// <summary>Failures the next quits throw, one each.</summary>
    public Queue<Exception> FailQuits { get; } = new();

    public FakeStealGame Then(int box, int diff)
    {
        _steps.Enqueue((box, diff));
        return this;
    }

    public async Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive)
    {
        Turns++;
        BoosterFlags.Add(isBoosterActive);
        if (HoldStep is { } hold)
            await hold.Task;
        if (FailStep is { } failure)
            throw failure;
        var (box, diff) = _steps.Dequeue();
        BankAmount += diff;
        return new Dictionary<string, object?> { ["boxId"] = box, ["diffBankAmount"] = diff };
    }

    public Task QuitGame(bool isBoosterActive)
    {
        Quits++;
        BoosterFlags.Add(isBoosterActive);
        return FailQuits.TryDequeue(out var failure) ? Task.FromException(failure) : Task.CompletedTask;
    }

    public void EndGame(bool isBoosterActive)
    {
        Ends++;
        BoosterFlags.Add(isBoosterActive);
    }

    public void MatchRefresh(string? opponentId) => throw new NotSupportedException("a steal match is never refreshed");
}
