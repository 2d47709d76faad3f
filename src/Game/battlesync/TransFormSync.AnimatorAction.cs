namespace Game;

public sealed partial class TransFormSync
{
    public enum EAnimatorAction
    {
        Trigger = 1,
        ResetTrigger = 2,
        CrossFade = 3,
        Play = 4,
    }

    /// <summary>One animator request: a trigger or its reset by parameter hash, a cross-fade or a play by state hash.</summary>
    public sealed class AnimatorAction : IPool
    {
        public EAnimatorAction ActionType;
        public int NameHash;

        /// <summary>The cross-fade's length in seconds, or the play's start time; unused for triggers.</summary>
        public float CrossTime;

        /// <summary>The layer of a play; 0 otherwise.</summary>
        public int Layer;

        public uint CurrFrameCount;

        public override void Reset()
        {
            NameHash = 0;
            CrossTime = 0f;
            Layer = 0;
            CurrFrameCount = 0;
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
