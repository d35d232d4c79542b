using System.Globalization;
using System.Net;
using Microsoft.Extensions.Logging;

namespace Orvane.Pellion;

public sealed partial class Utils
{
    public const string PingEvent = "PingUpdate";

    /// <summary>Time between starting a measurement and reading it, and again until the next one.</summary>
    public const int PingWaitMs = 1000;

    private IPing? _ping;

    /// <summary>The round-trip measurement used by <see cref="PingUpdate"/>; the shell sets it for the game server.</summary>
    public IPing Ping
    {
        get => _ping ?? throw new InvalidOperationException("the ping is not set up");
        set => _ping = value;
    }

    /// <summary>Reports the round-trip time to the host about every two seconds until cancelled.</summary>
    public async Task PingUpdate(CancellationToken token, string host)
    {
        IPAddress[] addresses;
        try
        {
            addresses = await Dns.GetHostAddressesAsync(host, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        while (!token.IsCancellationRequested)
        {
            try
            {
                await PingOnce(addresses, token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                GameLog.Transport.LogError(e, "ping to {Host} failed", host);
                // Keep the pace of a normal cycle instead of spinning on a failure.
                if (!await PauseAfterFailure(token))
                    return;
            }
        }
    }

    private async Task PingOnce(IPAddress[] addresses, CancellationToken token)
    {
        if (addresses.Length == 0)
            throw new InvalidOperationException("the host resolved to no address");
        using (var reply = Ping.Start(addresses[0].ToString()))
        {
            await Clock.Delay(PingWaitMs, token);
            int time = reply.Time;
            Relay(new Dictionary<string, string>
            {
                ["table"] = QualityEvents.QualityTable,
                ["roundtrip_time"] = time.ToString(CultureInfo.InvariantCulture),
                ["ping_status"] = time > 0 ? "success" : "failed",
                ["event"] = PingEvent,
            });
        }
        await Clock.Delay(PingWaitMs, token);
    }

    private async Task<bool> PauseAfterFailure(CancellationToken token)
    {
        try
        {
            await Clock.Delay(2 * PingWaitMs, token);
            return true;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
    }
}
