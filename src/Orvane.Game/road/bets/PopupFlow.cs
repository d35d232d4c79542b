using Microsoft.Extensions.Logging;

namespace Orvane.Tessary;

/// <summary>Runs a popup flow nobody waits for; its failure ends only that flow and is logged.</summary>
internal static class PopupFlow
{
    public static async void Run(Task flow, string name)
    {
        try
        {
            await flow;
        }
        catch (Exception failure)
        {
            GameLog.Road.LogWarning("{Flow} ended early: {Reason}", name, failure.Message);
        }
    }
}
