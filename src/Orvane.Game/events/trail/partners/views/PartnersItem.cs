using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// A lobby slot's picture: one stage per milestone the pair has reached, the last stage the completed picture; and the
/// partner's avatar and bar beside it.
/// </summary>
public sealed class PartnersItem : Behaviour
{
    public AvatarProgress avatarProgress { get; set; } = null!;

    public Image? progressingArtImage { get; set; }

    /// <summary>The picture's stages in order, one more than the trail's milestones; the last is the completed picture.</summary>
    public List<Color> artStages { get; set; } = [];

    public float delayBetweenProgressArtToRender { get; set; } = 0.3f;

    public float delayBetweenFinalProgressArtToRender { get; set; } = 0.5f;

    public float delayAfterRenderingArt { get; set; } = 0.3f;

    public float delayAfterRenderingFinalArt { get; set; } = 0.6f;

    public float delayAfterReachingFinalArtAfterGiftClosed { get; set; } = 0.4f;

    public event Action? OnProgressArt;

    public event Action? OnFinalProgressArt;

    public event Action? OnReachedFinalArtAfterGiftClosed;

    /// <summary>Waits the seconds; the delays above pass through it. The game's clock unless a test stands in.</summary>
    public Func<float, Task>? Wait { get; set; }

    private Task Pause(float seconds) => Wait?.Invoke(seconds) ?? (seconds > 0 ? Delay(seconds) : Task.CompletedTask);

    public int currentArtStageIndex { get; private set; }

    public int LocationIndex => avatarProgress.locationIndex;

    /// <summary>The partner's slot, or an empty one; an empty slot keeps the stage its picture shows.</summary>
    public async Task Render(PartnersItemViewModel? viewModel, Task<Sprite?>? partnerAvatarLoadingTask, Sprite? defaultAvatar)
    {
        var avatar = avatarProgress.Render(viewModel?.AvatarProgress, partnerAvatarLoadingTask, defaultAvatar);
        if (viewModel is null)
            return;
        ShowStage(viewModel.IsCompleted ? artStages.Count - 1 : viewModel.MilestoneIndex);
        await avatar;
    }

    /// <summary>The picture advances one stage: the final variant when the next stage is the completed picture.</summary>
    public async Task ProgressItemArt()
    {
        // Past the completed picture there is nothing left to show.
        if (currentArtStageIndex >= artStages.Count - 1)
            return;
        bool final = currentArtStageIndex + 1 == artStages.Count - 1;
        (final ? OnFinalProgressArt : OnProgressArt)?.Invoke();
        await Pause(final ? delayBetweenFinalProgressArtToRender : delayBetweenProgressArtToRender);
        ShowStage(currentArtStageIndex + 1);
        await Pause(final ? delayAfterRenderingFinalArt : delayAfterRenderingArt);
    }

    /// <summary>The grand prize's gift has closed on the completed picture.</summary>
    public async Task ReachedFinalArt()
    {
        OnReachedFinalArtAfterGiftClosed?.Invoke();
        await Pause(delayAfterReachingFinalArtAfterGiftClosed);
    }

    private void ShowStage(int index)
    {
        if (artStages.Count == 0)
            return;
        currentArtStageIndex = Math.Clamp(index, 0, artStages.Count - 1);
        if (progressingArtImage is not null)
            progressingArtImage.Color = artStages[currentArtStageIndex];
    }
}
