using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.UI;
using Orvane.Vireo;

namespace Orvane.Game.Tests.support;

/// <summary>The layout check with the game's layers: every popup, and the open side menu, sit over their scene.</summary>
public static class GameLayout
{
    /// <summary>The window sizes every screen must hold at: three portrait phones and a landscape desktop window.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Sizes = [(540, 960), (720, 1280), (400, 700), (1280, 720)];

    /// <summary>The sizes as theory rows.</summary>
    public static TheoryData<int, int> SizeRows
    {
        get
        {
            var rows = new TheoryData<int, int>();
            foreach (var (width, height) in Sizes)
                rows.Add(width, height);
            return rows;
        }
    }

    /// <summary>A headless backend of the first size that measures text as the window does.</summary>
    public static HeadlessBackend Backend() => Backend(Sizes[0].Width, Sizes[0].Height);

    /// <summary>A headless backend of a window size that measures text as the window does.</summary>
    public static HeadlessBackend Backend(int width, int height) => new(width, height) { UiFontMetrics = true };

    /// <summary>The faults of the host's current frame; an empty list when the layout holds.</summary>
    public static IReadOnlyList<string> Faults(GameHost host) => LayoutCheck.Faults(host, StartsLayer);

    /// <summary>Asserts the layout of the host's current frame holds, naming every fault.</summary>
    public static void AssertHolds(GameHost host, string screen)
    {
        var faults = Faults(host);
        Assert.True(faults.Count == 0, $"{screen} at {host.Backend.Width}x{host.Backend.Height}:{Environment.NewLine}{LayoutCheck.Describe(faults)}");
    }

    private static bool StartsLayer(GameObject node) =>
        node.GetComponent<PopUp>() is not null || node.Parent?.GetComponent<MainMenu>() is not null && node.Name == MainMenuView.ContentName;
}
