using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Holds the camera bonus effects of the prize fly-in; found through its object's tag.</summary>
public class CameraCanvas : Behaviour
{
    /// <summary>The tag of the object that carries it.</summary>
    public const string TAG = "CameraCanvas";

    public GameObject? coinsEffect { get; set; }

    public GameObject? gemsEffect { get; set; }

    public GameObject? stepsEffect { get; set; }

    public GameObject? sogEffect { get; set; }

    public GameObject? mogEffect { get; set; }

    /// <summary>The camera canvas of the loaded scenes, or none.</summary>
    public static CameraCanvas? Find(GameHost host) => host.FindWithTag(TAG)?.GetComponent<CameraCanvas>();
}
