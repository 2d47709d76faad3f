/*
 * Checks the wire form of a transform frame in both directions. ToFixed is tested alone, then a
 * filled frame goes through Carry and is compared field by field, and an empty frame is measured
 * in bytes. Hand-built integer bodies then go to TransformFrameReader.TryRead, which has to refuse
 * counts that the body cannot hold. Frames and their list entries come from the shared Pool, so it
 * is cleared before and after each test.
 */
using Game.Tests.Support;
using static Game.Tests.battlesync.SyncWorld;

namespace Game.Tests.battlesync;

/// <summary>The transform message's bytes: the fixed point of its floats and its bounded lists.</summary>
public sealed class TransformMessageTests : IDisposable
{
    private readonly LogCapture _log = new();

    public TransformMessageTests() => Pool.Clear();

    public void Dispose()
    {
        Pool.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// A value is multiplied by a million, cut toward zero and held within the int range. So
    /// 2147.49 would be 2147490000, above int.MaxValue, and saturates, while 0.0000009 gives 0.9
    /// and becomes 0 with either sign. NaN has no integer form and maps to 0.
    /// </summary>
    public static TheoryData<float, int> FixedPoint => new()
    {
        { 12.345678f, 12345678 },
        { -0.5f, -500000 },
        { 123.5f, 123500000 },
        { 2048f, 2048000000 },
        { 2147.49f, int.MaxValue },
        { -3000f, int.MinValue },
        { 0.0000009f, 0 },
        { -0.0000009f, 0 },
        { float.NaN, 0 },
        { float.PositiveInfinity, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(FixedPoint))]
    public void APositionTravelsAsMillionthsTruncatedAndSaturated(float value, int expected)
    {
        Assert.Equal(expected, MultiCreature.ToFixed(value));
    }

    [Fact]
    public void AFrameWithEveryListFilledReadsBackWhole()
    {
        // The fractions used here, such as 0.125 as 125000 millionths, survive the fixed point
        // exactly, so the comparisons below need no tolerance. A new field should get a value with
        // at most six decimals for the same reason.
        var f = Pool.New<TransFormSync.FrameInfo>();
        f.NeedFrameCount = 8;
        f.CreateFrameCount = 4000;
        f.IsImport = true;
        f.TransformFrame.Position = new(1.25f, -2.5f, 100.125f);
        f.TransformFrame.Rotation = new(0, 0.5f, 0, 0.75f);
        f.TransformFrame.RigidDrag = 0.5f;
        f.AnimatorFrame.hFloat.Add(11);
        f.AnimatorFrame.pFloat.Add(0.25f);
        f.AnimatorFrame.hBool.Add(12);
        f.AnimatorFrame.pBool.Add(true);
        f.AnimatorFrame.LayersWeight.Add(0.5f);
        // Each nested record gets a frame count of its own, 4003 to 4006, so a reader that mixes
        // up two lists or takes the frame's 4000 fails.
        var action = Pool.New<TransFormSync.AnimatorAction>();
        (action.ActionType, action.NameHash, action.CrossTime, action.Layer, action.CurrFrameCount) = (TransFormSync.EAnimatorAction.Play, -7, 0.125f, 3, 4003);
        f.AnimatorFrame.Actions.Add(action);
        var water = Pool.New<TransFormSync.WaterInfoFrame>();
        (water.WaterState, water.PlayImpactEffect, water.WaterY, water.CurrFrameCount) = (CharacterWaterMgr.EWaterState.Swim, true, -1.5f, 4004);
        f.WaterFrameList.Add(water);
        // The uid of nine billion does not fit in 32 bits, so writing or reading it as an int
        // would show.
        var hit = Pool.New<TransFormSync.CollisionEnterInfo>();
        (hit.HitOther, hit.HitCreatureUid, hit.HitEntityType, hit.Speed, hit.CurrFrameCount) = (true, 9_000_000_000, EntityType.Monster, 12.5f, 4005);
        hit.ContactPoint0.Point = new(1, 2, 3);
        hit.ContactPoint0.Normal = new(0, 1, 0);
        f.CollisionEnterList.Add(hit);
        var shift = Pool.New<TransFormSync.ShiftActionFrame>();
        (shift.PlayStartEffect, shift.CurrFrameCount) = (true, 4006);
        f.ShiftActionFrameList.Add(shift);

        var r = Carry(f);
        Assert.Equal((8u, 4000u), (r.NeedFrameCount, r.CreateFrameCount));
        Assert.Equal(f.TransformFrame.Position, r.TransformFrame.Position);
        Assert.Equal(f.TransformFrame.Rotation, r.TransformFrame.Rotation);
        Assert.Equal(0.5f, r.TransformFrame.RigidDrag);
        Assert.Equal([11], r.AnimatorFrame.hFloat);
        Assert.Equal([0.25f], r.AnimatorFrame.pFloat);
        Assert.Equal([12], r.AnimatorFrame.hBool);
        Assert.Equal([true], r.AnimatorFrame.pBool);
        Assert.Equal([0.5f], r.AnimatorFrame.LayersWeight);
        var a = Assert.Single(r.AnimatorFrame.Actions);
        Assert.Equal((TransFormSync.EAnimatorAction.Play, -7, 0.125f, 3, 4003u), (a.ActionType, a.NameHash, a.CrossTime, a.Layer, a.CurrFrameCount));
        var w = Assert.Single(r.WaterFrameList);
        Assert.Equal((CharacterWaterMgr.EWaterState.Swim, true, -1.5f, 4004u), (w.WaterState, w.PlayImpactEffect, w.WaterY, w.CurrFrameCount));
        var h = Assert.Single(r.CollisionEnterList);
        Assert.Equal((true, 9_000_000_000UL, EntityType.Monster, 12.5f, 4005u), (h.HitOther, h.HitCreatureUid, h.HitEntityType, h.Speed, h.CurrFrameCount));
        Assert.Equal((new System.Numerics.Vector3(1, 2, 3), System.Numerics.Vector3.UnitY), (h.ContactPoint0.Point, h.ContactPoint0.Normal));
        var s = Assert.Single(r.ShiftActionFrameList);
        Assert.Equal((true, false, 4006u), (s.PlayStartEffect, s.PlayEndEffect, s.CurrFrameCount));
    }

    [Fact]
    public void AnEmptyFrameIsTheFixedPartAndElevenZeroCounts()
    {
        var f = Pool.New<TransFormSync.FrameInfo>();
        // The reader's position is subtracted so that only bytes still unread are counted, 148 in
        // all. A field added to the message changes this sum and must be added to both writer and
        // reader.
        var body = Body(b => MultiCreature.WriteTransformFrame(b, 1, EntityType.Character, f));
        // uid, kind, scale, import flag, two frame counts, eighteen values and eleven counts.
        Assert.Equal(8 + 4 + 8 + 4 + 8 + 72 + 44, (int)body.GetLength() - (int)body.GetCurrentPos());
    }

    /// <summary>
    /// Each row starts with the two frame counts, followed by the eighteen transform values and
    /// then the list counts. The third row ends after two of the eighteen values. The last row
    /// passes seven empty lists before the actions count, which claims 100,000 entries with only
    /// three integers behind it.
    /// </summary>
    public static TheoryData<string, int[]> Hostile => new()
    {
        // the broadcast body after its ids
        { "float hashes counted past the end", [8, 0, .. new int[18], int.MaxValue] },
        { "a negative count", [8, 0, .. new int[18], -1] },
        { "cut inside the transform", [8, 0, 1, 2] },
        { "actions counted past the end", [8, 0, .. new int[18], 0, 0, 0, 0, 0, 0, 0, 100_000, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileBodyIsRefusedWithoutBuildingItsLists(string @case, int[] ints)
    {
        var reader = Body(b =>
        {
            foreach (var v in ints) b.WriteInt(v);
        });
        var frame = Pool.New<TransFormSync.FrameInfo>();
        Assert.False(TransformFrameReader.TryRead(reader, frame), @case);
        // The limit allows a few entries read before the refusal, but a list filled to the claimed
        // count would fail.
        Assert.True(frame.AnimatorFrame.Actions.Count + frame.AnimatorFrame.hFloat.Count < 4);
    }
}
