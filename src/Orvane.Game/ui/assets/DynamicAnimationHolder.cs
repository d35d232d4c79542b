using Orvane.Engine.Animation;

namespace Orvane.Vireo;

/// <summary>A view's dynamic animators; each takes the first entry whose id contains its own.</summary>
// Views bind it in their layouts; no view of ours carries dynamic animators yet.
public sealed class DynamicAnimationHolder : BaseDynamicAssetHolder<Animator>
{
    public DynamicAnimator[] dynamicAnimations { get; set; } = [];

    public override BaseDynamicAsset<Animator>[] GetDynamicAssets() => dynamicAnimations;

    public override IReadOnlyDictionary<string, object?>? FindAsset(string id, IReadOnlyDictionary<string, long>? variants) =>
        FirstEntryContaining(id);
}
