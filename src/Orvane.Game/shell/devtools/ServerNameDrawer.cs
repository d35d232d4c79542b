#if DEBUG
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A label kept across scenes that names the host type the game plays against, except on production.</summary>
public class ServerNameDrawer : Behaviour
{
    /// <summary>Logged without a root or a text.</summary>
    public const string MissingRootMessage = "Game Manager not found";

    /// <summary>The root's host type name, or null without a root.</summary>
    public string? hostTypeName { get; set; }

    /// <summary>The root plays against production.</summary>
    public bool isProduction { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
        var text = GetComponent<Text>();
        if (hostTypeName is null || text is null)
        {
            GameLog.Shell.LogWarning(MissingRootMessage);
            return;
        }
        if (!isProduction)
            text.Value = hostTypeName;
    }
}
#endif
