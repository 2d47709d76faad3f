namespace Game;

public sealed partial class TransFormSync
{
    /// <summary>The animator's layer weights and parameters (name hash and value, pairwise by index) and its actions in order.</summary>
    public sealed class AnimatorFrame : IPool
    {
        public List<int> hFloat = null!;
        public List<float> pFloat = null!;
        public List<int> hInt = null!;
        public List<int> pInt = null!;
        public List<int> hBool = null!;
        public List<bool> pBool = null!;
        public List<float> LayersWeight = null!;
        public List<AnimatorAction> Actions = null!;

        // Room for the cross-fades of a busy sync frame (a climb, a door, a reload), so a pooled frame seldom grows in a battle.
        private const int ActionsCapacity = 16;

        public override void Init()
        {
            hFloat = [];
            pFloat = [];
            hInt = [];
            pInt = [];
            hBool = [];
            pBool = [];
            LayersWeight = [];
            Actions = new(ActionsCapacity);
        }

        public override void Reset()
        {
            hFloat.Clear();
            pFloat.Clear();
            hInt.Clear();
            pInt.Clear();
            hBool.Clear();
            pBool.Clear();
            LayersWeight.Clear();
            FreeAll(Actions);
        }

        public override void Recycle() => Reset();

        public override void OnDestroy() => Reset();
    }
}
