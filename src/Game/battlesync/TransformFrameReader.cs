/*
 * Decodes in one forward pass: frame counts and pose first, then the animator lists, then the
 * water, collision and shift records. TryRead drives the order; Count checks a list's length
 * before its loop runs, and Ints joins that check to a plain integer list. The buffer position is
 * the only link between steps, so the reads must keep the order in which the fields were written.
 */
using System.Numerics;

namespace Game;

/// <summary>
/// Reads the broadcast form of a transform frame, from its frame counts on, into a pooled frame. Every list
/// count is bounded by the bytes left, so a hostile count allocates nothing; a short or bad body is refused.
/// </summary>
internal static class TransformFrameReader
{
    /// <summary>
    /// Five 4-byte reads per action; each size here must match its loop's reads, or Count's bound
    /// is wrong.
    /// </summary>
    private const int ActionBytes = 20;
    private const int WaterBytes = 16;
    /// <summary>
    /// HitOther 4, three vectors 36, layer 4, uid 8, entity type 4, speed 4, tick 4.
    /// </summary>
    private const int CollisionBytes = 64;
    private const int ShiftBytes = 12;

    /// <summary>
    /// Lists are appended to, not cleared, so the frame must come in empty. On false it is left
    /// partly filled and is not freed here.
    /// </summary>
    public static bool TryRead(CBuffer r, TransFormSync.FrameInfo frame)
    {
        frame.NeedFrameCount = (uint)r.ReadInt();
        frame.CreateFrameCount = (uint)r.ReadInt();
        var t = frame.TransformFrame;
        t.Position = Vector(r);
        t.LocalPosition = Vector(r);
        t.Rotation = Rotation(r);
        t.LocalRotation = Rotation(r);
        t.RigidVelocity = Vector(r);
        t.RigidDrag = Fixed(r);
        var a = frame.AnimatorFrame;
        // Hashes and values travel as separate lists, each with its own count, and pair up by
        // index.
        if (!Ints(r, a.hFloat) || !Count(r, 4, out var n)) return false;
        for (var i = 0; i < n; i++) a.pFloat.Add(Fixed(r));
        if (!Ints(r, a.hInt) || !Ints(r, a.pInt) || !Ints(r, a.hBool) || !Count(r, 4, out n)) return false;
        for (var i = 0; i < n; i++) a.pBool.Add(r.ReadInt() == 1);
        if (!Count(r, 4, out n)) return false;
        for (var i = 0; i < n; i++) a.LayersWeight.Add(Fixed(r));
        if (!Count(r, ActionBytes, out n)) return false;
        for (var i = 0; i < n; i++)
        {
            var x = Pool.New<TransFormSync.AnimatorAction>();
            x.ActionType = (TransFormSync.EAnimatorAction)r.ReadInt();
            x.NameHash = r.ReadInt();
            x.CrossTime = Fixed(r);
            x.Layer = r.ReadInt();
            x.CurrFrameCount = (uint)r.ReadInt();
            a.Actions.Add(x);
        }
        if (!Count(r, WaterBytes, out n)) return false;
        for (var i = 0; i < n; i++)
        {
            var w = Pool.New<TransFormSync.WaterInfoFrame>();
            w.WaterState = (CharacterWaterMgr.EWaterState)r.ReadInt();
            w.PlayImpactEffect = r.ReadInt() == 1;
            w.CurrFrameCount = (uint)r.ReadInt();
            w.WaterY = Fixed(r);
            frame.WaterFrameList.Add(w);
        }
        if (!Count(r, CollisionBytes, out n)) return false;
        for (var i = 0; i < n; i++)
        {
            var c = Pool.New<TransFormSync.CollisionEnterInfo>();
            c.HitOther = r.ReadInt() == 1;
            c.RelativeVelocity = Vector(r);
            c.ContactPoint0.Point = Vector(r);
            c.ContactPoint0.Normal = Vector(r);
            c.HitObjectLayer = r.ReadInt();
            c.HitCreatureUid = (ulong)r.ReadLong();
            c.HitEntityType = (EntityType)r.ReadInt();
            c.Speed = Fixed(r);
            c.CurrFrameCount = (uint)r.ReadInt();
            frame.CollisionEnterList.Add(c);
        }
        if (!Count(r, ShiftBytes, out n)) return false;
        for (var i = 0; i < n; i++)
        {
            var s = Pool.New<TransFormSync.ShiftActionFrame>();
            s.PlayStartEffect = r.ReadInt() == 1;
            s.PlayEndEffect = r.ReadInt() == 1;
            s.CurrFrameCount = (uint)r.ReadInt();
            frame.ShiftActionFrameList.Add(s);
        }
        // The loops do not check their reads; this covers those after the last Count.
        return !r.ReadFailed;
    }

    private static float Fixed(CBuffer r) => MultiCreature.FromFixed(r.ReadInt());

    /// <summary>
    /// Arguments are evaluated left to right, so the components are read as X, Y, Z.
    /// </summary>
    private static Vector3 Vector(CBuffer r) => new(Fixed(r), Fixed(r), Fixed(r));

    private static Quaternion Rotation(CBuffer r) => new(Fixed(r), Fixed(r), Fixed(r), Fixed(r));

    /// <summary>
    /// The bytes left are measured after the count itself is read. With 50 left and 20-byte items,
    /// 50 / 20 gives 2: counts 0 to 2 pass, 3 and -1 are refused.
    /// </summary>
    private static bool Count(CBuffer r, int itemBytes, out int count)
    {
        count = r.ReadInt();
        return !r.ReadFailed && count >= 0 && count <= (r.GetLength() - r.GetCurrentPos()) / itemBytes;
    }

    private static bool Ints(CBuffer r, List<int> into)
    {
        if (!Count(r, 4, out var n)) return false;
        for (var i = 0; i < n; i++) into.Add(r.ReadInt());
        return true;
    }
}
