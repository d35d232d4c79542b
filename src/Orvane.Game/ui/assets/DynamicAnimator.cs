using Microsoft.Extensions.Logging;
using Orvane.Engine.Animation;

namespace Orvane.Vireo;

/// <summary>An animator whose controller is loaded by the address in its data entry.</summary>
public sealed class DynamicAnimator : BaseDynamicAsset<Animator>
{
    public const string ADDRESS_KEY = "address";
    public const string FailedToLoadFormat = "Failed to load animator for ID {0} at address {1}: {2}";

    /// <summary>The animator driven; found on the object unless set.</summary>
    public Animator? animator { get; set; }

    public override void Init()
    {
        animator ??= GameObject.GetComponent<Animator>();
        if (animator is null)
            GameLog.Ui.LogError("missing Animator on {ObjectName}", GameObject.Name);
    }

    /// <summary>Loads the controller and sets it; a failure is logged and yields null instead of failing.</summary>
    public override async Task<Animator?> CreateAsset(IReadOnlyDictionary<string, object?> assetData, bool loadFromCache)
    {
        try
        {
            Init();
            string address = Tessary.Utils.NullableToString(assetData[ADDRESS_KEY]);
            var controller = await addressableLoader.Load<AnimatorController>(address, loadFromCache);
            var target = animator ?? throw new InvalidOperationException("there is no Animator to drive");
            target.Controller = controller;
            return target;
        }
        catch (Exception e)
        {
            // Reading the address again is deliberate: an entry without one cannot even be reported, and that fails the call.
            GameLog.Ui.LogError(FailedToLoadFormat, assetData.GetValueOrDefault(BaseDynamicAssetHolder<Animator>.ID_KEY), assetData[ADDRESS_KEY], e.Message);
            return null;
        }
    }

    public override void UnloadAsset(IReadOnlyDictionary<string, object?> assetData)
    {
        if (animator is not null)
            animator.Controller = null;
        addressableLoader.Release();
    }
}
