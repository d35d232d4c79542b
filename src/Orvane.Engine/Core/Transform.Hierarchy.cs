using System.Numerics;

namespace Orvane.Engine;

public partial class Transform
{
    /// <summary>The parent transform, or null at a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var node = this;
            while (node._parent is not null)
                node = node._parent;
            return node;
        }
    }

    /// <summary>The number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct children in sibling order (drawing order for UI).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>A direct child by sibling index.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The index among the parent's children (among the scene's roots for a root).</summary>
    public int GetSiblingIndex() => _parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to a sibling index (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Moves this transform before its siblings (drawn first, under them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform after its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Follows a path of child names separated by '/', e.g. "Panel/Title"; null when a step is missing.</summary>
    public Transform? Find(string path)
    {
        var node = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in node._children)
            {
                if (child.GameObject.Name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var node = this; node is not null; node = node._parent)
        {
            if (node == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Moves this transform under a new parent (null: to the root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var gameObject = GameObject;
        gameObject.ThrowIfDestroyed();
        if (parent == _parent)
            return;
        if (parent is not null)
        {
            parent.GameObject.ThrowIfDestroyed();
            if (parent.Host != Host)
                throw new InvalidOperationException("an object cannot move to another host");
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"'{gameObject.Name}' cannot become a child of its own descendant");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var scene = gameObject.Scene;
        Detach();
        if (parent is null)
            scene.AddRoot(gameObject);
        else
            AttachChild(parent);

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Ratio(worldScale.X, parentScale.X), Ratio(worldScale.Y, parentScale.Y), Ratio(worldScale.Z, parentScale.Z));
        }
        Host.Runner.RefreshActivation(gameObject);
    }

    internal void AttachChild(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        _dirty = false;
        MarkDirty();
    }

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            GameObject._scene?.RemoveRoot(GameObject);
        }
        _dirty = false;
        MarkDirty();
    }

    private static float Ratio(float value, float by) => MathF.Abs(by) < float.Epsilon ? value : value / by;
}
