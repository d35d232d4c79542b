namespace Orvane.Engine;

/// <summary>
/// A root behaviour that survives scene loads. The first copy of each type claims its place in the host;
/// a later copy destroys its own object on Awake. Overrides of Awake call the base first and stop when
/// <see cref="IsDuplicate"/> is set.
/// </summary>
public abstract class PersistentRoot : Behaviour
{
    /// <summary>True for a copy that found another one already alive and is going away.</summary>
    public bool IsDuplicate { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Host.ClaimPersistentRoot(this))
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }
}
