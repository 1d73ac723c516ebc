using Packline.Engine;

namespace Packline.Bench.Physics;

/// <summary>Counts the notifications its pad receives, so the benchmark pays for delivering them.</summary>
internal sealed class TriggerCounter : Component
{
    public int Count;

    protected internal override void OnTriggerEnter(Collider other) => Count++;

    protected internal override void OnTriggerLeave(Collider other) => Count--;
}
