using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>An object for development only: it removes itself in release builds.</summary>
public class DestroyMeOnBuild : Behaviour
{
    /// <inheritdoc />
    protected override void Awake()
    {
#if !DEBUG
        Destroy(GameObject);
#endif
    }
}
