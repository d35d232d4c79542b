/*
 * Records what a social pillar is told, so tests can inspect it without visuals. SetSocialData
 * stores the data and shows the pillar, Hide clears only the shown flag, and entries and event
 * transfers are counted.
 */
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

public sealed class FakeSocialPillar(bool isSteal) : ISocialPillerScript
{
    public bool IsSteal { get; } = isSteal;

    public bool Shown { get; private set; }

    public (string Character, bool Side, string Type)? Data { get; private set; }

    public int PlayerEntered { get; private set; }

    public void SetSocialData(string character, bool rightOrleft, string type)
    {
        Data = (character, rightOrleft, type);
        Shown = true;
    }

    public void StartSocial()
    {
    }

    public int Transferred { get; private set; }

    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked) => Transferred++;

    /// <summary>
    /// Data stays after hiding, so a test can still read what was last set.
    /// </summary>
    public void Hide() => Shown = false;

    public void TriggerOnPlayerEnter() => PlayerEntered++;
}
