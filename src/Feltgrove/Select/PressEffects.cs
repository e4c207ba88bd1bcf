using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Select;

/// <summary>A table button that dips while pressed; a disabled one does not move.</summary>
public sealed class GameSelectButton : Behaviour, IPressEffect
{
    public Transform trans = null!;
    public Button button = null!;
    public Vector2 pos;
    public bool didClick;

    public override void Awake()
    {
        trans = Owner.Transform;
        button = Owner.Require<Button>();
        button.Pressed += OnPress;
        button.Released += OnRelease;
        button.Left += OnRelease;
    }

    void OnPress()
    {
        if (!button.Interactable) return;
        pos = trans.AnchoredPosition;
        didClick = true;
        trans.Scale = new Vector3(0.97f, 0.97f, 1);
        trans.AnchoredPosition = pos - new Vector2(0, 1);
    }

    void OnRelease()
    {
        if (!didClick) return;
        didClick = false;
        trans.Scale = Vector3.One;
        trans.AnchoredPosition = pos;
    }
}

/// <summary>A button whose label sinks from y 4.7 to y 2 while pressed.</summary>
public sealed class BasicButton : Behaviour, IPressEffect
{
    public Transform? textRect;
    public Button button = null!;
    public bool canClick = true;

    public override void Awake()
    {
        button = Owner.Require<Button>();
        textRect ??= Owner.Find("Text")?.Transform;
        if (textRect != null) textRect.Y = 4.7f;
        button.Pressed += () => Move(2);
        button.Released += () => Move(4.7f);
        button.Left += () => Move(4.7f);
    }

    void Move(float y)
    {
        if (textRect != null && button.Interactable && canClick) textRect.Y = y;
    }
}

/// <summary>Fans out the card pictures under it: child i of n at (7 / n x i - 4, 3), later ones on top.</summary>
public sealed class ShuffleAnimation : Behaviour
{
    public SceneObject[] children = Array.Empty<SceneObject>();

    public override void Start()
    {
        children = Owner.Children.ToArray();
        var n = children.Length;
        for (var i = 0; i < n; i++)
        {
            children[i].Transform.Position = new Vector3(7f / n * i - 4, 3, 0);
            children[i].SetAsLastSibling(); // drawing order i + 10: in child order, above what lies below
        }
    }
}
