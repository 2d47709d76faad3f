/*
 * Carries one shift effect event in a pooled record; Recycle and OnDestroy both run Reset, so no
 * flag carries over.
 */
namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>A shift action's start or end effect began.</summary>
    public sealed class ShiftActionFrame : IPool
    {
        public bool PlayStartEffect;
        public bool PlayEndEffect;
        /// <summary>
        /// Stamped from GameWorld.FixedFrameCount when the event is recorded, not at the send.
        /// </summary>
        public uint CurrFrameCount;

        public override void Reset()
        {
            CurrFrameCount = 0;
            PlayStartEffect = PlayEndEffect = false;
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
