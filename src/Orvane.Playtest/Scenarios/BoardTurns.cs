namespace Orvane.Playtest.Scenarios;

/// <summary>
/// A board event's turns pressed one at a time: a press waits for the turn before it to end, and a press the board did
/// not take (it was still locked: no turn started and no token spent) is made again once the board has had time to settle.
/// </summary>
internal sealed class BoardTurns(float settleSeconds)
{
    private object? watched;
    private float pressWait;
    private long tokensAtPress;

    /// <summary>The turns the scene has ended.</summary>
    public int Ended { get; private set; }

    /// <summary>Whether a pressed turn has not ended yet.</summary>
    public bool Running { get; private set; }

    /// <summary>The tokens held when the button was last pressed.</summary>
    public long TokensAtPress => tokensAtPress;

    /// <summary>
    /// Counts the turns the scene ends, hooked once per scene (a new visit brings a new one); true when it hooked a new
    /// scene, for what else the script watches on it.
    /// </summary>
    public bool Watch(object? scene, Action<Action> hookTurnEnded)
    {
        if (scene is null || ReferenceEquals(scene, watched))
            return false;
        watched = scene;
        hookTurnEnded(() =>
        {
            Ended++;
            Running = false;
        });
        return true;
    }

    /// <summary>Whether the button may be pressed this frame, with the scene's turn and the tokens as they stand.</summary>
    public bool MayPress(bool turnInProgress, long tokens, float deltaTime)
    {
        if (Running && !turnInProgress && tokens == tokensAtPress && (pressWait += deltaTime) > settleSeconds)
            Running = false;
        return !Running && !turnInProgress;
    }

    public void Pressed(long tokens)
    {
        pressWait = 0f;
        tokensAtPress = tokens;
        Running = true;
    }
}
