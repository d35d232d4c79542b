namespace Orvane.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Sets a named float parameter (a phase or a blend the states read).</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _floats[name] = value;
    }

    /// <summary>A named float parameter, 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
}
