/*
 * Builds a facade client around a session the caller already holds, so a loopback test can post
 * through it without running a login.
 */
using Nakama;
using Orvane.Engine;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>The facade as the analytics post of a session made elsewhere, for the pipeline's loopback tests.</summary>
public static class FacadePoster
{
    /// <summary>
    /// The caller owns the returned client and supplies the host it runs on; the device info and
    /// the preferences both use the one data folder, so clients that must not share state need
    /// separate folders.
    /// </summary>
    public static Pellion.Client Create(Uri server, ISession session, GameHost host, string dataFolder)
    {
        var device = new DesktopDeviceInfo(dataFolder);
        var web = new HttpWebRequests();
        var client = new Pellion.Client(ClientSettings.ForLocalServer(server), new ClientServices
        {
            Preferences = new JsonPreferenceStore(dataFolder),
            Device = device,
            App = device,
            Facebook = new StandInFacebookSdk(new SignInStandInClient(web, server), identity: null),
            WebRequests = web,
            Probe = new FakeProbe(),
            Clock = new SteppedClock(),
            Host = host,
        })
        {
            // Assigns the parameter to the client's own session member, standing in for the login
            // call that would otherwise set it.
            session = session,
        };
        return client;
    }
}
