using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The dice event's badge on the main screen: the event badge with a regular and a golden look.</summary>
public sealed class DiceBadge : TournamentBadge
{
    public UIEvent OnGoldenIntroductionStart { get; } = new();
    public UIEvent OnRegularEvent { get; } = new();
    public UIEvent OnGoldenEvent { get; } = new();

    /// <summary>The look last rendered.</summary>
    public bool IsGoldenLook { get; private set; }

    public async Task Render(bool isGolden, Dictionary<string, object?> data, Timer? timer, bool showGae)
    {
        IsGoldenLook = isGolden;
        if (isGolden)
            OnGoldenEvent.Invoke();
        else
            OnRegularEvent.Invoke();
        await Render(data, timer, showGae);
    }

    public void GoldenIntroductionStart() => OnGoldenIntroductionStart.Invoke();
}
