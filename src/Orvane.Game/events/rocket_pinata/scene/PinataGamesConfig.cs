namespace Orvane.Vireo;

/// <summary>An event scene's configuration, kept under the scene's own address: its completion popup and its road pillar effect.</summary>
public sealed class PinataGamesConfig(string completePopup, string pillarFx)
{
    /// <summary>The address of the completion popup's prefab.</summary>
    public string CompletePopup { get; } = completePopup;

    /// <summary>The road pillar effect shown while the event is available.</summary>
    public string PillarFx { get; } = pillarFx;
}
