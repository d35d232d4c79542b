using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.Particles;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One challenge step on the page's path; its states are view events the page asset animates.</summary>
public sealed class StepItem : Behaviour
{
    /// <summary>The picture of the step's images.</summary>
    public Sprite? sprite { get; set; }

    public List<Image> images { get; } = [];

    public List<ParticleBurst> particleSystems { get; } = [];

    /// <summary>Where the current-step panel stands while this step is bought.</summary>
    public Transform? PurchaseStepButtonPosition { get; set; }

    public UIEvent OnMissionCompletedIdle { get; } = new();
    public UIEvent OnMissionCompleted { get; } = new();
    public UIEvent OnMissionProgress { get; } = new();
    public UIEvent OnProgressComplete { get; } = new();
    public UIEvent OnMissionIncomplete { get; } = new();
    public UIEvent OnMissionActive { get; } = new();

    protected override void Awake() => SetTextureToUIElements();

    /// <summary>Gives the picture to every image of the item.</summary>
    public void SetTextureToUIElements()
    {
        if (sprite is null)
            return;
        foreach (var image in images)
            image.Sprite = sprite;
    }

    public void MissionCompletedIdle() => OnMissionCompletedIdle.Invoke();

    public void MissionCompleted() => OnMissionCompleted.Invoke();

    public void ProgressPressed() => OnMissionProgress.Invoke();

    public void ProgressComplete()
    {
        OnProgressComplete.Invoke();
        foreach (var burst in particleSystems)
            burst.Emit();
    }

    public void MissionIncomplete() => OnMissionIncomplete.Invoke();

    public void MissionActive() => OnMissionActive.Invoke();
}
