namespace Orvane.Engine.Imaging;

/// <summary>How an icon is drawn: one of it, a heap of it, or a building's state.</summary>
public enum IconLook
{
    /// <summary>One, finished.</summary>
    Single,

    /// <summary>Three of it heaped, for large amounts.</summary>
    Many,

    /// <summary>A pale outline of what is still to be built.</summary>
    Plan,

    /// <summary>Half raised, in scaffolding.</summary>
    Building,

    /// <summary>Greyed, cracked, with rubble and smoke.</summary>
    Broken,
}
