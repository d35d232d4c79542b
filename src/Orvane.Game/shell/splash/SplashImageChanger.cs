using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>On the loading screen, swaps the built-in picture for the cached one when it exists and reads.</summary>
public class SplashImageChanger : Behaviour
{
    /// <summary>The user's data folder, where the cached picture lives.</summary>
    public string dataFolder { get; set; } = "";

    /// <summary>The cached picture, or null when the file is missing or unreadable (logged).</summary>
    public Sprite? GetSpriteFromMemory(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            return new Sprite(SplashImageManager.CachedImageFileName, Png.Load(path));
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError("Error loading splash image: {Reason}", e.Message);
            return null;
        }
    }

    /// <summary>Sets the picture on the first image of the loading screen.</summary>
    public void SwitchImage(Sprite sprite)
    {
        if (GetComponentInChildren<Image>(includeInactive: true) is { } image)
            image.Sprite = sprite;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetSpriteFromMemory(Path.Combine(dataFolder, SplashImageManager.CachedImageFileName)) is { } sprite)
            SwitchImage(sprite);
    }
}
