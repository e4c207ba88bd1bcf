namespace Feltgrove.Engine;

/// <summary>
/// Plays clips by name, one at a time. A clip's value is computed from its start time and the engine's
/// current time, never accumulated, so any frame rate gives the same poses.
/// </summary>
public sealed class AnimationPlayer : Component
{
    Dictionary<string, AnimationClip> clips = new();
    Queue<string> queue = new();
    SceneObject?[]? targets;
    double startTime;

    public AnimationClip? Current { get; private set; }
    public bool IsPlaying => Current != null;
    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;

    public void AddClip(AnimationClip clip, string? name = null) => clips[name ?? clip.Name] = clip;

    /// <summary>The clip Play() without a name plays (as an editor's player holds one).</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);
    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>Starts the clip from its beginning, replacing any clip playing; its first frame applies at once.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Owner.Engine?.Log.Write($"no clip '{name}' on '{Owner.Name}'");
            return false;
        }
        queue.Clear();
        Begin(clip);
        return true;
    }

    /// <summary>Plays the clip after the ones playing or queued have ended.</summary>
    public void PlayQueued(string name)
    {
        if (Current == null) Play(name);
        else if (clips.ContainsKey(name)) queue.Enqueue(name);
    }

    public void Stop()
    {
        Current = null;
        queue.Clear();
    }

    /// <summary>Applies the clip's first frame without playing it.</summary>
    public void SampleFirstFrame(string name)
    {
        if (clips.TryGetValue(name, out var clip)) Apply(clip, 0f, ResolveTargets(clip));
    }

    void Begin(AnimationClip clip)
    {
        Current = clip;
        targets = ResolveTargets(clip);
        startTime = Owner.Engine?.Time ?? 0;
        Apply(clip, 0f, targets);
        Changes.Mark();
    }

    SceneObject?[] ResolveTargets(AnimationClip clip)
    {
        var t = new SceneObject?[clip.Curves.Count];
        for (var i = 0; i < t.Length; i++)
            t[i] = clip.Curves[i].Path.Length == 0 ? Owner : Owner.FindPath(clip.Curves[i].Path);
        return t;
    }

    /// <summary>Advanced by the engine once per frame.</summary>
    internal void Advance(double now)
    {
        var clip = Current;
        if (clip == null || targets == null) return;
        var t = (float)(now - startTime);
        if (clip.Loop && clip.Length > 0) t %= clip.Length;
        else if (t >= clip.Length)
        {
            Apply(clip, clip.Length, targets);
            Current = null;
            if (queue.Count > 0 && clips.TryGetValue(queue.Dequeue(), out var next))
            {
                Begin(next);
                startTime = now;
            }
            return;
        }
        Apply(clip, t, targets);
    }

    static void Apply(AnimationClip clip, float t, SceneObject?[] targets)
    {
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed) continue;
            var c = clip.Curves[i];
            var v = c.Evaluate(t);
            var tr = target.Transform;
            switch (c.Property)
            {
                case AnimProperty.AnchoredX: tr.X = v; break;
                case AnimProperty.AnchoredY: tr.Y = v; break;
                case AnimProperty.ScaleX: tr.Scale = tr.Scale with { X = v }; break;
                case AnimProperty.ScaleY: tr.Scale = tr.Scale with { Y = v }; break;
                case AnimProperty.Alpha: tr.Alpha = v; break;
                case AnimProperty.Rotation: tr.Rotation = v; break;
                case AnimProperty.SizeX: tr.Size = tr.Size with { X = v }; break;
                case AnimProperty.SizeY: tr.Size = tr.Size with { Y = v }; break;
                case AnimProperty.ColorAlpha:
                    if (target.Get<Image>() is { } img) img.Color = img.Color.WithAlpha(v);
                    if (target.Get<Label>() is { } label) label.Color = label.Color.WithAlpha(v);
                    if (target.Get<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color.WithAlpha(v);
                    break;
            }
        }
    }

    internal override Component CloneFor(SceneObject newOwner)
    {
        var p = (AnimationPlayer)base.CloneFor(newOwner);
        p.clips = new Dictionary<string, AnimationClip>(clips);
        p.queue = new Queue<string>();
        p.Current = null;
        p.targets = null;
        return p;
    }
}
