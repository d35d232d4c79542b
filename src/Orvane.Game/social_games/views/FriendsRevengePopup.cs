using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The players an attacker may pick instead of the matched one (friends, or those to take revenge on), one tab each:
/// the available ones first, each group by name. Tabs are made once and reused.
/// </summary>
public sealed class FriendsRevengePopup : PopUp
{
    public const string FriendsPopupId = "friendsPopup";
    public const string RevengePopupId = "revengePopup";

    /// <summary>Where new tabs go.</summary>
    public GameObject? parentTransform { get; set; }

    /// <summary>Makes a tab from the template.</summary>
    public PrefabBuilder? opponentTab { get; set; }

    /// <summary>The tabs made so far.</summary>
    public List<OpponentTab> opponents { get; } = [];

    /// <summary>Keeps the player tapped last; its layout sets it.</summary>
    public ISocialAvatarTapRouter? socialAvatarManager { get; set; }

    /// <summary>Handed to every new tab's avatar-tap event.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>A tab's empty button was pressed.</summary>
    public event Action? OnEmpty;

    /// <summary>A tab's attack button was pressed, with the chosen player's id.</summary>
    public event Action<string>? OnAttack;

    /// <summary>Shows the entries as tabs; tabs beyond the list stay hidden for reuse.</summary>
    public void Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> list)
    {
        socialAvatarManager?.ClearTapHandlers();
        var ordered = OrderList(list);
        foreach (var tab in opponents)
            tab.GameObject.SetActive(false);
        for (int i = 0; i < ordered.Count; i++)
        {
            if (i == opponents.Count)
                opponents.Add(NewTab());
            var tab = opponents[i];
            tab.GameObject.SetActive(true);
            tab.Render(ordered[i]);
            socialAvatarManager?.AddTapHandler(tab);
        }
    }

    /// <summary>The available entries by name, then the others by name; a new list, in a stable order.</summary>
    public static List<IReadOnlyDictionary<string, object?>> OrderList(IReadOnlyList<IReadOnlyDictionary<string, object?>> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var byName = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        bool Available(IReadOnlyDictionary<string, object?> entry) => entry.GetValueOrDefault(OpponentTab.IsAvailableKey) is true;
        string Name(IReadOnlyDictionary<string, object?> entry) => entry.GetValueOrDefault(OpponentTab.NameKey)?.ToString() ?? string.Empty;
        return [.. list.Where(Available).OrderBy(Name, byName), .. list.Where(e => !Available(e)).OrderBy(Name, byName)];
    }

    public void AttackPressed(string id) => OnAttack?.Invoke(id);

    // Wired once, with the popup's avatar-tap handlers as they are now.
    private OpponentTab NewTab()
    {
        var builder = opponentTab ?? throw new InvalidOperationException($"the popup \"{id}\" has no tab template");
        var parent = parentTransform ?? GameObject;
        var tab = builder(parent.Host, parent).GetComponent<OpponentTab>() ?? throw new InvalidOperationException("the tab template has no tab");
        tab.OnEmpty += () => OnEmpty?.Invoke();
        tab.OnAttack += AttackPressed;
        foreach (var handler in OnAvatarTapped?.GetInvocationList().Cast<Action<Dictionary<string, object?>>>() ?? [])
            tab.onAvatarTapped += handler;
        return tab;
    }
}
