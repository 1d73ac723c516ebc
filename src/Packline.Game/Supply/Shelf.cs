namespace Packline.Game;

/// <summary>
/// A stocked display of one kind of goods. Given a share of an order it picks that many goods off its
/// display as glowing copies, hands them one by one onto the lift truck driven into its trigger
/// volume, ticks its line on the card when the share is complete and restocks 5 seconds later.
/// </summary>
public sealed class Shelf : Component
{
    public List<SceneObject> PickUpItem = [];
    public SceneObject? OrderBoard;
    public UIText? OrderText;
    public UIImage? BGOrderIMG;
    public UIImage? TickOrderIMG;
    public int OrderNeed;
    public int OrderGot;
    public bool isOrderSet;
    public SceneObject? LiftTruckRef;
    public string ItemName = "";
    public float Glow;

    /// <summary>Whether a picked good may turn out red while the plastic factory is open (the first hall's shelves).</summary>
    public bool MakesDefects = true;

    /// <summary>The emission colour of a highlighted good at intensity <paramref name="g"/>.</summary>
    public static Color HighlightColor(float g) => new(0.8196f * g, 0.783f * g, 0f, g);

    protected override void OnCopied(CopyMap map)
    {
        PickUpItem = [.. PickUpItem];
    }

    /// <summary>The display holder: the shelf's second child.</summary>
    public SceneObject? Display => SceneObject.ChildCount > DisplayIndex ? SceneObject.GetChild(DisplayIndex) : null;

    /// <summary>Where a forklift stops to pick: the shelf's third child, when it has one.</summary>
    public SceneObject? Stand => SceneObject.ChildCount > StandIndex ? SceneObject.GetChild(StandIndex) : null;

    private const int DisplayIndex = 1;
    private const int StandIndex = 2;

    /// <summary>0 while a share is assigned, else the number of goods the display shows.</summary>
    public int isReadyForOrder()
    {
        if (isOrderSet || Display is not { } display)
        {
            return 0;
        }
        var shown = 0;
        foreach (var item in display.Children)
        {
            if (item.GetComponent<MeshRenderer>() is { Enabled: true })
            {
                shown++;
            }
        }
        return shown;
    }

    /// <summary>Picks the order's goods off the display as glowing copies.</summary>
    public void SelectItam() => PickShare(OrderNeed);

    /// <summary>Picks <paramref name="count"/> goods of the share off the display (a kept share picks only those it had not had).</summary>
    public void PickShare(int count)
    {
        var order = OrderBoard?.GetComponent<EachOrder>();
        PickUpItem.Clear();
        var plasticOpen = MakesDefects && Objects.Exists(World.Find(Places.PlasticFactoryName));
        var taken = 0;
        if (Display is { } display)
        {
            foreach (var item in display.Children.ToArray())
            {
                if (taken >= count)
                {
                    break;
                }
                if (item.GetComponent<MeshRenderer>() is not { Enabled: true } shown)
                {
                    continue;
                }
                taken++;
                var copy = World.Spawn(item, item.Position, item.Rotation);
                copy.LocalScale = item.LossyScale;
                shown.Enabled = false;
                copy.Name = ItemName;
                PickUpItem.Add(copy);
                order?.AllItems.Add(copy);
                SetHighlight(copy, Glow, on: true);
                if (plasticOpen && World.Random.Range(0, 9) == 1)
                {
                    copy.AddComponent<RedAlarm>();
                }
            }
        }
        if (Objects.Exists(LiftTruckRef))
        {
            StartRoutine(ToLiftTruck(LiftTruckRef));
        }
    }


    protected override void OnTriggerEnter(Collider other)
    {
        if (LiftTrucks.IsLiftTruck(other.SceneObject))
        {
            LiftTruckRef = other.SceneObject;
            StartRoutine(ToLiftTruck(other.SceneObject));
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (LiftTrucks.IsLiftTruck(other.SceneObject))
        {
            LiftTruckRef = null;
            Arc.Instance.TrimLiftTruck();
        }
    }

    /// <summary>Hands the picked goods, one every item delay, onto the lift truck while it has room.</summary>
    public IEnumerator<Wait> ToLiftTruck(SceneObject liftTruck)
    {
        var hub = Arc.Instance;
        foreach (var item in PickUpItem.ToArray())
        {
            if (!LiftTruckHasRoom(hub))
            {
                break;
            }
            if (!PickUpItem.Contains(item))
            {
                continue;
            }
            SetHighlight(item, 0f, on: false);
            item.LocalScale += new Vector3(0.6f);
            SceneObject.AddComponent<Arc>().ArcToLiftTruck(item, liftTruck);
            PickUpItem.Remove(item);
            yield return Wait.Seconds(hub.DelayItem);
            if (CountHandedOver())
            {
                yield return Wait.Seconds(0.1f);
                EndShare();
                StartRoutine(ReFill());
            }
        }
        if (PickUpItem.Count > 0 && Objects.Exists(LiftTruckRef) && LiftTruckHasRoom(hub))
        {
            StartRoutine(ToLiftTruck(LiftTruckRef));
        }
        yield return Wait.Seconds(0.4f);
        hub.TrimLiftTruck();
    }

    /// <summary>
    /// Whether a good can fly onto the lift truck now: it has a free place and the player drives it.
    /// A lift truck the player has left is parked: nothing can fly onto it, so the goods stay picked on
    /// the shelf (counting them would tick the line and lose them to the card).
    /// </summary>
    private static bool LiftTruckHasRoom(Arc hub) => hub.LiftTruckFreeCount() > 0 && hub.LiftTruckHolder() is not null;

    /// <summary>
    /// Takes on goods line <paramref name="line"/> of order card <paramref name="card"/>: a share of
    /// <paramref name="need"/> goods, counted on the line's counter and ticked on its band and tick.
    /// </summary>
    public void TakeLine(SceneObject card, SceneObject line, int need)
    {
        OrderBoard = card;
        isOrderSet = true;
        OrderText = line.GetChild(OrderCard.LineCounter).GetComponent<UIText>();
        OrderNeed = need;
        BGOrderIMG = line.GetChild(OrderCard.LineDone).GetComponent<UIImage>();
        TickOrderIMG = line.GetChild(OrderCard.LineTick).GetComponent<UIImage>();
    }

    /// <summary>Counts one more good of the share as handed over and shows got/need on the card; true once the share is complete.</summary>
    public bool CountHandedOver()
    {
        OrderGot++;
        OrderText?.SetCount(OrderGot, OrderNeed);
        return OrderGot == OrderNeed;
    }

    /// <summary>Ticks the card's line for a complete share and frees the shelf for the next one (the caller starts <see cref="ReFill"/>).</summary>
    public void EndShare()
    {
        OrderGot = 0;
        BGOrderIMG?.SceneObject.SetActive(true);
        TickOrderIMG?.SceneObject.SetActive(true);
        isOrderSet = false;
    }

    /// <summary>Shows the whole display again 5 seconds after a finished share, unless a new share came in.</summary>
    public IEnumerator<Wait> ReFill()
    {
        yield return Wait.Seconds(5f);
        if (!isOrderSet && Display is { } display)
        {
            foreach (var item in display.Children)
            {
                if (item.GetComponent<MeshRenderer>() is { } r)
                {
                    r.Enabled = true;
                }
            }
        }
    }

    private static void SetHighlight(SceneObject item, float g, bool on)
    {
        if (item.GetComponent<MeshRenderer>() is not { } r)
        {
            return;
        }
        foreach (var m in r.Materials)
        {
            if (on)
            {
                m.SetColor("_EmissionColor", HighlightColor(g));
                m.EnableKeyword("_EMISSION");
            }
            else
            {
                m.DisableKeyword("_EMISSION");
            }
        }
    }
}
