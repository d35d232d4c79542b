using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The item views of one island template, rendered from the item models by id.</summary>
public sealed class IslandItemsHolder : Behaviour
{
    /// <summary>The item views in template order.</summary>
    public List<IslandItemBase> islandItems { get; } = [];

    /// <summary>An attacker avatar of one of the items was tapped.</summary>
    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    /// <summary>Renders every view whose id equals a model's "id"; views without a model keep their template look.</summary>
    public void Render(IReadOnlyList<IPlayerIslandItem> list, bool isAttack)
    {
        foreach (var model in list)
        {
            string modelId = model.data.TryGetValue(IslandItemBase.IdKey, out var value) ? value?.ToString() ?? "" : "";
            foreach (var view in islandItems.Where(v => v.id == modelId))
            {
                bool attackView = view is not IslandItem;
                if (attackView != isAttack)
                    continue;
                view.Render(model);
                if (!isAttack)
                    view.onAvatarTapped += RaiseAvatarTapped;
            }
        }
    }

    private void RaiseAvatarTapped(Dictionary<string, object?> avatar) => OnAvatarTapped?.Invoke(avatar);
}
