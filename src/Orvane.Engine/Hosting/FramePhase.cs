namespace Orvane.Engine;

/// <summary>Where a frame hook runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>After input, the main-thread queue and Start, before the behaviours' Update.</summary>
    BeforeUpdate,

    /// <summary>After every Update, before LateUpdate.</summary>
    AfterUpdate,

    /// <summary>After every LateUpdate, before the end-of-frame destroys and drawing.</summary>
    AfterLateUpdate,
}
