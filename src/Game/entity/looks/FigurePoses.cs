using Engine.Animation;

namespace Game;

/// <summary>
/// Where each joint of a character figure stands in each pose, and which animator states show which pose.
/// Angles are degrees about the joint's own axes: a positive pitch tips a standing part forward and swings a
/// hanging limb back; a positive roll swings a hanging limb toward the figure's right.
/// </summary>
public static class FigurePoses
{
    /// <summary>The figure's joint values, in the order <see cref="Pose"/> writes them.</summary>
    public enum Joint
    {
        HipsHeight,
        HipsPitch,
        TorsoPitch,
        HeadPitch,
        ArmLPitch,
        ArmLRoll,
        ArmRPitch,
        ArmRRoll,
        LegLPitch,
        LegLRoll,
        LegRPitch,
        LegRRoll,
        KneeL,
        KneeR,
    }

    public const int JointCount = (int)Joint.KneeR + 1;

    /// <summary>The hips' height when standing, metres above the feet.</summary>
    public const float StandHipsHeight = 0.95f;

    private static readonly Dictionary<int, FigurePose> _byState = Build();

    private static Dictionary<int, FigurePose> Build()
    {
        var map = new Dictionary<int, FigurePose>();
        void Add(FigurePose pose, params string[] states)
        {
            foreach (var s in states) map[Animator.StringToHash(s)] = pose;
        }
        Add(FigurePose.Stand, "Idle", "LandLow", "Empty");
        Add(FigurePose.Walk, "Walk");
        Add(FigurePose.Run, "Sprint", "Dash", "DashForward", "DashBack", "DashLeft", "DashRight");
        Add(FigurePose.Crouch, "CrouchIdle", "LandHigh", "Tumble");
        Add(FigurePose.CrouchWalk, "CrouchMove");
        Add(FigurePose.Prone, "ProneIdle");
        Add(FigurePose.Crawl, "ProneMove", "FallDownMove");
        Add(FigurePose.Jump, "JumpMove", "Falling");
        Add(FigurePose.FreeFall, "OutAirPlane", "FreeFall", "AirBag");
        Add(FigurePose.Parachute, "OpenParachute", "Parachute");
        Add(FigurePose.KnockedDown, "FallDownIdle", "Caught");
        Add(FigurePose.Climb, "EnterLadderBottom", "LadderClimb", "ExitLadderTop", "ExitLadderBottom");
        Add(FigurePose.Swim, "Swim");
        return map;
    }

    /// <summary>The pose of an animator state by its short name hash; standing for a state not listed here.</summary>
    public static FigurePose ForState(int shortNameHash, bool climbing)
        => _byState.TryGetValue(shortNameHash, out var pose) ? pose : climbing ? FigurePose.Climb : FigurePose.Stand;

    /// <summary>True for the poses whose arms hold a gun forward when there is one in hand.</summary>
    private static bool HoldsGun(FigurePose pose) => pose is FigurePose.Stand or FigurePose.Walk or FigurePose.Run
        or FigurePose.Crouch or FigurePose.CrouchWalk or FigurePose.Jump or FigurePose.Prone or FigurePose.Crawl;

    /// <summary>
    /// Writes the pose's joint values into <paramref name="to"/> (<see cref="JointCount"/> long). The phase
    /// (0..1) is where a stepping pose is in its stride; an armed figure holds its gun in both hands.
    /// </summary>
    public static void Pose(FigurePose pose, float phase, bool armed, Span<float> to)
    {
        to.Clear();
        to[(int)Joint.HipsHeight] = StandHipsHeight;
        var swing = MathF.Sin(phase * MathF.Tau);
        switch (pose)
        {
            case FigurePose.Stand:
                to[(int)Joint.ArmLRoll] = -6f;
                to[(int)Joint.ArmRRoll] = 6f;
                break;
            case FigurePose.Walk:
                Stride(to, swing, 28f, 24f, 10f);
                break;
            case FigurePose.Run:
                Stride(to, swing, 50f, 45f, 35f);
                to[(int)Joint.TorsoPitch] = 14f;
                to[(int)Joint.HipsHeight] = StandHipsHeight - 0.04f + 0.03f * MathF.Abs(swing);
                break;
            case FigurePose.Crouch:
            case FigurePose.CrouchWalk:
                var step = pose == FigurePose.CrouchWalk ? swing * 14f : 0f;
                to[(int)Joint.HipsHeight] = 0.55f;
                to[(int)Joint.TorsoPitch] = 18f;
                to[(int)Joint.HeadPitch] = -14f;
                to[(int)Joint.LegLPitch] = -70f + step;
                to[(int)Joint.LegRPitch] = -70f - step;
                to[(int)Joint.KneeL] = 110f;
                to[(int)Joint.KneeR] = 110f;
                to[(int)Joint.ArmLPitch] = -20f;
                to[(int)Joint.ArmRPitch] = -20f;
                break;
            case FigurePose.Prone:
            case FigurePose.Crawl:
                var crawl = pose == FigurePose.Crawl ? swing * 18f : 0f;
                to[(int)Joint.HipsHeight] = 0.14f;
                to[(int)Joint.HipsPitch] = 88f;
                to[(int)Joint.HeadPitch] = -60f;
                to[(int)Joint.ArmLPitch] = -150f + crawl;
                to[(int)Joint.ArmRPitch] = -150f - crawl;
                to[(int)Joint.LegLRoll] = -8f;
                to[(int)Joint.LegRRoll] = 8f;
                to[(int)Joint.KneeL] = MathF.Max(0f, crawl) * 2f;
                to[(int)Joint.KneeR] = MathF.Max(0f, -crawl) * 2f;
                break;
            case FigurePose.Jump:
                to[(int)Joint.LegLPitch] = -55f;
                to[(int)Joint.LegRPitch] = -20f;
                to[(int)Joint.KneeL] = 80f;
                to[(int)Joint.KneeR] = 60f;
                to[(int)Joint.ArmLPitch] = -40f;
                to[(int)Joint.ArmLRoll] = -40f;
                to[(int)Joint.ArmRPitch] = -40f;
                to[(int)Joint.ArmRRoll] = 40f;
                break;
            case FigurePose.FreeFall:
            case FigurePose.Swim:
                var stroke = pose == FigurePose.Swim ? swing * 40f : 0f;
                to[(int)Joint.HipsHeight] = pose == FigurePose.Swim ? 0.5f : StandHipsHeight;
                to[(int)Joint.HipsPitch] = 80f;
                to[(int)Joint.HeadPitch] = -50f;
                to[(int)Joint.ArmLPitch] = -30f + stroke;
                to[(int)Joint.ArmLRoll] = -80f;
                to[(int)Joint.ArmRPitch] = -30f - stroke;
                to[(int)Joint.ArmRRoll] = 80f;
                to[(int)Joint.LegLRoll] = -22f;
                to[(int)Joint.LegRRoll] = 22f;
                to[(int)Joint.KneeL] = 40f;
                to[(int)Joint.KneeR] = 40f;
                break;
            case FigurePose.Parachute:
                to[(int)Joint.ArmLRoll] = -155f;
                to[(int)Joint.ArmRRoll] = 155f;
                to[(int)Joint.LegLPitch] = -18f + swing * 6f;
                to[(int)Joint.LegRPitch] = -12f - swing * 6f;
                to[(int)Joint.KneeL] = 20f;
                to[(int)Joint.KneeR] = 14f;
                break;
            case FigurePose.Drive:
                to[(int)Joint.HipsHeight] = 0.5f;
                to[(int)Joint.TorsoPitch] = -8f;
                to[(int)Joint.LegLPitch] = -85f;
                to[(int)Joint.LegRPitch] = -85f;
                to[(int)Joint.KneeL] = 80f;
                to[(int)Joint.KneeR] = 80f;
                to[(int)Joint.ArmLPitch] = -60f;
                to[(int)Joint.ArmLRoll] = 12f;
                to[(int)Joint.ArmRPitch] = -60f;
                to[(int)Joint.ArmRRoll] = -12f;
                break;
            case FigurePose.KnockedDown:
                // Sitting on the ground, slumped over, one hand down to hold itself up.
                to[(int)Joint.HipsHeight] = 0.16f;
                to[(int)Joint.HipsPitch] = -12f;
                to[(int)Joint.TorsoPitch] = 45f;
                to[(int)Joint.HeadPitch] = 30f;
                to[(int)Joint.LegLPitch] = -80f;
                to[(int)Joint.LegRPitch] = -60f;
                to[(int)Joint.LegRRoll] = 15f;
                to[(int)Joint.KneeL] = 15f;
                to[(int)Joint.KneeR] = 70f;
                to[(int)Joint.ArmLPitch] = -10f;
                to[(int)Joint.ArmLRoll] = -35f;
                to[(int)Joint.ArmRPitch] = -70f;
                break;
            case FigurePose.Dead:
                to[(int)Joint.HipsHeight] = 0.14f;
                to[(int)Joint.HipsPitch] = -88f;
                to[(int)Joint.ArmLRoll] = -75f;
                to[(int)Joint.ArmRRoll] = 75f;
                to[(int)Joint.LegLRoll] = -12f;
                to[(int)Joint.LegRRoll] = 12f;
                break;
            case FigurePose.Climb:
                to[(int)Joint.ArmLPitch] = -160f + swing * 25f;
                to[(int)Joint.ArmRPitch] = -160f - swing * 25f;
                to[(int)Joint.LegLPitch] = -40f - swing * 30f;
                to[(int)Joint.LegRPitch] = -40f + swing * 30f;
                to[(int)Joint.KneeL] = 60f;
                to[(int)Joint.KneeR] = 60f;
                break;
        }
        if (armed && HoldsGun(pose)) HoldGun(pose, to);
    }

    // Legs swing opposite each other and the arms opposite the legs; the back leg's knee bends.
    private static void Stride(Span<float> to, float swing, float legs, float arms, float knee)
    {
        to[(int)Joint.LegLPitch] = -swing * legs;
        to[(int)Joint.LegRPitch] = swing * legs;
        to[(int)Joint.KneeL] = knee * MathF.Max(0f, swing) + 8f;
        to[(int)Joint.KneeR] = knee * MathF.Max(0f, -swing) + 8f;
        to[(int)Joint.ArmLPitch] = swing * arms;
        to[(int)Joint.ArmRPitch] = -swing * arms;
        to[(int)Joint.ArmLRoll] = -6f;
        to[(int)Joint.ArmRRoll] = 6f;
    }

    // Both arms forward to the gun held at the right of the chest; lying down they reach ahead of the head.
    private static void HoldGun(FigurePose pose, Span<float> to)
    {
        var lying = pose is FigurePose.Prone or FigurePose.Crawl;
        to[(int)Joint.ArmRPitch] = lying ? -165f : -75f;
        to[(int)Joint.ArmRRoll] = lying ? -5f : 4f;
        to[(int)Joint.ArmLPitch] = lying ? -155f : -70f;
        to[(int)Joint.ArmLRoll] = lying ? 12f : 38f;
    }
}
