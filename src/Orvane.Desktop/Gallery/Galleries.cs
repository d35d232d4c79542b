using Orvane.Engine;

namespace Orvane.Desktop;

/// <summary>The gallery screens the app can open instead of the game, by name, each a scene built with sample data.</summary>
internal static class Galleries
{
    private const string ScenePrefix = "Gallery: ";

    private static readonly (string Name, Action<Scene> Build)[] All =
    [
        (EngineGallery.Name, EngineGallery.Build),
        (PopupsGallery.Name, PopupsGallery.Build),
        (AssetsGallery.Name, AssetsGallery.Build),
        (WidgetsGallery.Name, WidgetsGallery.Build),
        (ListsGallery.Name, ListsGallery.Build),
        (PrizesGallery.Name, PrizesGallery.Build),
        (LoginGallery.Name, LoginGallery.Build),
        (ComplianceGallery.Name, ComplianceGallery.Build),
        (ShellGallery.Name, ShellGallery.Build),
        (IslandGallery.Name, IslandGallery.Build),
        (RoadGallery.Name, RoadGallery.Build),
        (UnlockGallery.Name, UnlockGallery.Build),
    ];

    /// <summary>The gallery names, in the order the help lists them.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(All, g => g.Name);

    /// <summary>True for a gallery name, in any letter case.</summary>
    public static bool IsKnown(string name) => Find(name) >= 0;

    /// <summary>The gallery name as the list spells it.</summary>
    public static string Canonical(string name) => All[Index(name)].Name;

    /// <summary>The scene a gallery is built in.</summary>
    public static string SceneName(string name) => ScenePrefix + Canonical(name);

    /// <summary>Registers a gallery's scene with the host and starts loading it.</summary>
    public static void Open(GameHost host, string name)
    {
        var gallery = All[Index(name)];
        string scene = SceneName(name);
        host.SceneManager.Register(scene, gallery.Build);
        host.SceneManager.LoadSceneAsync(scene);
    }

    private static int Find(string name) => Array.FindIndex(All, g => string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase));

    private static int Index(string name)
    {
        int index = Find(name);
        return index >= 0 ? index : throw new ArgumentException($"there is no gallery '{name}'; the galleries are: {string.Join(", ", Names)}", nameof(name));
    }
}
