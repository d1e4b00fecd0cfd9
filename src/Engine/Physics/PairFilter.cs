using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Which shape pairs Jitter may turn into contacts: never the two bodies of a joint unless the joint
/// asks for it. (Trigger volumes are not in the Jitter world at all.)
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        var ba = a.Owner.body;
        var bb = b.Owner.body;
        if (ba?.joinedWith is { Count: > 0 } joined && bb is not null)
        {
            for (int i = 0; i < joined.Count; i++)
                if (ReferenceEquals(joined[i], bb)) return false;
        }
        return true;
    }
}
