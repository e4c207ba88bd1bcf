namespace Feltgrove.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;
    public GameEngine Engine => Owner.Engine ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a running scene");
    public Transform Transform => Owner.Transform;

    /// <summary>Copy for a template instance; references to other objects are remapped by the caller.</summary>
    internal virtual Component CloneFor(SceneObject newOwner)
    {
        var c = (Component)MemberwiseClone();
        c.Owner = newOwner;
        return c;
    }
}

/// <summary>A component with a life cycle: Awake when it first becomes active, Start before its first Update.</summary>
public abstract class Behaviour : Component
{
    internal bool awoken, started;
    public bool Enabled { get; set; } = true;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }

    public Routine StartRoutine(IEnumerator<object?> steps) => Engine.Routines.Start(this, steps);
    public void StopRoutine(Routine? routine) => routine?.Stop();

    internal override Component CloneFor(SceneObject newOwner)
    {
        var b = (Behaviour)base.CloneFor(newOwner);
        b.awoken = b.started = false;
        return b;
    }
}
