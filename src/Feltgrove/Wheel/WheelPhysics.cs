using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Feltgrove.Wheel;

/// <summary>
/// The wheel under physics: a disc of segment sensors turning on a hinge at its centre, pegs on its rim, and
/// a sprung pointer on a hinge above it whose tip rubs against the pegs and reports the segments it enters.
/// Stepped at a fixed 1/60 s whatever the frame rate.
/// </summary>
public sealed class WheelPhysics
{
    public const float Step = 1f / 60f;
    const float PointerSpring = 9f, PointerDamping = 0.6f, PointerLimit = 0.75f;

    readonly World world = new(AVector2.Zero);
    readonly Body pointerBody;
    readonly Fixture tip;
    readonly HashSet<string> touching = new(), now = new();
    double simulated = double.NaN;

    public Body Wheel { get; }
    public float PointerAngle => pointerBody.Rotation;
    public event Action<string?>? TipEntered;
    public event Action<string?>? TipLeft;
    public event Action? PegHit;

    public WheelPhysics()
    {
        var ground = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        Wheel = world.CreateBody(AVector2.Zero, 0, BodyType.Dynamic);
        var n = WheelLayout.Count;
        var step = WheelLayout.SegmentAngle;
        for (var i = 0; i < n; i++)
        {
            // a wedge centred on its segment's direction, counter-clockwise from the top
            var verts = new nkast.Aether.Physics2D.Common.Vertices { new AVector2(0, 0) };
            for (var k = 0; k <= 5; k++) verts.Add(Dir(i * step - step / 2 + step * k / 5) * WheelLayout.Radius);
            var wedge = Wheel.CreatePolygon(verts, 0.2f);
            wedge.IsSensor = true;
            wedge.Tag = WheelLayout.Tag(WheelLayout.Values[i]);
            var peg = Wheel.CreateCircle(WheelLayout.PegRadius, 0.2f, Dir(i * step + step / 2) * WheelLayout.PegDistance);
            peg.Tag = "peg";
            peg.Friction = 0.2f;
            peg.Restitution = 0.3f;
        }
        world.Add(new RevoluteJoint(ground, Wheel, AVector2.Zero, AVector2.Zero));

        var hinge = new AVector2(0, WheelLayout.HingeHeight);
        pointerBody = world.CreateBody(hinge, 0, BodyType.Dynamic);
        var tip = pointerBody.CreateCircle(WheelLayout.TipRadius, 1.5f, new AVector2(0, WheelLayout.TipDistance - WheelLayout.HingeHeight));
        tip.Friction = 0.2f;
        tip.OnCollision += (self, other, contact) =>
        {
            if (other.Tag is "peg") PegHit?.Invoke();
            return true;
        };
        this.tip = tip;
        world.Add(new RevoluteJoint(ground, pointerBody, hinge, true) { LimitEnabled = true, LowerLimit = -PointerLimit, UpperLimit = PointerLimit });
    }

    static AVector2 Dir(float angleFromTop) => new(-MathF.Sin(angleFromTop), MathF.Cos(angleFromTop));

    public float Rotation => Wheel.Rotation;

    /// <summary>The direction of the pointer's tip in the wheel's own frame, counter-clockwise from its top.</summary>
    public float TipAngleOnWheel
    {
        get
        {
            var tip = pointerBody.GetWorldPoint(new AVector2(0, WheelLayout.TipDistance - WheelLayout.HingeHeight));
            return MathF.Atan2(-tip.X, tip.Y) - Wheel.Rotation;
        }
    }
    /// <summary>The direction of the tip from the wheel's centre for a pointer angle, counter-clockwise from the top (world frame).</summary>
    public static float TipWorldAngle(float pointerAngle)
    {
        var reach = WheelLayout.TipDistance - WheelLayout.HingeHeight; // negative: the tip hangs below the hinge
        var (sin, cos) = MathF.SinCos(pointerAngle);
        float x = -sin * reach, y = WheelLayout.HingeHeight + cos * reach;
        return MathF.Atan2(-x, y);
    }

    /// <summary>Places the stopped wheel and pointer (the world is not stepped while they are posed).</summary>
    public void Pose(float wheelRotation, float pointerAngle)
    {
        Wheel.SetTransform(AVector2.Zero, wheelRotation);
        Wheel.AngularVelocity = 0;
        pointerBody.SetTransform(pointerBody.Position, pointerAngle);
        pointerBody.AngularVelocity = 0;
    }

    public float AngularDrag { get => Wheel.AngularDamping; set => Wheel.AngularDamping = value; }

    public bool Kinematic
    {
        get => Wheel.BodyType == BodyType.Kinematic;
        set
        {
            Wheel.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (value) Wheel.AngularVelocity = 0;
        }
    }

    public void ResetRotation()
    {
        Wheel.SetTransform(AVector2.Zero, 0);
        Wheel.AngularVelocity = 0;
        pointerBody.SetTransform(pointerBody.Position, 0);
        pointerBody.AngularVelocity = 0;
    }

    /// <summary>Stops the wheel and the pointer where they are.</summary>
    public void Settle()
    {
        Kinematic = true;
        pointerBody.AngularVelocity = 0;
    }

    /// <summary>Reports the segment areas the tip began or stopped overlapping since the last step.</summary>
    void ReportSegments()
    {
        now.Clear();
        for (var edge = pointerBody.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching) continue;
            var other = c.FixtureA == tip ? c.FixtureB : c.FixtureB == tip ? c.FixtureA : null;
            if (other is { IsSensor: true, Tag: string tag }) now.Add(tag);
        }
        foreach (var tag in touching) if (!now.Contains(tag)) TipLeft?.Invoke(tag);
        foreach (var tag in now) if (!touching.Contains(tag)) TipEntered?.Invoke(tag);
        touching.Clear();
        touching.UnionWith(now);
    }

    public void TorqueImpulse(float impulse) => Wheel.ApplyAngularImpulse(impulse);

    /// <summary>Catches the simulation up with engine time in fixed steps.</summary>
    public void Advance(double engineTime)
    {
        if (double.IsNaN(simulated)) simulated = engineTime;
        var steps = 0;
        while (simulated + Step <= engineTime + 1e-9 && steps++ < 30)
        {
            // the pointer's spring pulls it back to the middle
            pointerBody.ApplyTorque(-PointerSpring * pointerBody.Rotation - PointerDamping * pointerBody.AngularVelocity);
            world.Step(Step);
            simulated += Step;
            ReportSegments();
        }
        if (steps >= 30) simulated = engineTime; // after a long pause, do not replay it all
    }

    public void Restart() => simulated = double.NaN;
}
