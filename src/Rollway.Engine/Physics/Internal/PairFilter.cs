using Jitter2.Collision;

namespace Rollway.Engine.Physics.Internal;

/// <summary>Broad-phase hook: layer matrix and per-pair ignores.</summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.FilterPair(proxyA, proxyB);
}
