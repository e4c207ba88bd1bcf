using Feltgrove.Engine;

namespace Feltgrove.Wheel;

/// <summary>
/// The pointer's sensor: the value of the last segment area it entered. A sensor that straddles a segment
/// line can enter the next segment and slide back without ever leaving the first, so when it leaves a
/// segment the value falls back to the latest one it still overlaps.
/// </summary>
public sealed class handleHitBox : Behaviour
{
    public int lastHitBoxValue = 1000;
    readonly List<int> overlapped = new();

    public override void Start() => lastHitBoxValue = 1000;

    static int? ValueOf(string? tag) => tag switch
    {
        "hit_box_100" => 100,
        "hit_box_200" => 200,
        "hit_box_500" => 500,
        "hit_box_1000" => 1000,
        _ => null,
    };

    /// <summary>A collider entered the sensor; only the four segment tags change the value.</summary>
    public void OnTriggerEnter(string? tag)
    {
        if (ValueOf(tag) is not { } value) return;
        overlapped.Add(value);
        lastHitBoxValue = value;
    }

    /// <summary>
    /// The wheel has stopped: the segment holding the tip's centre, where the drawn pointer points, is the
    /// one it rests in. A sensor lying across a segment line overlaps both, and the physics reports contacts
    /// a step behind the bodies, so the last one entered is not always that one.
    /// </summary>
    public void Rest(int valueAtTipCentre) => lastHitBoxValue = valueAtTipCentre;

    public void OnTriggerExit(string? tag)
    {
        if (ValueOf(tag) is not { } value) return;
        overlapped.Remove(value);
        if (overlapped.Count > 0) lastHitBoxValue = overlapped[^1];
    }
}
