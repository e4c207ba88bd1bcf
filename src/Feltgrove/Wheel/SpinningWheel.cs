using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;

namespace Feltgrove.Wheel;

/// <summary>
/// The bonus wheel: opened by the bonus spin, spun once under physics, frozen after 6.8 s; the prize is
/// the segment the pointer rests in. The visible wheel and pointer copy the physics rotations.
/// </summary>
public sealed class SpinningWheel : Behaviour
{
    public SceneObject mainMenuManager = null!;
    public SceneObject background = null!;
    public SceneObject wheelContainer = null!;
    public SceneObject wheel = null!;
    public SceneObject handle = null!;
    public SceneObject visibleWheelFrame = null!, visibleTextFrame = null!;
    public Transform visibleWheel = null!, visibleHandle = null!;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public WheelPhysics rigidbody = null!;
    public float force;
    public bool isSpinning, canSpin, isComplete;
    /// <summary>The spin and close controls, dimmed while they would be ignored.</summary>
    public Button? spinButton, closeButton;
    /// <summary>The prize announcement, and the glow over the segment that paid (it turns with the wheel).</summary>
    public SceneObject? prizeBanner, prizeHighlight;
    public Label? txtWheelPrize;

    /// <summary>How long the stopped pointer takes to ease off a segment line into the middle of its segment.</summary>
    public const double SettleSeconds = 0.35;

    MainMenu hub = null!;
    handleHitBox hitBox = null!;
    Action<double>? stepping;

    public override void Start()
    {
        hub = mainMenuManager.Require<MainMenu>();
        hitBox = handle.Require<handleHitBox>();
        rigidbody = new WheelPhysics();
        rigidbody.TipEntered += tag => hitBox.OnTriggerEnter(tag);
        rigidbody.TipLeft += tag => hitBox.OnTriggerExit(tag);
        var tick = handle.Get<AudioSource>();
        rigidbody.PegHit += () => { if (isSpinning) tick?.Play(); };
    }

    void Simulate(bool on)
    {
        if (on && stepping == null)
        {
            rigidbody.Restart();
            stepping = rigidbody.Advance;
            Engine.AddFixedStep(stepping);
        }
        else if (!on && stepping != null)
        {
            Engine.RemoveFixedStep(stepping);
            stepping = null;
        }
    }

    public void displayWheel() => StartRoutine(display());

    public IEnumerator<object?> display()
    {
        hub.wheelShown(true);
        rigidbody.AngularDrag = 0.05f;
        hub.stopBackgroundMusic();
        background.SetActive(true);
        wheelContainer.SetActive(true);
        background.Require<Image>().Color = Color.White.WithAlpha(0);
        wheelContainer.Transform.Scale = new System.Numerics.Vector3(0, 0, 1);
        background.SetAsLastSibling();
        wheelContainer.SetAsLastSibling();
        Owner.SetAsLastSibling();
        visibleWheel.Rotation = 0;
        visibleHandle.Rotation = 0;
        prizeBanner?.SetActive(false);
        prizeHighlight?.SetActive(false);
        spinButton?.Owner.SetActive(true);
        rigidbody.ResetRotation();
        rigidbody.Kinematic = false;
        Simulate(true);
        yield return Wait.Seconds(0.5);
        background.Require<AnimationPlayer>().Play("backgroundAlpha");
        wheelContainer.Require<AnimationPlayer>().Play("spinWheelIntro");
        yield return Wait.Seconds(1);
        canSpin = true;
    }

    public void spinWheel()
    {
        if (!canSpin) return;
        canSpin = false;
        StartRoutine(flashLights());
        hub.playDrumRoll();
        isSpinning = true;
        rigidbody.AngularDrag = 0.1f;
        rigidbody.Kinematic = false;
        rigidbody.TorqueImpulse(Engine.Random.Range(-220f, -170f));
        StartRoutine(brake());
        StartRoutine(freeze());
    }

    IEnumerator<object?> brake()
    {
        yield return Wait.Seconds(Engine.Random.Range(1.4f, 2.1f));
        while (rigidbody.AngularDrag < 3)
        {
            rigidbody.AngularDrag += 0.1f;
            yield return Wait.Seconds(0.25);
        }
    }

    IEnumerator<object?> freeze()
    {
        yield return Wait.Seconds(6.8);
        rigidbody.Settle();
        var tip = rigidbody.TipAngleOnWheel;
        var segment = WheelLayout.SegmentAt(tip);
        hitBox.Rest(WheelLayout.Values[segment]);
        // the world stops with the wheel, so the pointer cannot spring into another segment after the prize is read
        Simulate(false);
        CopyRotations();
        isSpinning = false;
        spinComplete();
        StartRoutine(settleOffLine(tip));
    }

    /// <summary>
    /// The pointer relaxes to straight and the wheel eases so that the tip ends well inside the segment it
    /// stopped in: a stop on or near a line never looks like a tie. The tip's place on the wheel moves
    /// only within that segment at every frame, so the prize under the drawn pointer never changes.
    /// </summary>
    IEnumerator<object?> settleOffLine(float tipFrom)
    {
        var tipTo = WheelLayout.ClearOfLines(tipFrom);
        var pointerFrom = rigidbody.PointerAngle;
        var start = Engine.Time;
        while (true)
        {
            var t = Math.Clamp((float)((Engine.Time - start) / SettleSeconds), 0f, 1f);
            var e = t * t * (3 - 2 * t);
            var pointer = pointerFrom * (1 - e);
            var tip = tipFrom + (tipTo - tipFrom) * e;
            rigidbody.Pose(WheelPhysics.TipWorldAngle(pointer) - tip, pointer);
            CopyRotations();
            if (t >= 1) yield break;
            yield return Wait.Frame;
        }
    }

    IEnumerator<object?> flashLights()
    {
        var ring = visibleWheelFrame.Require<Image>();
        var text = visibleTextFrame.Require<Image>();
        while (wheelContainer.ActiveSelf)
        {
            yield return Wait.Seconds(0.5);
            ring.Picture = ring.Picture != "Images/wheel_frame1" ? "Images/wheel_frame1" : "Images/wheel_frame2";
            text.Picture = text.Picture != "Images/text_frame1" ? "Images/text_frame1" : "Images/text_frame2";
        }
    }

    public override void Update()
    {
        if (isSpinning) CopyRotations();
        if (spinButton != null) spinButton.Interactable = canSpin;
        if (closeButton != null) closeButton.Interactable = isComplete;
    }

    void CopyRotations()
    {
        visibleHandle.Rotation = rigidbody.PointerAngle * 180 / MathF.PI;
        visibleWheel.Rotation = rigidbody.Rotation * 180 / MathF.PI;
    }

    public int getScoreFromHandle() => hitBox.lastHitBoxValue;

    public void spinComplete()
    {
        hub.playWinMusic();
        StartRoutine(showStars());
        var prize = getScoreFromHandle();
        Engine.Log.Write(prize.ToString());
        hub.spinWheelChips(prize);
        announce(prize);
        isComplete = true;
    }

    /// <summary>Says what the wheel paid, in place of the spent spin control, and lights the segment that paid.</summary>
    void announce(int prize)
    {
        spinButton?.Owner.SetActive(false);
        if (txtWheelPrize != null) txtWheelPrize.Text = $"YOU WIN {Money.Amount(prize)} CHIPS!";
        if (prizeBanner != null)
        {
            prizeBanner.SetActive(true);
            prizeBanner.Get<AnimationPlayer>()?.Play("prizeAppear");
        }
        if (prizeHighlight != null)
        {
            prizeHighlight.Transform.Rotation = WheelLayout.SegmentAt(rigidbody.TipAngleOnWheel) * 360f / WheelLayout.Count;
            prizeHighlight.SetActive(true);
            prizeHighlight.Get<AnimationPlayer>()?.Play("prizeGlow");
        }
    }

    IEnumerator<object?> showStars()
    {
        foreach (var s in stars)
        {
            s.SetActive(true);
            s.SetAsLastSibling();
            s.Require<AnimationPlayer>().Play("starAppear");
        }
        yield return Wait.Seconds(0.5);
        foreach (var s in stars) s.Require<AnimationPlayer>().Play("starTwinkle");
    }

    public void closeSpinnyWheel()
    {
        if (!isComplete) return;
        isComplete = false;
        background.SetActive(false);
        wheelContainer.SetActive(false);
        foreach (var s in stars) s.SetActive(false);
        Simulate(false);
        hub.wheelShown(false);
        hub.stopWinMusic();
        if (getScoreFromHandle() == 1000) hub.displayReviewPopUp();
    }
}
