namespace Feltgrove.Engine;

/// <summary>A loaded scene: its name and its root objects in drawing order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    public Scene(string name) { Name = name; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public SceneObject Add(SceneObject root) { roots.Add(root); return root; }
}

/// <summary>Scenes by name, one active at a time, plus the kept-alive objects that outlive scene loads.</summary>
public sealed class SceneManager
{
    readonly GameEngine engine;
    readonly Dictionary<string, Func<GameEngine, Scene>> builders = new();
    readonly List<SceneObject> keptAlive = new();
    string? pending;

    internal SceneManager(GameEngine engine) { this.engine = engine; }

    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public IReadOnlyList<SceneObject> KeptAlive => keptAlive;
    /// <summary>Raised after a new scene's objects are awake and before their Start steps.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public void Register(string name, Func<GameEngine, Scene> builder) => builders[name] = builder;

    /// <summary>Replaces the active scene at the next frame boundary (the caller's handler finishes first).</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) { engine.Log.Write($"unknown scene '{name}'"); return; }
        pending = name;
        engine.RequestFrame();
    }

    public bool HasPendingLoad => pending != null;

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        pending = null;
        var build = builders[name];
        var previous = Active;
        if (previous != null)
            foreach (var root in previous.roots.ToArray()) engine.Destroy(root);
        var next = build(engine);
        Active = next;
        foreach (var root in next.roots) root.Attach(engine);
        foreach (var root in next.roots.ToArray())
            if (!root.IsDestroyed && root.ActiveInHierarchy) engine.AwakeTree(root);
        Changes.Mark();
        ActiveSceneChanged?.Invoke(previous, next);
    }

    internal void ProcessPending()
    {
        if (pending != null) LoadNow(pending);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Parent != null) { engine.Log.Write($"only root objects can be kept alive: '{obj.Name}'"); return; }
        if (keptAlive.Contains(obj)) return;
        Active?.roots.Remove(obj);
        keptAlive.Add(obj);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (Active == null) keptAlive.Add(obj); else Active.roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!keptAlive.Remove(obj)) Active?.roots.Remove(obj);
    }

    internal void BringRootToFront(SceneObject obj)
    {
        var list = keptAlive.Contains(obj) ? keptAlive : Active?.roots;
        if (list == null || list.Count == 0 || list[^1] == obj) return;
        list.Remove(obj);
        list.Add(obj);
        Changes.Mark();
    }

    /// <summary>Every root: kept-alive objects first, then the active scene's.</summary>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (var r in keptAlive) yield return r;
            if (Active != null) foreach (var r in Active.roots) yield return r;
        }
    }

    public void CopyRoots(List<SceneObject> into)
    {
        into.AddRange(keptAlive);
        if (Active != null) into.AddRange(Active.roots);
    }

    /// <summary>The roots that take the pointer and keys: a scene on its way out (a load pending) takes none, so a
    /// press in the frame that left it cannot bet on a felt whose chips were already given back.</summary>
    public void CopyInputRoots(List<SceneObject> into)
    {
        into.AddRange(keptAlive);
        if (Active != null && pending == null) into.AddRange(Active.roots);
    }
}
