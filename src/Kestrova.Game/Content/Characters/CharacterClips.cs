/*
 * Builds the figure's animation clips once, in the constructor, and afterwards only hands them out
 * as read-only properties. Each builder samples its motion at set times: it picks a hip position
 * and turn, picks where the ankles should be, and has Leg solve the thigh, knee and foot rotations
 * that reach them. The samples gather in a dictionary of tracks from NewKeys, and Fill copies the
 * tracks that hold keys into the clip. Walking, running and side steps share Gait, which takes its
 * foot and arm timing from FootPath; the standing, airborne, landing and seated motions have their
 * own builders.
 */
using System.Numerics;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Maths;
using static Kestrova.Game.Content.Characters.Figure;

namespace Kestrova.Game.Content.Characters;

/// <summary>
/// The motions of the figure, made by sampling a gait: the feet follow paths on the ground and the legs are
/// solved to reach them, so soles stay planted while the body moves over them.
/// </summary>
public sealed class CharacterClips
{
    /// <summary>Samples a loop takes per cycle.</summary>
    private const int Samples = 12;

    /// <summary>
    /// The skeleton has to contain Hips, Spine, Head and, for each entry of Sides, the UpperLeg,
    /// LowerLeg, Foot, UpperArm and LowerArm bones. The builders look these up by name, so a
    /// missing one throws here and not at playback.
    /// </summary>
    public CharacterClips(Skeleton skeleton)
    {
        // Must be set before the first clip is built, because every builder starts with NewKeys,
        // which reads it.
        this.skeleton = skeleton;
        // The hip height equals the last key of Landing, so a landed body is already at the height
        // where this loop starts. Change both together.
        Idle = Breathing("Idle", hipY: HipHeight - 0.015f, legSpread: 0.12f, crouch: false);
        CrouchIdle = Breathing("CrouchIdle", hipY: 0.56f, legSpread: 0.13f, crouch: true);
        WalkForward = Gait(
            new(
                "WalkForward",
                0.7f,
                Stride: 0.3f,
                Lift: 0.11f,
                HipY: 0.9f,
                Direction: Vector3.UnitZ,
                ArmSwing: 28,
                Elbow: 18,
                Lean: 3
            )
        );
        WalkBack = Gait(
            new(
                "WalkBack",
                0.75f,
                Stride: 0.22f,
                Lift: 0.1f,
                HipY: 0.9f,
                Direction: -Vector3.UnitZ,
                ArmSwing: 16,
                Elbow: 15,
                Lean: -2
            )
        );
        WalkLeft = Gait(
            new(
                "WalkLeft",
                0.7f,
                Stride: 0.16f,
                Lift: 0.1f,
                HipY: 0.9f,
                Direction: -Vector3.UnitX,
                ArmSwing: 10,
                Elbow: 15,
                Lean: 0
            )
        );
        // Same numbers as WalkLeft with the direction reversed, so a change to one usually belongs
        // in the other.
        WalkRight = Gait(
            new(
                "WalkRight",
                0.7f,
                Stride: 0.16f,
                Lift: 0.1f,
                HipY: 0.9f,
                Direction: Vector3.UnitX,
                ArmSwing: 10,
                Elbow: 15,
                Lean: 0
            )
        );
        // A stance under 0.5 gives a run: the feet are half a cycle apart, so with 0.42 both paths
        // are off the ground from phase 0.42 to 0.5 and from 0.92 to 1. The default 0.6 instead
        // keeps both feet down for two tenths of each cycle.
        Run = Gait(
            new(
                "Run",
                0.56f,
                Stride: 0.5f,
                Lift: 0.24f,
                HipY: 0.88f,
                Direction: Vector3.UnitZ,
                ArmSwing: 45,
                Elbow: 80,
                Lean: 10,
                Stance: 0.42f,
                Bounce: 0.05f
            )
        );
        CrouchWalk = Gait(
            new(
                "CrouchWalk",
                0.85f,
                Stride: 0.2f,
                Lift: 0.08f,
                HipY: 0.58f,
                Direction: Vector3.UnitZ,
                ArmSwing: 12,
                Elbow: 40,
                Lean: -10,
                Crouched: true
            )
        );
        Jump = Jumping();
        Fall = Falling();
        Land = Landing();
        Sit = Sitting();
    }

    /// <summary>
    /// Read only for its bone names, by NewKeys.
    /// </summary>
    private readonly Skeleton skeleton;

    public AnimationClip Idle { get; }

    public AnimationClip CrouchIdle { get; }

    public AnimationClip WalkForward { get; }

    public AnimationClip WalkBack { get; }

    public AnimationClip WalkLeft { get; }

    public AnimationClip WalkRight { get; }

    public AnimationClip Run { get; }

    public AnimationClip CrouchWalk { get; }

    /// <summary>The push off the ground: down into the knees, then up with the arms.</summary>
    public AnimationClip Jump { get; }

    /// <summary>Airborne: knees up a little, arms out for balance, a slow sway.</summary>
    public AnimationClip Fall { get; }

    /// <summary>Touch-down: the knees take the weight and the body rises again.</summary>
    public AnimationClip Land { get; }

    /// <summary>Seated on a seat's cushion, thighs forward, hands towards a wheel.</summary>
    public AnimationClip Sit { get; }

    /// <summary>
    /// Stride is half the ground a foot covers, since FootPath runs from +Stride to -Stride.
    /// Direction is expected to be a unit axis: its X decides whether the gait is a side step, and
    /// the sign of its Z turns the arm swing and toe pitch round. Stance is the share of the cycle
    /// a foot is planted.
    /// </summary>
    private sealed record GaitShape(
        string Name,
        float Length,
        float Stride,
        float Lift,
        float HipY,
        Vector3 Direction,
        float ArmSwing,
        float Elbow,
        float Lean,
        float Stance = 0.6f,
        float Bounce = 0.02f,
        bool Crouched = false
    );

    /// <summary>
    /// Soles only appear planted if the body travels at 2 * Stride / (Stance * Length). For
    /// WalkForward that is 0.6 / (0.6 * 0.7), about 1.43 units per unit of clip time, so changing
    /// any of the three changes the matching speed.
    /// </summary>
    private AnimationClip Gait(GaitShape shape)
    {
        var clip = new AnimationClip(shape.Name, shape.Length, loop: true);
        var sideways = MathF.Abs(shape.Direction.X) > 0.5f;
        var keys = NewKeys();
        // The bound is inclusive, giving 13 keys: the one at phase 1 repeats the pose of phase 0,
        // so the loop closes without a jump.
        for (var i = 0; i <= Samples; i++)
        {
            var phase = i / (float)Samples;
            var time = phase * shape.Length;
            // The body is highest over a planted foot, twice a cycle.
            var hipY = shape.HipY + shape.Bounce * MathF.Cos(4 * MathF.PI * (phase - 0.3f));
            // The hips are settled before the legs, because Leg measures from this position and
            // turn.
            var hips = new Vector3(0, hipY, 0);
            var hipTurn = Angles.ToRotation(
                shape.Lean,
                sideways ? 0 : 5 * MathF.Sin(2 * MathF.PI * phase),
                0
            );
            // The hips are the one bone that is moved; the others get rotations only, so the
            // solved leg angles alone decide where the feet land.
            keys[Hips].Positions.Add((time, hips));
            keys[Hips].Rotations.Add((time, hipTurn));
            foreach (var (side, sign) in Sides)
            {
                // The two feet run half a cycle apart, and the remainder wraps the phase into 0 to
                // 1, so the key at phase 1 reads the same path point as the one at 0.
                var footPhase = (phase + (sign < 0 ? 0 : 0.5f)) % 1;
                var (along, lift) = FootPath(footPhase, shape.Stance, shape.Stride, shape.Lift);
                var rest = new Vector3(
                    sign * (sideways ? 0.11f : HipWidth),
                    Ankle,
                    shape.Crouched ? 0.08f : 0
                );
                // In a side step the leading and trailing feet part and close; forwards they pass.
                var ankle = rest + shape.Direction * along + new Vector3(0, lift, 0);
                if (sideways)
                {
                    // Replaces the full sideways shift added above. The foot on the side being
                    // walked to takes the whole stride, the other 0.4 of it. In WalkLeft the
                    // leading foot ranges over 0.16 either way and the trailing one over 0.064,
                    // which limits how far they cross.
                    ankle.X =
                        rest.X
                        + shape.Direction.X * along * (sign * shape.Direction.X > 0 ? 1 : 0.4f);
                }
                // Scales with the current height over the peak height, so the foot is flat while
                // planted and pitched by 15 at the top of the swing, the other way round when
                // walking back. Lift is a divisor here and must not be zero for a forward or
                // backward gait.
                var toePitch = sideways
                    ? 0
                    : -lift / shape.Lift * 15 * MathF.Sign(shape.Direction.Z);
                var (thigh, knee, foot) = Leg(
                    hips,
                    hipTurn,
                    sign,
                    ankle,
                    Angles.ToRotation(toePitch, 0, 0)
                );
                keys[side + "UpperLeg"].Rotations.Add((time, thigh));
                keys[side + "LowerLeg"].Rotations.Add((time, knee));
                keys[side + "Foot"].Rotations.Add((time, foot));

                // An arm swings with the opposite leg.
                var opposite = (phase + (sign < 0 ? 0.5f : 0)) % 1;
                // Reuses the foot's timing with a stride of 1 and no lift, which gives a plain
                // swing factor from 1 to -1. ArmSwing then scales it.
                var (swing, _) = FootPath(opposite, shape.Stance, 1, 0);
                var armForward = sideways
                    ? 0
                    : shape.ArmSwing * swing * MathF.Sign(shape.Direction.Z);
                keys[side + "UpperArm"]
                    .Rotations.Add(
                        (
                            time,
                            Angles.ToRotation(
                                -armForward,
                                0,
                                sign * (sideways ? 12 + 6 * swing : 6)
                            )
                        )
                    );
                // The elbow closes further only while the arm is in front. In Run it goes from 80
                // behind the body to 80 + 45 * 0.4 = 98 at the foremost point.
                keys[side + "LowerArm"]
                    .Rotations.Add(
                        (
                            time,
                            Angles.ToRotation(-shape.Elbow - Math.Max(0, armForward) * 0.4f, 0, 0)
                        )
                    );
            }
            // Turns the head against the body's lean by 0.6 of it, so it stays closer to level: a
            // Run leaning 10 gets -6. A crouched gait uses the same fixed -12 as the crouched
            // idle.
            keys[Head]
                .Rotations.Add(
                    (time, Angles.ToRotation(shape.Crouched ? -12 : -shape.Lean * 0.6f, 0, 0))
                );
        }
        return Fill(clip, keys);
    }

    /// <summary>
    /// Where a foot is along the way of walking and how high, at a phase of its cycle: planted and sliding back
    /// under the body for the stance, then lifted and swung forward.
    /// </summary>
    private static (float Along, float Lift) FootPath(
        float phase,
        float stance,
        float stride,
        float lift
    )
    {
        // The planted part is linear because the body is taken to move at constant speed; easing
        // here would make the sole slide. With a stance of 0.6, phase 0 gives +stride, 0.3 gives 0
        // and values just under 0.6 approach -stride.
        if (phase < stance)
        {
            return (stride * (1 - 2 * phase / stance), 0);
        }
        // The swing starts at -stride with no lift, exactly where the stance ended, and finishes
        // at +stride, where the next one begins. Halfway, at phase 0.8 for a stance of 0.6, the
        // foot is under the body at full lift.
        var swing = (phase - stance) / (1 - stance);
        var eased = 0.5f - 0.5f * MathF.Cos(MathF.PI * swing);
        return (stride * (2 * eased - 1), lift * MathF.Sin(MathF.PI * swing));
    }

    /// <summary>
    /// The ankle targets stay the same in every sample while the hips rise and sink by 0.006, so
    /// the solved knees absorb the breathing and the feet do not move.
    /// </summary>
    private AnimationClip Breathing(string name, float hipY, float legSpread, bool crouch)
    {
        const float length = 3;
        var clip = new AnimationClip(name, length, loop: true);
        var keys = NewKeys();
        // Seven keys, the last at phase 1, where the breath is back at zero as in the first.
        for (var i = 0; i <= 6; i++)
        {
            var phase = i / 6f;
            var time = phase * length;
            var breath = MathF.Sin(2 * MathF.PI * phase);
            var hips = new Vector3(0, hipY + 0.006f * breath, crouch ? -0.08f : 0);
            var hipTurn = Angles.ToRotation(crouch ? -12 : 0, 0, 0);
            keys[Hips].Positions.Add((time, hips));
            keys[Hips].Rotations.Add((time, hipTurn));
            foreach (var (side, sign) in Sides)
            {
                // One foot stands ahead of the other, and the crouch widens that gap from 0.05 to
                // 0.2.
                var ankle = new Vector3(
                    sign * legSpread,
                    Ankle,
                    crouch ? (sign < 0 ? 0.16f : -0.04f) : (sign < 0 ? 0.03f : -0.02f)
                );
                var (thigh, knee, foot) = Leg(hips, hipTurn, sign, ankle, Quaternion.Identity);
                keys[side + "UpperLeg"].Rotations.Add((time, thigh));
                keys[side + "LowerLeg"].Rotations.Add((time, knee));
                keys[side + "Foot"].Rotations.Add((time, foot));
                keys[side + "UpperArm"]
                    .Rotations.Add(
                        (
                            time,
                            Angles.ToRotation(
                                crouch ? -25 : -4 - 2 * breath,
                                0,
                                sign * (8 + breath)
                            )
                        )
                    );
                keys[side + "LowerArm"]
                    .Rotations.Add((time, Angles.ToRotation(crouch ? -50 : -12, 0, 0)));
            }
            // The head's second angle runs at half the breathing rate, so it goes from 0 to 2 and
            // back within the loop and does not swing to the other side. It still ends at zero,
            // which the loop needs.
            keys[Head]
                .Rotations.Add(
                    (
                        time,
                        Angles.ToRotation(
                            crouch ? -12 : 1.5f * breath,
                            2 * MathF.Sin(2 * MathF.PI * phase * 0.5f),
                            0
                        )
                    )
                );
        }
        return Fill(clip, keys);
    }

    private AnimationClip Jumping()
    {
        var clip = new AnimationClip("Jump", 0.35f);
        var keys = NewKeys();
        (float Time, float HipY, float Arms, float Toe)[] poses =
        [
            (0, 0.8f, 20, 0),
            (0.12f, 0.78f, 30, 0),
            (0.35f, 0.93f, -150, -30),
        ];
        // The time tests below tell the keys apart: under 0.2 covers the two crouched ones, over
        // 0.3 only the last. Moving a key across those limits changes its lean or its foot
        // position.
        foreach (var (time, hipY, arms, toe) in poses)
        {
            var hips = new Vector3(0, hipY, 0);
            var hipTurn = Angles.ToRotation(time < 0.2f ? 15 : 4, 0, 0);
            keys[Hips].Positions.Add((time, hips));
            keys[Hips].Rotations.Add((time, hipTurn));
            foreach (var (side, sign) in Sides)
            {
                // In the last key the feet leave the ground by 0.05 and trail behind the hips;
                // before that they stay planted while the hips dip.
                var ankle = new Vector3(
                    sign * 0.12f,
                    Ankle + (time > 0.3f ? 0.05f : 0),
                    time > 0.3f ? -0.05f : 0.02f
                );
                var (thigh, knee, foot) = Leg(
                    hips,
                    hipTurn,
                    sign,
                    ankle,
                    Angles.ToRotation(toe, 0, 0)
                );
                keys[side + "UpperLeg"].Rotations.Add((time, thigh));
                keys[side + "LowerLeg"].Rotations.Add((time, knee));
                keys[side + "Foot"].Rotations.Add((time, foot));
                // One number drives both arm angles. The crouched 30 gives a pitch of 9 and a
                // spread of 6.4; the final -150 gives -45 and 28, so the arms swing through and
                // open out together.
                keys[side + "UpperArm"]
                    .Rotations.Add(
                        (time, Angles.ToRotation(arms * 0.3f, 0, sign * (10 - arms * 0.12f)))
                    );
                keys[side + "LowerArm"].Rotations.Add((time, Angles.ToRotation(-30, 0, 0)));
            }
        }
        // The event falls on the key with the lowest hips, where the push begins. Keep its time
        // equal to that key's.
        return Fill(clip, keys).Event(0.12f, "TakeOff");
    }

    private AnimationClip Falling()
    {
        var clip = new AnimationClip("Fall", 1.2f, loop: true);
        var keys = NewKeys();
        // Five keys at quarter cycles are enough to catch the sway at 0, 1, 0, -1 and 0, and the
        // last equals the first for the loop.
        for (var i = 0; i <= 4; i++)
        {
            var phase = i / 4f;
            var time = phase * 1.2f;
            var sway = MathF.Sin(2 * MathF.PI * phase);
            var hips = new Vector3(0, 0.95f, 0);
            var hipTurn = Angles.ToRotation(-4, 0, 0);
            keys[Hips].Positions.Add((time, hips));
            keys[Hips].Rotations.Add((time, hipTurn));
            foreach (var (side, sign) in Sides)
            {
                // Multiplying the sway by the side's sign makes one foot rise by 0.04 as the other
                // sinks. The feet are also staggered, 0.12 ahead on the negative side and 0.036
                // behind on the other.
                var ankle = new Vector3(
                    sign * 0.13f,
                    Ankle + 0.22f + 0.04f * sign * sway,
                    0.12f * (sign < 0 ? 1 : -0.3f)
                );
                var (thigh, knee, foot) = Leg(
                    hips,
                    hipTurn,
                    sign,
                    ankle,
                    Angles.ToRotation(-20, 0, 0)
                );
                keys[side + "UpperLeg"].Rotations.Add((time, thigh));
                keys[side + "LowerLeg"].Rotations.Add((time, knee));
                keys[side + "Foot"].Rotations.Add((time, foot));
                keys[side + "UpperArm"]
                    .Rotations.Add((time, Angles.ToRotation(-30 + 8 * sway * sign, 0, sign * 55)));
                keys[side + "LowerArm"].Rotations.Add((time, Angles.ToRotation(-25, 0, 0)));
            }
        }
        return Fill(clip, keys);
    }

    private AnimationClip Landing()
    {
        var clip = new AnimationClip("Land", 0.4f);
        var keys = NewKeys();
        (float Time, float HipY)[] poses = [(0, 0.88f), (0.1f, 0.7f), (0.4f, HipHeight - 0.015f)];
        foreach (var (time, hipY) in poses)
        {
            var hips = new Vector3(0, hipY, 0);
            // A hip height under 0.8 marks the compressed pose here and for the arms below: the
            // key at 0.7 bends the body and throws the arms out, while the one at 0.88 does not.
            var hipTurn = Angles.ToRotation(hipY < 0.8f ? 18 : 0, 0, 0);
            keys[Hips].Positions.Add((time, hips));
            keys[Hips].Rotations.Add((time, hipTurn));
            foreach (var (side, sign) in Sides)
            {
                var ankle = new Vector3(sign * 0.13f, Ankle, 0.02f);
                var (thigh, knee, foot) = Leg(hips, hipTurn, sign, ankle, Quaternion.Identity);
                keys[side + "UpperLeg"].Rotations.Add((time, thigh));
                keys[side + "LowerLeg"].Rotations.Add((time, knee));
                keys[side + "Foot"].Rotations.Add((time, foot));
                keys[side + "UpperArm"]
                    .Rotations.Add(
                        (
                            time,
                            Angles.ToRotation(
                                hipY < 0.8f ? -30 : -4,
                                0,
                                sign * (hipY < 0.8f ? 25 : 8)
                            )
                        )
                    );
                keys[side + "LowerArm"].Rotations.Add((time, Angles.ToRotation(-20, 0, 0)));
            }
        }
        // Marked at time 0, since the first key already has both feet on the ground.
        return Fill(clip, keys).Event(0, "TouchDown");
    }

    private AnimationClip Sitting()
    {
        var clip = new AnimationClip("Sit", 4, loop: true);
        var keys = NewKeys();
        for (var i = 0; i <= 2; i++)
        {
            // Keys at 0, 2 and 4 span the clip's length of 4. Only the middle one differs, with
            // the hips 0.004 higher, so the seated body moves slightly and returns to its start.
            var time = i * 2f;
            var hips = new Vector3(0, 0.34f + (i == 1 ? 0.004f : 0), -0.3f);
            var hipTurn = Angles.ToRotation(-8, 0, 0);
            keys[Hips].Positions.Add((time, hips));
            keys[Hips].Rotations.Add((time, hipTurn));
            // Seated the spine keeps its own bend and takes the seat's on top: this one sits it upright.
            keys[Spine].Rotations.Add((time, Figure.Bend(new(0, 0, 32))));
            keys[Head].Rotations.Add((time, Angles.ToRotation(-4, 0, 0)));
            foreach (var (side, sign) in Sides)
            {
                // The ankles are held 0.58 in front of the hips and 0.08 below their standing
                // height, so the solver brings the thighs forward.
                var ankle = new Vector3(sign * 0.12f, Ankle - 0.08f, 0.28f);
                var (thigh, knee, foot) = Leg(hips, hipTurn, sign, ankle, Quaternion.Identity);
                keys[side + "UpperLeg"].Rotations.Add((time, thigh));
                keys[side + "LowerLeg"].Rotations.Add((time, knee));
                keys[side + "Foot"].Rotations.Add((time, foot));
                keys[side + "UpperArm"].Rotations.Add((time, Angles.ToRotation(-45, 0, sign * 8)));
                keys[side + "LowerArm"].Rotations.Add((time, Angles.ToRotation(-35, 0, 0)));
            }
        }
        return Fill(clip, keys);
    }

    /// <summary>
    /// The rotations of hip, knee and ankle that put the ankle of one leg at <paramref name="ankle"/> (in the
    /// figure's space) with the foot turned to <paramref name="footTurn"/>, the knee bending forward.
    /// </summary>
    private static (Quaternion Thigh, Quaternion Knee, Quaternion Foot) Leg(
        Vector3 hips,
        Quaternion hipTurn,
        float sign,
        Vector3 ankle,
        Quaternion footTurn
    )
    {
        // The joint's offset turns with the hips, so a leaning body carries its leg roots along.
        // The offset has to agree with where the skeleton places the upper leg, or the ankle
        // misses its target by the difference.
        var hip = hips + Vector3.Transform(new Vector3(sign * HipWidth, -0.04f, 0), hipTurn);
        // Taken into the hips' own space, because the thigh rotation is relative to the hips.
        var d = Vector3.Transform(ankle - hip, Quaternion.Inverse(hipTurn));
        // A target out of reach is pulled in to just short of a straight leg, so the foot then
        // stops short of it. The lower limit keeps the divisions below away from zero.
        var length = Math.Clamp(d.Length(), 0.2f, Thigh + Shin - 0.002f);
        // The sideways tilt that brings the leg's plane over the ankle; zero when the ankle is
        // straight below the joint.
        var roll = MathF.Atan2(d.X, -d.Y);
        // How far the straight line to the ankle points forward of that plane's downward
        // direction. It uses the unclamped length, with a small floor against a target lying on
        // the joint itself.
        var line = MathF.Asin(Math.Clamp(d.Z / Math.Max(d.Length(), 1e-4f), -1, 1));
        // Law of cosines on the triangle of thigh, shin and the line to the ankle. If all three
        // were equally long, both angles would be 60 degrees: the thigh points 60 ahead of the
        // line and the knee folds by 180 - 60 = 120.
        var atHip = MathF.Acos(
            Math.Clamp(
                (Thigh * Thigh + length * length - Shin * Shin) / (2 * Thigh * length),
                -1,
                1
            )
        );
        var atKnee = MathF.Acos(
            Math.Clamp((Thigh * Thigh + Shin * Shin - length * length) / (2 * Thigh * Shin), -1, 1)
        );
        // The right-hand factor acts first, so the leg pitches forward and is then tilted
        // sideways. A negative turn about X moves a hanging leg towards +Z, and adding the hip
        // angle puts the knee in front of the line.
        var thigh =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(line + atHip));
        // A straight leg has an inner angle of pi and so no knee turn. The turn is positive,
        // opposite to the thigh's, which folds the shin backwards.
        var knee = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI - atKnee);
        // Cancels the turns inherited from hips, thigh and shin, so the foot ends at footTurn in
        // the figure's space however the leg is bent. With an identity footTurn the sole stays
        // level.
        var foot = Quaternion.Normalize(Quaternion.Inverse(hipTurn * thigh * knee) * footTurn);
        return (thigh, knee, foot);
    }

    /// <summary>
    /// The keys of one bone. The builders append in rising time order.
    /// </summary>
    private sealed record Keys(
        List<(float, Quaternion)> Rotations,
        List<(float, Vector3)> Positions
    );

    /// <summary>
    /// Makes fresh lists for each clip, so clips share no keys. Two bones of the same name would
    /// throw here.
    /// </summary>
    private Dictionary<string, Keys> NewKeys() =>
        skeleton.Bones.ToDictionary(bone => bone.Name, _ => new Keys([], []));

    private static AnimationClip Fill(AnimationClip clip, Dictionary<string, Keys> keys)
    {
        // Bones without keys are left out, so the clip gets no track for them; Spine, for one, is
        // keyed only by Sitting.
        foreach (var (bone, track) in keys)
        {
            if (track.Rotations.Count > 0)
            {
                clip.Rotate(bone, [.. track.Rotations]);
            }
            if (track.Positions.Count > 0)
            {
                clip.Move(bone, [.. track.Positions]);
            }
        }
        // Returns the clip it was given, which lets Jumping and Landing chain their event onto it.
        return clip;
    }
}
