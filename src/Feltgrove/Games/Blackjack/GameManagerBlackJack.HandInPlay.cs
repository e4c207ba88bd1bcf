using Feltgrove.Engine;

namespace Feltgrove.Games.Blackjack;

/// <summary>
/// Which split hand is being played: a pointer under its cards and its total on a gold plate. Both follow the total's
/// pulse, which the decisions start and stop as the turn passes from hand 1 to hand 2 and on to the dealer.
/// </summary>
public sealed partial class GameManagerBlackJack
{
    /// <summary>The pointer (set by the scene), with its clips "toHand1" and "toHand2" that slide it from the other hand.</summary>
    public SceneObject? handInPlayMarker;
    public static readonly Color HandInPlayPlate = Ui.Gold;
    public const string ToHand1Clip = "toHand1", ToHand2Clip = "toHand2";

    /// <summary>The split hand marked now: 1, 2, or 0 for none.</summary>
    public int markedHand { get; private set; }

    Color restingPlate;

    /// <summary>Looked at once a frame, after the frame's routines: a stop of one pulse and the start of the other come together.</summary>
    public override void Update()
    {
        var wanted = Pulsing(playerIndicator2, playerIndicator2Animation) ? 1 : Pulsing(playerIndicator3, playerIndicator3Animation) ? 2 : 0;
        if (wanted == markedHand) return;
        var from = markedHand;
        markedHand = wanted;
        if (restingPlate.A == 0) restingPlate = playerIndicator2.Require<Image>().Color;
        playerIndicator2.Require<Image>().Color = wanted == 1 ? HandInPlayPlate : restingPlate;
        playerIndicator3.Require<Image>().Color = wanted == 2 ? HandInPlayPlate : restingPlate;
        if (handInPlayMarker == null) return;
        handInPlayMarker.SetActive(wanted != 0);
        if (wanted == 0) return;
        var anim = handInPlayMarker.Get<AnimationPlayer>();
        var clip = wanted == 1 ? ToHand1Clip : ToHand2Clip;
        // from the other hand it slides across; from nothing it appears in place
        if (from != 0 && anim != null && anim.Has(clip)) anim.Play(clip);
        else
        {
            anim?.Stop();
            handInPlayMarker.Transform.X = (wanted == 1 ? pos1Center.X : pos2Center.X) * SpriteRenderer.CanvasUnitsPerWorldUnit;
        }
    }

    static bool Pulsing(SceneObject indicator, AnimationPlayer pulse) => indicator.ActiveSelf && pulse.IsPlaying;
}
