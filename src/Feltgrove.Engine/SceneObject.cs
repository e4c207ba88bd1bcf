using System.Numerics;

namespace Feltgrove.Engine;

/// <summary>A node of a scene: name, tag, active flag, ordered children (drawing order) and components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    bool active = true;

    public SceneObject(string name, params Component[] components)
    {
        Name = name;
        Transform.Owner = this;
        foreach (var c in components) Add(c);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; private set; } = new();
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }
    /// <summary>The engine while the object is part of a running scene or kept alive.</summary>
    public GameEngine? Engine { get; private set; }

    public bool ActiveSelf => active;
    public bool ActiveInHierarchy => active && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        Changes.Mark();
        if (value && Engine != null && ActiveInHierarchy) Engine.AwakeTree(this);
    }

    public T Add<T>(T component) where T : Component
    {
        component.Owner = this;
        components.Add(component);
        if (Engine != null && component is Behaviour b && ActiveInHierarchy) Engine.AwakeTree(this);
        Changes.Mark();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in components) if (c is T t) yield return t;
    }

    /// <summary>Appends a child (drawn after its earlier siblings).</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        child.Attach(Engine);
        if (Engine != null && child.ActiveInHierarchy) Engine.AwakeTree(child);
        Changes.Mark();
        return child;
    }

    /// <summary>Brings the object to the front: last among its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) { Engine?.Scenes.BringRootToFront(this); return; }
        var list = Parent.children;
        if (list.Count > 0 && list[^1] == this) return;
        list.Remove(this);
        list.Add(this);
        Changes.Mark();
    }

    internal void Detach()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void Attach(GameEngine? engine)
    {
        Engine = engine;
        foreach (var c in children) c.Attach(engine);
    }

    /// <summary>Depth-first search of this object and its descendants, inactive ones included.</summary>
    public SceneObject? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
        {
            var f = c.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Follows a path of child names separated by '/'.</summary>
    public SceneObject? FindPath(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in cur.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    internal void Walk(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in children) c.Walk(into);
    }

    /// <summary>Deep copy: a template instance. References between components inside the copy are not remapped.</summary>
    public SceneObject Clone()
    {
        var copy = new SceneObject(Name) { Tag = Tag, active = active };
        copy.Transform = Transform.Copy();
        copy.Transform.Owner = copy;
        foreach (var c in components) copy.components.Add(c.CloneFor(copy));
        foreach (var ch in children)
        {
            var cc = ch.Clone();
            cc.Parent = copy;
            copy.children.Add(cc);
        }
        return copy;
    }

    /// <summary>Whether this object is the root or lies anywhere under it.</summary>
    public bool IsWithin(SceneObject root)
    {
        for (var o = this; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>The canvas this object is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                var c = o.Get<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    public override string ToString() => Name;
}
