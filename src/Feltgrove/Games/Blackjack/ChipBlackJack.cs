using System.Globalization;
using Feltgrove.Engine;

namespace Feltgrove.Games.Blackjack;

/// <summary>A Blackjack chip: a component of the chip sprite, with its value as a float.</summary>
public sealed partial class ChipBlackJack : Behaviour
{
    public float value;

    /// <summary>Shows "Images/chip" + the value in the general format (25 gives Images/chip25).</summary>
    public void createChip(float value)
    {
        Owner.Require<SpriteRenderer>().Picture = "Images/chip" + value.ToString(CultureInfo.InvariantCulture);
        this.value = value;
    }

    public static float chipStackValue(List<SceneObject> chips)
    {
        var total = 0f;
        foreach (var c in chips) total += c.Get<ChipBlackJack>()?.value ?? 0f;
        return total;
    }

    public static float chipStackValue(List<ChipBlackJack> chips)
    {
        var total = 0f;
        foreach (var c in chips) total += c.value;
        return total;
    }
}
