using Orvane.Pellion;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.support;

/// <summary>Waits on real time, for the probe's time-out while the game clock runs fast.</summary>
public sealed class RealClock : ITransportClock
{
    public Task Delay(int milliseconds, CancellationToken cancellationToken = default) => Task.Delay(milliseconds, cancellationToken);
}
