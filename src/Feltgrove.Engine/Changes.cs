namespace Feltgrove.Engine;

/// <summary>
/// A counter bumped by every visible change to the scene graph, so the window can skip redrawing
/// a frame that would look the same as the last one.
/// </summary>
public static class Changes
{
    static int version;
    public static int Version => Volatile.Read(ref version);
    public static void Mark() => Interlocked.Increment(ref version);
}
