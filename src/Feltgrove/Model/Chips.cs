using Feltgrove.Engine;

namespace Feltgrove.Model;

/// <summary>The ten chip denominations and their pictures.</summary>
public static class ChipValues
{
    public static readonly int[] All = { 1, 5, 25, 100, 250, 500, 1000, 2500, 5000, 10000 };

    /// <summary>"Images/chip" followed by the value without a fraction.</summary>
    public static string Picture(int value) => "Images/chip" + value;
}

/// <summary>A chip on a Three Card Poker bet: a denomination and its picture with the table's 20 move clips.</summary>
public sealed class ChipThreeCard
{
    public static readonly string[] ClipNames =
    {
        "moveToAnte", "moveToPair", "moveToSix", "moveToPlay",
        "removeFromAnte", "removeFromPair", "removeFromSix", "removeFromPlay",
        "moveFromAnteToDealer", "moveFromPairToDealer", "moveFromSixToDealer", "moveFromPlayToDealer",
        "winningsToAnte", "winningsToPair", "winningsToSix", "winningsToPlay",
        "anteWinningsToPlayer", "pairWinningsToPlayer", "sixWinningsToPlayer", "playWinningsToPlayer",
    };

    public Behaviour instance;
    public int value;
    public SceneObject chipObject;
    public AnimationPlayer animation;

    public ChipThreeCard(int value, SceneObject chipGO, AnimationClip[] anims, Behaviour forInstance)
    {
        chipGO.Require<Image>().Picture = ChipValues.Picture(value);
        animation = chipGO.Require<AnimationPlayer>();
        for (var i = 0; i < ClipNames.Length && i < anims.Length; i++) animation.AddClip(anims[i], ClipNames[i]);
        chipObject = chipGO;
        this.value = value;
        instance = forInstance;
    }

    public static int chipStackValue(ChipThreeCard[] chips) => ChipStacks.Sum(chips, c => c.value);
    public static int chipStackValue(List<ChipThreeCard> chips) => ChipStacks.Sum(chips, c => c.value);

    /// <summary>The picture stays one second (its move clip ends within 0.8 s), then goes; the caller removes the record.</summary>
    public void destroyChip() => instance.StartRoutine(ChipStacks.DestroyAfter(chipObject, 1f));
}

/// <summary>A chip on a Let It Ride bet: as the Three Card Poker chip, with the table's 25 clips.</summary>
public sealed class ChipLetEmRide
{
    public static readonly string[] ClipNames =
    {
        "moveToRide1", "moveToRide2", "moveToRide3", "moveToThreeCardBonus", "moveToJackpotBonus",
        "removeFromRide1", "removeFromRide2", "removeFromRide3", "removeFromThreeCardBonus", "removeFromJackpotBonus",
        "moveFromRide1ToDealer", "moveFromRide2ToDealer", "moveFromRide3ToDealer", "moveFromThreeCardBonusToDealer", "moveFromJackpotBonusToDealer",
        "winningsToRide1", "winningsToRide2", "winningsToRide3", "winningsToThreeCardBonus", "winningsToJackpotBonus",
        "ride1WinningsToPlayer", "ride2WinningsToPlayer", "ride3WinningsToPlayer", "threeCardBonusWinningsToPlayer", "jackpotBonusWinningsToPlayer",
    };

    public Behaviour instance;
    public int value;
    public SceneObject chipObject;
    public AnimationPlayer animation;

    public ChipLetEmRide(int value, SceneObject chipGO, AnimationClip[] anims, Behaviour forInstance)
    {
        chipGO.Require<Image>().Picture = ChipValues.Picture(value);
        animation = chipGO.Require<AnimationPlayer>();
        for (var i = 0; i < ClipNames.Length && i < anims.Length; i++) animation.AddClip(anims[i], ClipNames[i]);
        chipObject = chipGO;
        this.value = value;
        instance = forInstance;
    }

    public static int chipStackValue(ChipLetEmRide[] chips) => ChipStacks.Sum(chips, c => c.value);
    public static int chipStackValue(List<ChipLetEmRide> chips) => ChipStacks.Sum(chips, c => c.value);

    public void destroyChip() => instance.StartRoutine(ChipStacks.DestroyAfter(chipObject, 1f));
}

static class ChipStacks
{
    public static int Sum<T>(IReadOnlyList<T> chips, Func<T, int> value)
    {
        var total = 0;
        for (var i = 0; i < chips.Count; i++) total += value(chips[i]);
        return total;
    }

    public static IEnumerator<object?> DestroyAfter(SceneObject chip, float seconds)
    {
        yield return Wait.Seconds(seconds);
        chip.Engine?.Destroy(chip);
    }
}
