using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>Keeps its object across scene loads; a second object with the same tag removes itself at once.</summary>
public sealed class DontDestroy : Behaviour
{
    public override void Awake()
    {
        Engine.Scenes.KeepAlive(Owner);
        if (Engine.FindAllWithTag(Owner.Tag).Count > 1) Engine.Destroy(Owner);
    }
}
