namespace Packline.Engine;

/// <summary>One touching or overlapping collider pair; A has the lower id.</summary>
internal struct PairRecord
{
    public long Key;
    public Collider A;
    public Collider B;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;
    public bool Trigger;
    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;

    public static long MakeKey(int idA, int idB, bool trigger) => ((long)idA << 32) | ((long)(uint)idB << 1 & 0xFFFFFFFFL) | (trigger ? 1L : 0L);
}
