/*
 * Stands in for the attack game in view tests. Then queues shot results, and PlayTurn records the
 * target, waits if a hold is set, throws if a failure is set, and otherwise returns the next
 * result. Shots and Refreshes keep what the view asked for, so a test can check it afterwards.
 */
using Orvane.Engine.Imaging;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views.support;

/// <summary>An attack game whose shot replies come from a script; a reply can be held or made to fail.</summary>
public sealed class FakeAttackGame : IAttackGame
{
    private readonly Queue<int> _results = new();

    public string SocialId => "Attack";
    public int LevelId { get; set; } = 2;
    public string GetOpponentName { get; set; } = "Captain Pip";
    public string GetOpponentId { get; set; } = "bot-pip";
    public Sprite? GetOpponentDefaultSprite { get; set; }
    public string GetOpponentSpriteURL { get; set; } = "";
    public Sprite? GetOpponentSprite { get; set; }
    public long GetSuccessPrize { get; set; } = 1_500;
    public long GetFailedPrize { get; set; } = 300;
    public bool IsAvailable { get; set; } = true;
    public List<IPlayerIslandItem> list { get; set; } = [];
    public List<Dictionary<string, object?>>? friendsList { get; set; }
    public List<Dictionary<string, object?>>? revengeList { get; set; }
    public Sprite? playerAvatar { get; set; }

    /// <summary>The item ids shot at, in order.</summary>
    public List<string> Shots { get; } = [];

    /// <summary>The opponents asked for by refreshes; null is any.</summary>
    public List<string?> Refreshes { get; } = [];

    /// <summary>
    /// Stays set after use: later shots wait on the same task, and pass straight through once it is
    /// completed.
    /// </summary>
    public TaskCompletionSource? HoldShot { get; set; }

    /// <summary>
    /// Thrown by each shot while set; a failed shot uses up no queued result.
    /// </summary>
    public Exception? FailShot { get; set; }

    public FakeAttackGame Then(int result)
    {
        _results.Enqueue(result);
        return this;
    }

    public async Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive)
    {
        // Recorded before any wait or failure, so held and failed shots are listed too. A null
        // dictionary is recorded as an empty id.
        Shots.Add(dictionary?["id"]?.ToString() ?? "");
        if (HoldShot is { } hold)
            await hold.Task;
        if (FailShot is { } failure)
            throw failure;
        // An empty queue makes Dequeue throw, so a test must queue one result for each shot that
        // is to succeed.
        return new Dictionary<string, object?> { ["result"] = _results.Dequeue() };
    }

    public void MatchRefresh(string? opponentId) => Refreshes.Add(opponentId);
}
