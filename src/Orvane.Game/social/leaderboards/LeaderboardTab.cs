using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A tab of the leaderboards popup owning one ranking list; its id is the leaderboard type it shows.</summary>
public class LeaderboardTab : MenuTab
{
    public Leaderboard? _leaderboard { get; set; }

    public UIEvent onListEmpty { get; } = new();
    public UIEvent onListNotEmpty { get; } = new();
    public UIEvent onFacebookNotLoggedIn { get; } = new();

    /// <summary>A row of this tab's list was tapped, while the tab is selected.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>Whether Facebook reports a signed-in user; none counts as not.</summary>
    public Func<bool>? isFacebookLoggedIn { get; set; }

    public async Task Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> data, IReadOnlyDictionary<string, object?>? userData, bool isFacebookAvailable)
    {
        Connect();
        if (isFacebookAvailable && !(isFacebookLoggedIn?.Invoke() ?? false))
            onFacebookNotLoggedIn.Invoke();
        if (_leaderboard is not null)
            await _leaderboard.Render(data, userData, null);
    }

    public void AvatarTapped(Dictionary<string, object?> data)
    {
        if (IsSelected())
            OnAvatarTapped?.Invoke(data);
    }

    protected override void Awake()
    {
        base.Awake();
        Connect();
    }

    // Safe to repeat: a list set after the tab woke is connected at its first render.
    private void Connect()
    {
        if (_leaderboard is null)
            return;
        _leaderboard.ConnectRows();
        _leaderboard.OnAvatarTapped -= AvatarTapped;
        _leaderboard.OnAvatarTapped += AvatarTapped;
        _leaderboard.onListEmpty.RemoveListener(ListEmpty);
        _leaderboard.onListEmpty.AddListener(ListEmpty);
        _leaderboard.onListNotEmpty.RemoveListener(ListNotEmpty);
        _leaderboard.onListNotEmpty.AddListener(ListNotEmpty);
    }

    private void ListEmpty() => WhenSelected(onListEmpty);

    private void ListNotEmpty() => WhenSelected(onListNotEmpty);

    protected override void OnDestroy()
    {
        if (_leaderboard is not null)
            _leaderboard.OnAvatarTapped -= AvatarTapped;
        base.OnDestroy();
    }

    private void WhenSelected(UIEvent forwarded)
    {
        if (IsSelected())
            forwarded.Invoke();
    }
}
