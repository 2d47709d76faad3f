namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>A change of a character's water state.</summary>
    public sealed class WaterInfoFrame : IPool
    {
        public CharacterWaterMgr.EWaterState WaterState;
        public bool PlayImpactEffect;
        public uint CurrFrameCount;

        /// <summary>The water surface height the character's water manager held at the change.</summary>
        public float WaterY;

        public override void Reset()
        {
            WaterState = CharacterWaterMgr.EWaterState.None;
            PlayImpactEffect = false;
            CurrFrameCount = 0;
            WaterY = 0f;
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
