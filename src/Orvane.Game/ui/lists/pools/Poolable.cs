using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>An item a pool hands out and takes back; copies of one template carry its id.</summary>
public abstract class Poolable : Behaviour
{
    internal string _id = "";

    /// <summary>The id of the template this item belongs to.</summary>
    public string Id => _id;

    /// <summary>Builds the object tree of a fresh copy; pools copy a template through it.</summary>
    public PrefabBuilder? Builder { get; set; }

    /// <summary>Sets the id of a template or starting item.</summary>
    public void SetId(string id) => _id = id ?? "";
}
