namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>One sync frame: a snapshot of transform and body, the animator's state and the events recorded since the last clear.</summary>
    public sealed class FrameInfo : IPool, IPacedFrame
    {
        public TransformFrame TransformFrame = null!;
        public AnimatorFrame AnimatorFrame = null!;
        public List<WaterInfoFrame> WaterFrameList = null!;
        public List<CollisionEnterInfo> CollisionEnterList = null!;
        public List<ShiftActionFrame> ShiftActionFrameList = null!;

        /// <summary>The ticks the frame stands for; the far end paces and interpolates with it.</summary>
        public uint NeedFrameCount { get; set; }

        /// <summary>The sender's tick at its last clear; events replay at their stamp minus this.</summary>
        public uint CreateFrameCount;

        /// <summary>An event was recorded since the last clear.</summary>
        public bool IsImport;

        public override void Init()
        {
            TransformFrame = Pool.New<TransformFrame>();
            AnimatorFrame = Pool.New<AnimatorFrame>();
            WaterFrameList = [];
            CollisionEnterList = [];
            ShiftActionFrameList = [];
        }

        public override void Reset()
        {
            TransformFrame.Reset();
            AnimatorFrame.Reset();
            FreeAll(WaterFrameList);
            FreeAll(CollisionEnterList);
            FreeAll(ShiftActionFrameList);
            NeedFrameCount = 0;
            CreateFrameCount = 0;
            IsImport = false;
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }

    // Event records go back to their pools as they leave a frame, so a steady stream of events allocates nothing.
    internal static void FreeAll<T>(List<T> records) where T : IPool
    {
        foreach (var r in records) Pool.Free(r);
        records.Clear();
    }
}
