#if DEBUG
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>Key G writes the screen to a numbered PNG in the data folder.</summary>
public class takeScreenShot : Behaviour
{
    /// <summary>The preference counting the screenshots taken.</summary>
    public const string NumberKey = "number";

    /// <summary>The application's product name, first part of the file name.</summary>
    public string productName { get; set; } = "Thornvale";

    /// <summary>Where the files go.</summary>
    public string dataFolder { get; set; } = "";

    public IPreferenceStore? preferences { get; set; }

    /// <summary>The name of the next screenshot's file.</summary>
    public string NextFileName()
    {
        int number = preferences?.GetInt(NumberKey, 0) ?? 0;
        string resolution = Host.Backend.Width.ToString(CultureInfo.InvariantCulture) + "X" + Host.Backend.Height.ToString(CultureInfo.InvariantCulture);
        return productName + "_ScreenShot-" + resolution + "-" + number.ToString(CultureInfo.InvariantCulture) + ".png";
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.G) || RenderCapture.CaptureFrame(Host) is not { } frame)
            return;
        Png.Save(frame, Path.Combine(dataFolder, NextFileName()));
        if (preferences is null)
            return;
        preferences.SetInt(NumberKey, preferences.GetInt(NumberKey, 0) + 1);
        preferences.Save();
    }
}
#endif
