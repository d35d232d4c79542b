using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>One full-screen transition screen: shown before a scene change and taken away after it.</summary>
public class TransitionCanvas : Behaviour
{
    /// <summary>Default seconds of opening and of closing.</summary>
    public const float DefaultSeconds = 2f;

    private const double MillisecondsPerSecond = 1000.0;

    /// <summary>How long opening takes, in seconds.</summary>
    public float openTime { get; set; } = DefaultSeconds;

    /// <summary>How long closing takes, in seconds.</summary>
    public float closeFinishTime { get; set; } = DefaultSeconds;

    /// <summary>The scene this canvas belongs to.</summary>
    public string sceneId { get; set; } = "";

    /// <summary>Pictures set at run time, when the canvas has any.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>Closing begins.</summary>
    public event Action? OnClose;

    /// <summary>The scene this canvas belongs to.</summary>
    public string SceneId => sceneId;

    /// <summary>Shows the canvas, then waits its opening time.</summary>
    public async Task Open()
    {
        GameObject.SetActive(true);
        await Wait(openTime);
    }

    /// <summary>Raises <see cref="OnClose"/>, waits the closing time, then hides the canvas.</summary>
    public async Task Close()
    {
        OnClose?.Invoke();
        await Wait(closeFinishTime);
        GameObject.SetActive(false);
    }

    /// <summary>Loads the pictures into the canvas's picture loader; nothing without a loader or a list.</summary>
    public async Task SetGraphics(IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages)
    {
        if (dynamicImageHolder is not null && dynamicImages is not null)
            await dynamicImageHolder.CreateAssets(dynamicImages, false, null);
    }

    // Whole milliseconds, truncated; on the host so a hidden canvas still counts its time.
    private Task Wait(float seconds)
    {
        long milliseconds = (long)(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Host.DelayUnscaled(milliseconds / MillisecondsPerSecond, DestroyCancellationToken);
    }
}
