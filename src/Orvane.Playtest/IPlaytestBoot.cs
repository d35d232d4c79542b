using Orvane.Engine;
using Orvane.LocalServer;
using Orvane.Platform.Browser;
using Orvane.Platform.Consent;
using Orvane.Tessary;

namespace Orvane.Playtest;

/// <summary>
/// What a scenario needs of the game's boot: its scenes on a host, the sign-in step and the outside services a script
/// stands in for, and the embedded server whose test controls set a run up and check its outcome.
/// </summary>
public interface IPlaytestBoot : IAsyncDisposable
{
    string DataFolder { get; }

    /// <summary>Replaces the login scene's sign-in; none keeps the login scene's own.</summary>
    Func<GameManager, Task>? LoginStep { get; set; }

    /// <summary>Whether the embedded server makes the replaced sign-in's players past both tutorials; set before the first scene.</summary>
    bool NewAccountsPastTutorial { get; set; }

    /// <summary>Opens the game's outside links; the desktop's opener when none is set.</summary>
    IBrowser? Browser { get; set; }

    /// <summary>The device's clock the game reads; the machine's when none is set; set before the first scene.</summary>
    TimeProvider? DeviceClock { get; set; }

    /// <summary>The consent platform's once-a-process flag; a launch of its own in a test process takes a fresh one.</summary>
    ConsentProcessFlag ConsentProcess { get; set; }

    /// <summary>The failure that stopped the embedded server's start, once it has.</summary>
    Exception? ServerFailure { get; }

    /// <summary>Registers the starting scene (with the root) and the game scene.</summary>
    void Register(GameHost host);

    /// <summary>Quits the host's frames if the embedded server fails to start.</summary>
    void QuitOnServerFailure(GameHost host);

    /// <summary>Adds a link the game is launched with; takes effect only before the first scene.</summary>
    void LaunchWith(string link);

    /// <summary>Hands the running game a link, as a later launch with it would; false before the hook is open.</summary>
    bool DeliverLink(string link);

    /// <summary>The embedded server once it answers; none when another host is played.</summary>
    Task<LocalServerHandle?> EmbeddedServerAsync();
}
