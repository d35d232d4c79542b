using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The shields display: of its shield objects, the first count are shown.</summary>
public class Shields : Behaviour
{
    /// <summary>The display's shield objects, in order.</summary>
    public List<GameObject> shieldObjects { get; } = [];

    /// <summary>The count last shown.</summary>
    public long count { get; private set; }

    /// <summary>Shows the first <paramref name="count"/> shields and hides the rest; the capacity is not used.</summary>
    public void SetValue(long count, long capacity = 0)
    {
        this.count = count;
        for (int i = 0; i < shieldObjects.Count; i++)
            shieldObjects[i].SetActive(i < count);
    }
}
