using Feltgrove.Engine;

namespace Feltgrove.Model;

/// <summary>The ten chip denominations and their pictures.</summary>
public static class ChipValues
{
    public static readonly int[] All = { 1, 5, 25, 100, 250, 500, 1000, 2500, 5000, 10000 };

    /// <summary>"Images/chip" followed by the value without a fraction.</summary>
    public static string Picture(int value) => "Images/chip" + value;
}

/// <summary>A chip record of the poker tables: a denomination and its picture with the table's move clips.</summary>
public abstract class PokerChip
{
    public Behaviour instance;
    public int value;
    public SceneObject chipObject;
    public AnimationPlayer animation;

    /// <summary>Shows the chip's picture and attaches the clips slot by slot under the given names.</summary>
    protected PokerChip(int value, SceneObject chipGO, AnimationClip[] anims, Behaviour forInstance, string[] clipNames)
    {
        chipGO.Require<Image>().Picture = ChipValues.Picture(value);
        animation = chipGO.Require<AnimationPlayer>();
        for (var i = 0; i < clipNames.Length && i < anims.Length; i++) animation.AddClip(anims[i], clipNames[i]);
        chipObject = chipGO;
        this.value = value;
        instance = forInstance;
    }

    /// <summary>The picture stays one second (its move clip ends within 0.8 s), then goes; the caller removes the record.</summary>
    public void destroyChip() => instance.StartRoutine(DestroyAfter(chipObject, 1f));

    protected static int Sum<T>(IReadOnlyList<T> chips) where T : PokerChip
    {
        var total = 0;
        for (var i = 0; i < chips.Count; i++) total += chips[i].value;
        return total;
    }

    static IEnumerator<object?> DestroyAfter(SceneObject chip, float seconds)
    {
        yield return Wait.Seconds(seconds);
        chip.Engine?.Destroy(chip);
    }
}

/// <summary>A chip on a Three Card Poker bet, with the table's 20 move clips.</summary>
public sealed class ChipThreeCard : PokerChip
{
    public static readonly string[] ClipNames =
    {
        "moveToAnte", "moveToPair", "moveToSix", "moveToPlay",
        "removeFromAnte", "removeFromPair", "removeFromSix", "removeFromPlay",
        "moveFromAnteToDealer", "moveFromPairToDealer", "moveFromSixToDealer", "moveFromPlayToDealer",
        "winningsToAnte", "winningsToPair", "winningsToSix", "winningsToPlay",
        "anteWinningsToPlayer", "pairWinningsToPlayer", "sixWinningsToPlayer", "playWinningsToPlayer",
    };

    public ChipThreeCard(int value, SceneObject chipGO, AnimationClip[] anims, Behaviour forInstance)
        : base(value, chipGO, anims, forInstance, ClipNames) { }

    public static int chipStackValue(ChipThreeCard[] chips) => Sum(chips);
    public static int chipStackValue(List<ChipThreeCard> chips) => Sum(chips);
}

/// <summary>A chip on a Let It Ride bet, with the table's 25 move clips.</summary>
public sealed class ChipLetEmRide : PokerChip
{
    public static readonly string[] ClipNames =
    {
        "moveToRide1", "moveToRide2", "moveToRide3", "moveToThreeCardBonus", "moveToJackpotBonus",
        "removeFromRide1", "removeFromRide2", "removeFromRide3", "removeFromThreeCardBonus", "removeFromJackpotBonus",
        "moveFromRide1ToDealer", "moveFromRide2ToDealer", "moveFromRide3ToDealer", "moveFromThreeCardBonusToDealer", "moveFromJackpotBonusToDealer",
        "winningsToRide1", "winningsToRide2", "winningsToRide3", "winningsToThreeCardBonus", "winningsToJackpotBonus",
        "ride1WinningsToPlayer", "ride2WinningsToPlayer", "ride3WinningsToPlayer", "threeCardBonusWinningsToPlayer", "jackpotBonusWinningsToPlayer",
    };

    public ChipLetEmRide(int value, SceneObject chipGO, AnimationClip[] anims, Behaviour forInstance)
        : base(value, chipGO, anims, forInstance, ClipNames) { }

    public static int chipStackValue(ChipLetEmRide[] chips) => Sum(chips);
    public static int chipStackValue(List<ChipLetEmRide> chips) => Sum(chips);
}
