using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Engine.Physics;

/// <summary>Collects the tree's candidates for a query into a reused list.</summary>
internal readonly struct CandidateSink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
