using Feltgrove.Engine;
using Feltgrove.Hub;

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
        hitBox.Rest(WheelLayout.Values[WheelLayout.SegmentAt(rigidbody.TipAngleOnWheel)]);
        // the world stops with the wheel, so the pointer cannot spring into another segment after the prize is read
        Simulate(false);
        CopyRotations();
        isSpinning = false;
        spinComplete();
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
        isComplete = true;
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
        hub.stopWinMusic();
        if (getScoreFromHandle() == 1000) hub.displayReviewPopUp();
    }
}
