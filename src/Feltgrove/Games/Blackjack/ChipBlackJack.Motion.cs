using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Hub;

namespace Feltgrove.Games.Blackjack;

/// <summary>The chip's slide between the player's rail, the bet spot and the dealer's side, with its sounds.</summary>
public sealed partial class ChipBlackJack
{
    public enum MOVE_LOCATION { PLAYER = 0, BET = 1, WINNINGS = 2, DEALER = 3 }
    public enum CHIP_SOUND { NONE = 0, PLACE = 1, REMOVE = 2 }

    /// <summary>Drawing orders: above the resting chips while sliding.</summary>
    public const int SlidingOrder = 4, RestingOrder = 3;

    public Vector3 playerPos = new(-0.02f, -6.5f, 0);
    public Vector3 betPos = new(-0.02f, -2.2f, 0);
    public Vector3 winningsPos = new(-0.02f, -1.9f, 0);
    public Vector3 dealerPos = new(-0.02f, 6.5f, 0);
    public bool isLerping;
    public Vector3 startPosition, endPosition;
    public float moveTime = 0.5f;
    /// <summary>Engine seconds when the slide began (a double: a long session outgrows a float's precision).</summary>
    public double startTime;
    public CHIP_SOUND playSound = CHIP_SOUND.NONE;

    MainMenu? hub;
    MainMenu? Hub => hub ??= MainMenu.Find(Engine);
    SpriteRenderer Sprite => Owner.Require<SpriteRenderer>();

    public void moveChip(MOVE_LOCATION moveLocation)
    {
        startTime = Engine.Time;
        startPosition = Transform.Position;
        Sprite.SortingOrder = SlidingOrder;
        playSound = CHIP_SOUND.NONE;
        Vector3 destination;
        switch (moveLocation)
        {
            case MOVE_LOCATION.PLAYER:
                destination = playerPos; moveTime = 0.5f;
                Hub?.playChipRemove(0);
                break;
            case MOVE_LOCATION.BET:
                destination = betPos; moveTime = 0.5f;
                playSound = CHIP_SOUND.PLACE;
                break;
            case MOVE_LOCATION.WINNINGS:
                destination = winningsPos; moveTime = 0.5f;
                break;
            default:
                destination = dealerPos; moveTime = 0.75f;
                Hub?.playChipRemove(0);
                break;
        }
        // the chip keeps its depth, so a stack keeps its order while it moves
        endPosition = new Vector3(destination.X, destination.Y, startPosition.Z);
        isLerping = true;
    }

    public override void Update()
    {
        if (!isLerping) return;
        var t = Math.Clamp((float)((Engine.Time - startTime) / moveTime), 0f, 1f);
        Transform.Position = Vector3.Lerp(startPosition, endPosition, t);
        if (t < 1f) return;
        isLerping = false;
        Sprite.SortingOrder = RestingOrder;
        if (playSound == CHIP_SOUND.PLACE) Hub?.playChipPlace(0);
    }

    public void destroyChip(float delay) => delayDestroy(delay);

    /// <summary>Destroys the chip after the delay; 0 means on the next frame.</summary>
    public void delayDestroy(float delay) => StartRoutine(DestroyLater(delay));

    IEnumerator<object?> DestroyLater(float delay)
    {
        yield return delay > 0 ? Wait.Seconds(delay) : Wait.Frame;
        Engine.Destroy(Owner);
    }
}
