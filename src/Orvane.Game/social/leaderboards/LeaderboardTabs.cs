using System.Text.Json;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The leaderboards popup's tab group: it fetches nothing itself but renders the selected tab from the pending answer
/// of the current opening; of renders that wait for the same answer only the latest writes rows.
/// </summary>
public class LeaderboardTabs : MenuTabs
{
    public const string RECORDS_KEY = "records";
    public const string USER_KEY = "user";

    public List<Button> FacebookButtons { get; } = [];

    public UIEvent OnLoadingLeaderboardStart { get; } = new();
    public UIEvent OnLoadingLeaderboardFinished { get; } = new();

    public event Action<string>? OnLeaderboardChanged;
    public event Action? OnFacebookClicked;
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public Task<Dictionary<string, object?>?>? dataTask { get; private set; }

    public bool isFacebookAvailable { get; private set; }

    public int taskCounter { get; private set; }

    /// <summary>Keeps the answer, then selects and renders the tab selected last (at first, the one marked for start).</summary>
    public void Render(Task<Dictionary<string, object?>?> data, bool isFacebookAvailable)
    {
        dataTask = data ?? throw new ArgumentNullException(nameof(data));
        this.isFacebookAvailable = isFacebookAvailable;
        ConnectTabs();
        var tab = tabs.FirstOrDefault(t => t.IsSelected()) as LeaderboardTab ?? tabs.FirstOrDefault(t => t.IsSelectedOnStart()) as LeaderboardTab;
        // The selection reaches _OnTabSelected, which renders the tab.
        tab?.Select(false);
    }

    /// <summary>Renders one tab from the answer once it is there; the loading look always ends, a failed render included.</summary>
    public async Task RenderTab(LeaderboardTab lt, Task<Dictionary<string, object?>?> pending, bool facebookAvailable)
    {
        ArgumentNullException.ThrowIfNull(lt);
        ArgumentNullException.ThrowIfNull(pending);
        OnLoadingLeaderboardStart.Invoke();
        var render = ++taskCounter;
        try
        {
            var answer = await pending;
            if (render != taskCounter || answer?.GetValueOrDefault(lt.id) is not { } board || Map(board) is not { } member)
                return;
            await lt.Render(Records(member.GetValueOrDefault(RECORDS_KEY)), Map(member.GetValueOrDefault(USER_KEY)), facebookAvailable);
        }
        finally
        {
            OnLoadingLeaderboardFinished.Invoke();
        }
    }

    public void AvatarTapped(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    protected override void Awake()
    {
        base.Awake();
        foreach (var button in FacebookButtons)
            button.OnClick.AddListener(() => OnFacebookClicked?.Invoke());
        ConnectTabs();
    }

    // Safe to repeat: tabs added after the group woke are connected at the next render.
    private void ConnectTabs()
    {
        foreach (var tab in tabs.OfType<LeaderboardTab>())
        {
            tab.OnAvatarTapped -= AvatarTapped;
            tab.OnAvatarTapped += AvatarTapped;
        }
    }

    protected override void _OnTabSelected(MenuTab selectedTab)
    {
        base._OnTabSelected(selectedTab);
        OnLeaderboardChanged?.Invoke(selectedTab.id);
        if (selectedTab is LeaderboardTab tab && dataTask is { } pending)
            RenderTab(tab, pending, isFacebookAvailable).Forget(Host);
    }

    // A failed answer leaves the rows as they were; nobody waits for a tab's render.

    private static IReadOnlyDictionary<string, object?>? Map(object? value) => value switch
    {
        IReadOnlyDictionary<string, object?> map => map,
        JsonElement { ValueKind: JsonValueKind.Object } element => element.Deserialize<Dictionary<string, object?>>(),
        _ => null,
    };

    private static List<IReadOnlyDictionary<string, object?>> Records(object? value) => value switch
    {
        IEnumerable<object?> list => list.Select(Map).OfType<IReadOnlyDictionary<string, object?>>().ToList(),
        JsonElement { ValueKind: JsonValueKind.Array } element => element.EnumerateArray().Select(e => Map(e)).OfType<IReadOnlyDictionary<string, object?>>().ToList(),
        _ => [],
    };
}
