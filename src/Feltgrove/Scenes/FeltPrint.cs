using Feltgrove.Engine;

namespace Feltgrove.Scenes;

/// <summary>
/// Rides on a table's felt: set when the tall layout has moved the table's circles, so that the felt the table
/// picks prints its rings and names where the circles now stand.
/// </summary>
public sealed class FeltPrint : Component
{
    public bool tall;
}
