using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>A round-robin pool of one template: copies are made up to a limit, then handed out again in turn.</summary>
public sealed class PoolManager : Behaviour
{
    /// <summary>The default limit; one copy fewer than it is ever made.</summary>
    public const int DefaultObjectsToBeCreated = 30;

    /// <summary>The limit of copies (one fewer are made).</summary>
    public int NoOfObjectsToBeCreated { get; set; } = DefaultObjectsToBeCreated;

    /// <summary>The copies made so far.</summary>
    public List<GameObject> AllObjects { get; } = [];

    /// <summary>Builds a copy of the template.</summary>
    public PrefabBuilder? Template { get; set; }

    /// <summary>The next copy to hand out again.</summary>
    public int SlectedIndex { get; private set; }

    /// <summary>The copies made so far.</summary>
    public int currentObjectGenerattionCount { get; private set; }

    /// <summary>The name each handed-out object gets.</summary>
    public string NameToAppend { get; set; } = "";

    /// <summary>The last object handed out.</summary>
    public GameObject? selected { get; private set; }

    /// <summary>A new copy while under the limit, else the next copy in rotation, named and shown.</summary>
    public GameObject GetPoolObject()
    {
        if (currentObjectGenerattionCount < NoOfObjectsToBeCreated - 1)
        {
            var template = Template ?? throw new InvalidOperationException($"pool '{GameObject.Name}' has no template");
            var copy = template(Host, null);
            AllObjects.Add(copy);
            currentObjectGenerattionCount++;
            selected = copy;
        }
        else
        {
            selected = AllObjects[SlectedIndex];
            SlectedIndex = (SlectedIndex + 1) % AllObjects.Count;
        }
        selected.Name = NameToAppend;
        selected.SetActive(true);
        return selected;
    }
}
