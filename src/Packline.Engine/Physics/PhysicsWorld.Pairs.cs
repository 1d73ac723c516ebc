/*
 * Finds the colliders that touch or overlap in a step and raises notices for the pairs that began
 * or ended since the step before. FindPairs fills current by testing each moving collider against
 * the statics and the moving ones after it, then sorts by key; Dispatch lets DiffPairs compare
 * that with previous and sends the results. FindPairs must run first, on cached shapes that are
 * already up to date, because Dispatch swaps the two lists and empties current. Lists and sort
 * buffers belong to the world and are reused.
 */
using System.Runtime.InteropServices;

namespace Packline.Engine;

// The touching and overlapping pairs of a step, and the notices of what changed since the last one.
public sealed partial class PhysicsWorld
{
    private List<PairRecord> previous = [];
    private List<PairRecord> current = [];
    private readonly List<PairRecord> ended = [];
    private readonly List<PairRecord> started = [];

    private void FindPairs()
    {
        current.Clear();
        var margin = ContactOffset;
        for (var i = 0; i < dynamics.Count; i++)
        {
            var d = dynamics[i];
            var reach = d.CachedShape.Bounds.Expanded(margin);
            StaticPairsOf(d, reach, margin);
            // Starting after i tests two moving colliders once, not once from each side.
            for (var j = i + 1; j < dynamics.Count; j++)
            {
                var e = dynamics[j];
                // Colliders of one body do not pair with each other. Widening only d's bounds is
                // enough, since margin is the largest gap that counts.
                if (ReferenceEquals(e.CurrentBody, d.CurrentBody) || !e.CachedShape.Bounds.Overlaps(reach))
                {
                    continue;
                }
                TestPair(d, e, margin);
            }
        }
        // DiffPairs walks both lists by ascending key, and pairs arrive here in search order.
        SortByKey(current);
    }

    // The pairs of a moving collider with the statics: found again only when its shape (pose, size,
    // trigger flag) or the static set changed since the last search, else the last ones again.
    private void StaticPairsOf(Collider d, in Aabb reach, float margin)
    {
        var kept = d.StaticPairs;
        if (d.StaticPairsPose != d.CachedPoseVersion || d.StaticPairsShape != d.CachedShapeVersion
            || !ReferenceEquals(d.StaticPairsObject, d.CachedPoseObject) || d.StaticPairsSet != staticsVersion
            || d.StaticPairsMargin != margin)
        {
            kept.Clear();
            queryScratch.Clear();
            statics.Query(reach, queryScratch);
            // TestPair appends to current, so the records from this index on are d's static pairs.
            // They are copied before DiffPairs fills in body objects, so the kept ones carry none.
            var before = current.Count;
            for (var k = 0; k < queryScratch.Count; k++)
            {
                TestPair(d, queryScratch[k], margin);
            }
            for (var k = before; k < current.Count; k++)
            {
                kept.Add(current[k]);
            }
            // These stamps must match the test above one for one; a value checked but not stored
            // would force a search each step, and one left out of the test would let old pairs be
            // replayed.
            d.StaticPairsPose = d.CachedPoseVersion;
            d.StaticPairsShape = d.CachedShapeVersion;
            d.StaticPairsObject = d.CachedPoseObject;
            d.StaticPairsSet = staticsVersion;
            d.StaticPairsMargin = margin;
            return;
        }
        current.AddRange(kept);
    }

    /// <summary>
    /// The three arrays grow together and share one length; only the first n entries count in a
    /// sort.
    /// </summary>
    private long[] sortKeys = new long[64];
    private int[] sortOrder = new int[64];
    private PairRecord[] sortBuffer = new PairRecord[64];

    // Array.Sort on primitive keys neither boxes a comparer nor allocates, unlike sorting the records directly.
    private void SortByKey(List<PairRecord> list)
    {
        var n = list.Count;
        if (n < 2)
        {
            return;
        }
        if (sortKeys.Length < n)
        {
            // Doubling keeps growth rare: 65 pairs get 128 slots, while 300 pairs get exactly 300.
            var size = Math.Max(n, sortKeys.Length * 2);
            sortKeys = new long[size];
            sortOrder = new int[size];
            sortBuffer = new PairRecord[size];
        }
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < n; i++)
        {
            sortKeys[i] = span[i].Key;
            sortOrder[i] = i;
            sortBuffer[i] = span[i];
        }
        // Indices travel with their keys: keys 30, 10, 20 leave the order 1, 2, 0. The records are
        // read from the buffer because the loop below overwrites the list in place.
        Array.Sort(sortKeys, sortOrder, 0, n);
        for (var i = 0; i < n; i++)
        {
            span[i] = sortBuffer[sortOrder[i]];
        }
    }

    private void TestPair(Collider x, Collider y, float margin)
    {
        // This flag is also the lowest bit of the key, so a pair whose flag flips ends as one kind
        // and starts as the other.
        var trigger = x.IsTrigger || y.IsTrigger;
        // Putting the lower id first gives two colliders the same key whichever is passed first,
        // and makes the normal point from B to A.
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var sep = Geometry.Separation(a.CachedShape, b.CachedShape, out var normal, out var point);
        // Solids count as touching up to margin apart, triggers only from a gap of 0 down. With a
        // margin of 0.01, a gap of 0.005 is a contact but no trigger overlap.
        if (sep > (trigger ? 0 : margin))
        {
            return;
        }
        current.Add(new PairRecord
        {
            Key = PairRecord.MakeKey(a.Id, b.Id, trigger),
            A = a,
            B = b,
            Trigger = trigger,
            Point = point,
            Normal = normal,
        });
    }

    /// <summary>Raises what changed since the last step: every leave and end first, then every enter and start, each in pair order.</summary>
    private void Dispatch()
    {
        DiffPairs();
        var w = World;
        for (var k = 0; k < ended.Count; k++)
        {
            var p = ended[k];
            // Both are read before either notice goes out, so sending the first cannot change
            // whether the second is sent.
            var aLive = p.A.IsLive;
            var bLive = p.B.IsLive;
            if (p.Trigger)
            {
                if (aLive)
                {
                    SendLeave(w, p.A, p.BodyObjectA, p.B);
                }
                if (bLive)
                {
                    SendLeave(w, p.B, p.BodyObjectB, p.A);
                }
            }
            else
            {
                if (aLive)
                {
                    // An ended pair comes from the previous list, so point and normal are those of
                    // the last step in which it touched.
                    SendEnd(w, p.A, p.BodyObjectA, new Contact(p.B, p.A, p.Point, p.Normal));
                }
                if (bLive)
                {
                    // Negated so that for each receiver the normal points from the other collider
                    // towards its own.
                    SendEnd(w, p.B, p.BodyObjectB, new Contact(p.A, p.B, p.Point, -p.Normal));
                }
            }
        }
        for (var k = 0; k < started.Count; k++)
        {
            var p = started[k];
            if (p.Trigger)
            {
                SendEnter(w, p.A, p.BodyObjectA, p.B);
                SendEnter(w, p.B, p.BodyObjectB, p.A);
            }
            else
            {
                SendStart(w, p.A, p.BodyObjectA, new Contact(p.B, p.A, p.Point, p.Normal));
                SendStart(w, p.B, p.BodyObjectB, new Contact(p.A, p.B, p.Point, -p.Normal));
            }
        }
        ended.Clear();
        started.Clear();
    }

    /// <summary>
    /// Walks last step's pairs and this step's (both sorted by key) together into <see cref="ended"/> and
    /// <see cref="started"/>; a pair that goes on keeps the body objects it started with. This step's pairs
    /// become the last step's.
    /// </summary>
    private void DiffPairs()
    {
        ended.Clear();
        started.Clear();
        var prev = CollectionsMarshal.AsSpan(previous);
        var cur = CollectionsMarshal.AsSpan(current);
        int i = 0, j = 0;
        while (i < prev.Length || j < cur.Length)
        {
            // Smaller key only in the old list: the pair is over. Old keys 10, 20 and new keys 20,
            // 30 end 10, carry 20 on and start 30.
            if (j >= cur.Length || (i < prev.Length && prev[i].Key < cur[j].Key))
            {
                ended.Add(prev[i]);
                i++;
            }
            else if (i >= prev.Length || cur[j].Key < prev[i].Key)
            {
                // Written through a reference so that the list keeps the body objects for later
                // steps; the copy in started is taken afterwards.
                ref var p = ref cur[j];
                p.BodyObjectA = BodyObjectOf(p.A);
                p.BodyObjectB = BodyObjectOf(p.B);
                started.Add(p);
                j++;
            }
            else
            {
                // Carried over rather than looked up again, so the end notice reaches the same
                // body object as the start, even if the collider has since changed bodies.
                cur[j].BodyObjectA = prev[i].BodyObjectA;
                cur[j].BodyObjectB = prev[i].BodyObjectB;
                i++;
                j++;
            }
        }
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>
    /// The lambdas of these four senders are static and get the notice as an argument, so no
    /// closure is allocated per notice.
    /// </summary>
    private static void SendEnter(World w, Collider self, SceneObject? body, Collider other) =>
        Send(w, self, body, other, static (world, to, x) => world.SendTriggerEnter(to, x));

    private static void SendLeave(World w, Collider self, SceneObject? body, Collider other) =>
        Send(w, self, body, other, static (world, to, x) => world.SendTriggerLeave(to, x));

    private static void SendStart(World w, Collider self, SceneObject? body, Contact contact) =>
        Send(w, self, body, contact, static (world, to, x) => world.SendContactStart(to, x));

    private static void SendEnd(World w, Collider self, SceneObject? body, Contact contact) =>
        Send(w, self, body, contact, static (world, to, x) => world.SendContactEnd(to, x));

    // Each notice goes to the collider's own object, then to its body's object when that is another one.
    private static void Send<T>(World w, Collider self, SceneObject? body, T notice, Action<World, SceneObject, T> send)
    {
        send(w, self.SceneObject, notice);
        if (body is not null)
        {
            send(w, body, notice);
        }
    }

    private static SceneObject? BodyObjectOf(Collider c)
    {
        var body = c.CurrentBody;
        // Null without a body, and also when the collider sits on the body's own object, which
        // keeps Send from telling that object twice.
        return body is not null && !ReferenceEquals(body.SceneObject, c.SceneObject) ? body.SceneObject : null;
    }
}
