using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Packline.Bench.Physics;

/// <summary>Turns contacts with pad shapes into overlap counts: the usual way to get trigger volumes out of Jitter2.</summary>
internal sealed class JitterTriggerFilter(HashSet<RigidBodyShape> pads) : INarrowPhaseFilter
{
    public int Overlaps;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (pads.Contains(shapeA) || pads.Contains(shapeB))
        {
            Overlaps++;
            return false;
        }
        return true;
    }
}
