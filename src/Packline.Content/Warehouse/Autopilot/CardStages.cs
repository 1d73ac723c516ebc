namespace Packline.Content;

/// <summary>
/// Times where an order card's life goes. Every frame it looks at the goods of each card on the boards
/// and notes the furthest station each good has reached (picked at the shelf, on a vehicle, on the rail
/// factory's feeder, at the packing intake, packed and on the way, on the pallet, in hands, in a truck,
/// gone); a card passes a stage when its last good has. When the card leaves the board it adds the game
/// seconds from its creation to each stage. It only reads the scene.
/// </summary>
public sealed class CardStages
{
    /// <summary>The stages in the order goods pass them; "paid" is the card leaving the board.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["vehicle", "feeder", "intake", "packed", "pallet", "carried", "truck", "gone", "paid"];

    private const int Gone = 8;
    private readonly Dictionary<SceneObject, Card> open = [];
    private readonly double[] sums = new double[Names.Count];
    private readonly List<OrderManager> boards = [];
    private readonly List<SceneObject> closed = [];

    /// <summary>Cards followed from creation to payment.</summary>
    public int Cards { get; private set; }

    /// <summary>Mean game seconds from a card's creation until all its goods had passed stage <paramref name="index"/> of <see cref="Names"/>.</summary>
    public double Mean(int index) => Cards == 0 ? 0 : sums[index] / Cards;

    /// <summary>Call once per frame after the world stepped.</summary>
    public void Observe(World world)
    {
        var now = world.Time.Time;
        closed.Clear();
        foreach (var (card, state) in open)
        {
            if (!Objects.Exists(card))
            {
                closed.Add(card);
                Close(state, now);
            }
        }
        foreach (var card in closed)
        {
            open.Remove(card);
        }
        world.Watch<OrderManager>().FindInto(boards);
        foreach (var board in boards)
        {
            if (board.OrderContent is not { } content)
            {
                continue;
            }
            foreach (var card in content.Children)
            {
                if (Objects.Exists(card) && card.GetComponent<EachOrder>() is { } order)
                {
                    Follow(card, order, now);
                }
            }
        }
    }

    private void Follow(SceneObject card, EachOrder order, float now)
    {
        if (!open.TryGetValue(card, out var state))
        {
            state = new Card(now);
            open[card] = state;
        }
        foreach (var good in order.AllItems)
        {
            state.Reached.TryAdd(good, -1);
        }
        var least = int.MaxValue;
        foreach (var good in state.Reached.Keys)
        {
            var stage = Math.Max(state.Reached[good], Objects.Exists(good) ? StageOf(good) : Gone);
            state.Reached[good] = stage;
            least = Math.Min(least, stage);
        }
        for (var s = 0; s <= Math.Min(least, Gone) && state.Reached.Count > 0; s++)
        {
            if (state.At[s] < 0)
            {
                state.At[s] = now;
            }
        }
    }

    private void Close(Card state, float now)
    {
        if (state.Reached.Count == 0)
        {
            return;
        }
        state.At[Gone + 1] = now;
        // A stage no good was seen in (a frame too short to catch it) counts as passed with the next one.
        for (var s = Gone; s >= 1; s--)
        {
            if (state.At[s] < 0)
            {
                state.At[s] = state.At[s + 1];
            }
        }
        for (var s = 1; s <= Gone + 1; s++)
        {
            sums[s - 1] += state.At[s] - state.Created;
        }
        Cards++;
    }

    // The station a good is at now, by the nearest holder above it: 0 still at the shelf (or packing,
    // which the good's furthest stage so far tells apart), 1 a vehicle, 2 the feeder, 3 the packing
    // intake, 4 packed and on the way, 5 the pallet, 6 hands (the player, the walking worker, the
    // plastic factory's rework), 7 a truck.
    internal static int StageOf(SceneObject good)
    {
        if (good.GetComponent<Spline>() is not null)
        {
            return 4;
        }
        for (var up = good.Parent; up is not null; up = up.Parent)
        {
            if (up.GetComponent<Truck>() is not null)
            {
                return 7;
            }
            if (up.GetComponent<MaleWorker>() is not null || up.GetComponent<PlasticFactory>() is not null || up.GetComponent<FinishPallet>() is not null)
            {
                return 6;
            }
            if (up.Name.StartsWith("LiftTruck", StringComparison.Ordinal) || up.GetComponent<ForkliftAI>() is not null)
            {
                return 1;
            }
            if (up.GetComponent<Player>() is not null)
            {
                return 6;
            }
            if (up.GetComponent<Pallet>() is not null)
            {
                return 5;
            }
            if (up.GetComponent<PackingFactory>() is not null)
            {
                return 3;
            }
            if (up.GetComponent<RailFactory>() is not null)
            {
                return 2;
            }
        }
        return 0;
    }

    private sealed class Card(float created)
    {
        public float Created { get; } = created;

        public Dictionary<SceneObject, int> Reached { get; } = [];

        // At[s]: the game second all goods had reached stage s (index 0 = picked, Gone + 1 = paid).
        public float[] At { get; } = Fill(Gone + 2);

        private static float[] Fill(int n)
        {
            var a = new float[n];
            Array.Fill(a, -1f);
            return a;
        }
    }
}
