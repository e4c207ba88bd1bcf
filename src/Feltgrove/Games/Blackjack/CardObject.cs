using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Games.Blackjack;

/// <summary>
/// One card sprite on the felt: it slides out of the shoe (to the draw-out point, then on to its place while
/// its tilt straightens), turns face up in two halves, and slides off the table when the felt is cleared.
/// </summary>
public sealed class CardObject : Behaviour
{
    public CardBlackJack card = null!;
    public SpriteRenderer spriteRenderer = null!;
    public bool isDestroying;
    public bool isLerping;
    public bool isFlipping1;
    public bool isFlipping2;
    public Vector3 startFlipScale;
    public Vector3 endFlipScale;
    /// <summary>Engine seconds (doubles: a long session outgrows a float's precision).</summary>
    public double startFlipTime;
    public float flipTime = 0.08f;
    public float startZRot;
    public Vector3 deckPos;
    public Vector3 removeFromDeckPos;
    public float deckDistanceRatio = 0.25f;
    public Vector3 startMovePos, endMovePos;
    public float moveTime = 0.5f;
    public double startMoveTime;
    public bool isReveal;
    public string defaultSprite = CardTables.CardBack;
    public MainMenu? mainMenu;

    /// <summary>Where a card leaving the table goes.</summary>
    public const float OffTableX = -5f;

    public override void Awake()
    {
        mainMenu = MainMenu.Find(Engine);
        removeFromDeckPos = Engine.Find("removeFromDeckCard")?.Transform.Position ?? Vector3.Zero;
        deckPos = Engine.Find("deckCard")?.Transform.Position ?? Vector3.Zero;
        defaultSprite = CardTables.CardBack;
        spriteRenderer = Owner.Require<SpriteRenderer>();
        var s = Transform.Scale;
        startFlipScale = new Vector3(s.X, s.Y, 1);
        endFlipScale = new Vector3(0.05f, s.Y, 1);
    }

    public void assignCard(CardBlackJack card) => this.card = card;

    /// <summary>True once the face shows (or is about to: the second half of the turn is running).</summary>
    public bool IsFaceUp => spriteRenderer.Picture != defaultSprite;

    /// <summary>Starts the turn face up; a face-up or turning card is left alone.</summary>
    public void showCard()
    {
        if (isFlipping1 || isFlipping2 || spriteRenderer.Picture != defaultSprite) return;
        startFlipTime = Engine.Time;
        isFlipping1 = true;
    }

    public void moveCard(Vector3 endPosition, bool isReveal)
    {
        startZRot = Transform.Rotation;
        startMoveTime = Engine.Time;
        startMovePos = Transform.Position;
        endMovePos = endPosition;
        // out of the deck, the first leg to the draw-out point takes its share of the time by its length
        var straight = Vector3.Distance(startMovePos, endMovePos);
        deckDistanceRatio = startMovePos == deckPos && straight > 0 ? Vector3.Distance(startMovePos, removeFromDeckPos) / straight : 0f;
        this.isReveal = isReveal;
        isLerping = true;
    }

    public void removeCard()
    {
        startMoveTime = Engine.Time;
        startMovePos = Transform.Position;
        endMovePos = new Vector3(OffTableX, Transform.Position.Y, 0);
        isDestroying = true;
        isLerping = false;
    }

    public override void Update()
    {
        var now = Engine.Time;
        if (isFlipping1)
        {
            var t = Clamp01((now - startFlipTime) / flipTime);
            Transform.Scale = Vector3.Lerp(startFlipScale, endFlipScale, t);
            if (t >= 1f)
            {
                isFlipping1 = false;
                spriteRenderer.Picture = card.picture;
                isFlipping2 = true;
                startFlipTime = now;
            }
        }
        else if (isFlipping2)
        {
            var t = Clamp01((now - startFlipTime) / flipTime);
            Transform.Scale = Vector3.Lerp(endFlipScale, startFlipScale, t);
            if (t >= 1f)
            {
                isFlipping2 = false;
                mainMenu?.playCardPlace(0);
            }
        }

        if (isDestroying)
        {
            var t = Clamp01((now - startMoveTime) / moveTime);
            Transform.Position = Vector3.Lerp(startMovePos, endMovePos, t);
            if (t >= 1f) Engine.Destroy(Owner);
        }
        else if (isLerping) Slide(Clamp01((now - startMoveTime) / moveTime));
    }

    void Slide(float t)
    {
        var r = deckDistanceRatio;
        if (r != 0 && t < r)
        {
            // first leg: straight out of the deck, the tilt kept
            Transform.Position = Vector3.Lerp(startMovePos, removeFromDeckPos, t / r);
            if (t >= 1f) Arrive();
            return;
        }
        var u = r == 0 ? t : r >= 1 ? 1f : Clamp01((t - r) / (1 - r));
        var from = r == 0 ? startMovePos : removeFromDeckPos;
        Transform.Position = Vector3.Lerp(from, endMovePos, u);
        Transform.Rotation = startZRot + (0 - startZRot) * u;
        if (t >= 1f) Arrive();
    }

    void Arrive()
    {
        if (isReveal) showCard();
        isLerping = false;
    }

    static float Clamp01(double v) => (float)Math.Clamp(v, 0, 1);
}
