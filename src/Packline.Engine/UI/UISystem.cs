namespace Packline.Engine;

/// <summary>
/// Lays out every enabled canvas each frame, turns the primary pointer (finger 0, else the left mouse
/// button) into button clicks, answers "is the pointer over the UI" and produces the flattened,
/// ordered draw list the host draws as it stands. Only active objects and enabled components are
/// laid out, drawn or hit. World canvases are drawn but take no pointer hits.
/// </summary>
public sealed partial class UISystem : WorldSystem
{
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var space = ((int)b.Space).CompareTo((int)a.Space); // world (1) before screen (0)
        if (space != 0)
        {
            return space;
        }
        var sort = a.SortOrder.CompareTo(b.SortOrder);
        return sort != 0 ? sort : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<Canvas> canvases = [];
    private UICanvasEntry[] canvasEntries = new UICanvasEntry[4];
    private int canvasCount;
    private UIDrawItem[] items = new UIDrawItem[64];
    private int itemCount;
    private HitEntry[] hits = new HitEntry[64];
    private int hitCount;
    private long sequence;
    private bool emitDraw;
    private UIButton? pressed;
    private bool pressedByTouch;

    public override int Order => 100;

    /// <summary>The draw list of the last layout, in drawing order (back to front).</summary>
    public ReadOnlySpan<UIDrawItem> DrawList => items.AsSpan(0, itemCount);

    /// <summary>The canvases of the last layout, in drawing order.</summary>
    public ReadOnlySpan<UICanvasEntry> Canvases => canvasEntries.AsSpan(0, canvasCount);

    /// <summary>The sizes world labels and world canvases are drawn at (set by the HUD's layout).</summary>
    public WorldTextRange WorldText { get; set; } = WorldTextRange.Default;

    /// <summary>The button the primary pointer is holding down, if any.</summary>
    public UIButton? PressedButton => pressed;

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            c.Sequence = ++sequence;
            canvases.Add(c);
        }
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>True when the primary pointer (finger 0, else the mouse) is over an element that takes hits.</summary>
    public bool IsPointerOverUI()
    {
        var input = World.Input;
        var pos = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        return IsPointerOverUI(pos);
    }

    /// <summary>True when <paramref name="screenPosition"/> (pixels, bottom-left origin) is over an element that takes hits.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        Layout(draw: false);
        return Hit(screenPosition) >= 0;
    }

    /// <summary>The topmost element taking hits at <paramref name="screenPosition"/>, or null.</summary>
    public UIGraphic? HitTest(Vector2 screenPosition)
    {
        Layout(draw: false);
        var i = Hit(screenPosition);
        return i >= 0 ? hits[i].Graphic : null;
    }

    /// <summary>The button that would take a press at <paramref name="screenPosition"/>, or null.</summary>
    public UIButton? ButtonAt(Vector2 screenPosition)
    {
        Layout(draw: false);
        return ButtonAtResolved(screenPosition);
    }

    /// <summary>Lays out every canvas and rebuilds the draw list now (the host may call it before drawing).</summary>
    public void Refresh() => Layout(draw: true);

    protected internal override void OnFrame(float delta)
    {
        // The hit layout only serves a press, a held button or a release; on other frames the
        // late layout (which records the hits too) is all the frame needs.
        var input = World.Input;
        if (pressed is null && input.TouchCount == 0 && !input.GetMouseButtonDown(0) && !input.GetMouseButtonUp(0))
        {
            return;
        }
        Layout(draw: false);
        HandlePointer();
    }

    protected internal override void OnLateFrame(float delta) => Layout(draw: true);

    private void HandlePointer()
    {
        var input = World.Input;
        bool down, up, cancelled = false;
        Vector2 pos;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            pos = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
            cancelled = t.Phase == TouchPhase.Cancelled;
            if (pressed is not null && !pressedByTouch)
            {
                // The mouse held a button and a finger took over: forget the mouse press.
                Release();
            }
        }
        else
        {
            if (pressed is not null && pressedByTouch)
            {
                // The finger vanished without an ended phase (the source was reset): no click.
                Release();
                return;
            }
            pos = input.MousePosition;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
        }

        if (down)
        {
            Release();
            var b = ButtonAtResolved(pos);
            if (b is not null && Usable(b))
            {
                pressed = b;
                pressedByTouch = input.TouchCount > 0;
                b.IsPressed = true;
            }
        }

        if (pressed is null)
        {
            return;
        }
        if (!Usable(pressed))
        {
            Release();
            return;
        }
        var over = ButtonAtResolved(pos) == pressed;
        pressed.IsPressed = over && !up;
        if (up)
        {
            var b = pressed;
            Release();
            if (over && !cancelled)
            {
                try
                {
                    b.OnClick.Invoke();
                }
                catch (Exception e) when (!World.RethrowErrors)
                {
                    World.ReportError(e, $"UIButton.OnClick on '{b.SceneObject.Path}'");
                }
            }
        }
    }

    private void Release()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
        }
        pressed = null;
    }

    private static bool Usable(UIButton b) => b.Interactable && b.IsActiveAndEnabled;

    private UIButton? ButtonAtResolved(Vector2 pos)
    {
        var i = Hit(pos);
        if (i < 0)
        {
            return null;
        }
        ref var h = ref hits[i];
        return h.Interactable ? h.Button : null;
    }

    private int Hit(Vector2 pos)
    {
        for (var i = hitCount - 1; i >= 0; i--)
        {
            ref var h = ref hits[i];
            if (h.Rect.Contains(pos) && (!h.HasClip || h.Clip.Contains(pos)))
            {
                return i;
            }
        }
        return -1;
    }

    // ---------------------------------------------------------------- layout

    private void Layout(bool draw)
    {
        // A layout for hit tests alone keeps the last draw list for the host.
        emitDraw = draw;
        if (draw)
        {
            itemCount = 0;
            canvasCount = 0;
        }
        hitCount = 0;
        var index = 0;
        canvases.Sort(CanvasOrder);
        var screen = World.Screen;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            var obj = canvas.SceneObject;
            if (!canvas.IsActiveAndEnabled || IsNested(obj))
            {
                continue;
            }
            var rect = obj.GetComponent<UIRect>();
            Vector2 min, size;
            Frame frame;
            if (canvas.Space == CanvasSpace.Screen)
            {
                var s = canvas.ScaleFor(screen.Width, screen.Height);
                canvas.ScaleFactor = s;
                min = Vector2.Zero;
                size = new Vector2(screen.Width, screen.Height) / s;
                frame = new Frame(Vector2.Zero, new Vector2(s));
            }
            else
            {
                canvas.ScaleFactor = 1f;
                size = rect?.SizeDelta ?? new Vector2(100, 100);
                var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
                min = -size * pivot;
                frame = new Frame(Vector2.Zero, Vector2.One);
            }
            if (rect is not null)
            {
                rect.Rect = frame.Map(min, size);
                rect.PixelScale = frame.Scale;
                rect.Canvas = canvas;
            }
            if (draw)
            {
                Grow(ref canvasEntries, canvasCount);
                canvasEntries[canvasCount++] = new UICanvasEntry(canvas, canvas.Space, canvas.ScaleFactor, canvas.Space == CanvasSpace.World ? canvas.CanvasToWorld : Matrix4x4.Identity);
            }
            var state = new WalkState(index++, canvas, canvas.Space == CanvasSpace.Screen, 1f, true, true, false, default, null, null, Color.White);
            Visit(obj, rect, min, size, frame, state);
        }
    }

    // A canvas inside another canvas is laid out and drawn as part of the outer one.
    private static bool IsNested(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { Enabled: true })
            {
                return true;
            }
        }
        return false;
    }

    // One element: its group and button shape the state its graphics and children see, its graphics
    // are hit and drawn in its rectangle, then its children are laid out inside it. The element's own
    // rectangle component (if any) comes from the caller, which looked it up to place the element.
    private void Visit(SceneObject obj, UIRect? ownRect, Vector2 min, Vector2 size, Frame frame, in WalkState parentState)
    {
        var state = parentState;
        var comps = obj.components;
        var graphics = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled)
            {
                continue;
            }
            switch (c)
            {
                case UIGroup g:
                    state.Alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    state.Interactable &= g.Interactable;
                    state.BlocksRaycasts &= g.BlocksRaycasts;
                    break;
                case UIButton b:
                    state.Button = b;
                    state.TintTarget = b.Graphic;
                    state.Tint = !b.Interactable || !state.Interactable ? b.DisabledTint : b.IsPressed ? b.PressedTint : Color.White;
                    break;
                case UIGraphic:
                    graphics = true;
                    break;
            }
        }

        var screenRect = frame.Map(min, size);
        var hadTarget = false;
        for (var i = 0; graphics && i < comps.Count; i++)
        {
            if (comps[i] is not UIGraphic g || g.IsDestroyed || !g.Enabled)
            {
                continue;
            }
            if (g.RaycastTarget)
            {
                AddHit(screenRect, g, state);
                hadTarget = true;
            }
            // Only images and text draw; any other graphic (the catcher, kit touch areas) is hit-only.
            if (emitDraw && g is UIImage or UIText)
            {
                Emit(g, screenRect, frame, state);
            }
        }
        if (!hadTarget && state.Button is not null && ReferenceEquals(state.Button.SceneObject, obj))
        {
            AddHit(screenRect, null, state);
        }

        var children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }
        if (ownRect is { ClipChildren: true, Enabled: true, IsDestroyed: false })
        {
            state.Clip = state.HasClip ? state.Clip.Intersect(screenRect) : screenRect;
            state.HasClip = true;
        }
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }
            var r = RectOf(child);
            if (r is null || !r.Enabled)
            {
                // A plain object groups its children in the parent's rectangle.
                Visit(child, r, min, size, frame, state);
                continue;
            }
            var (cMin, cSize, pivot) = r.LocalLayout(min, size);
            var scale = child.LocalScale;
            var k = new Vector2(scale.X, scale.Y);
            var childFrame = new Frame(frame.Offset + (frame.Scale * pivot * (Vector2.One - k)), frame.Scale * k);
            r.Rect = childFrame.Map(cMin, cSize);
            r.PixelScale = childFrame.Scale;
            r.Canvas = state.Canvas;
            Visit(child, r, cMin, cSize, childFrame, state);
        }
    }

    // The object's first live rectangle (as GetComponent finds it, without the generic lookup).
    private static UIRect? RectOf(SceneObject obj)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIRect { IsDestroyed: false } r)
            {
                return r;
            }
        }
        return null;
    }

    private void AddHit(ScreenRect rect, UIGraphic? g, in WalkState state)
    {
        if (!state.HitsAllowed || !state.BlocksRaycasts)
        {
            return;
        }
        Grow(ref hits, hitCount);
        hits[hitCount++] = new HitEntry
        {
            Rect = rect,
            HasClip = state.HasClip,
            Clip = state.Clip,
            Graphic = g,
            Button = state.Button,
            Interactable = state.Interactable && state.Button is { Interactable: true },
        };
    }

    private void Emit(UIGraphic g, ScreenRect rect, Frame frame, in WalkState state)
    {
        var color = g.Color;
        color = color with { A = color.A * state.Alpha };
        if (ReferenceEquals(g, state.TintTarget))
        {
            color *= state.Tint;
        }
        if (color.A <= 0f)
        {
            return;
        }
        var pixel = MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        Grow(ref items, itemCount);
        ref var item = ref items[itemCount++];
        item = default;
        item.Rect = rect;
        item.Color = color;
        item.CanvasIndex = state.CanvasIndex;
        item.HasClip = state.HasClip;
        item.Clip = state.Clip;
        item.Source = g;
        switch (g)
        {
            case UIImage img:
                item.Kind = UIDrawKind.Image;
                item.Picture = img.Picture;
                item.CornerRadius = MathF.Max(0, img.CornerRadius) * pixel;
                item.DropShadow = img.DropShadow;
                item.PreserveAspect = img.PreserveAspect;
                item.FillMethod = img.FillMethod;
                item.FillAmount = img.FillAmount;
                item.FillOrigin = img.FillOrigin;
                item.FillClockwise = img.FillClockwise;
                break;
            case UIText txt:
                item.Kind = UIDrawKind.Text;
                item.Text = txt.Text;
                item.FontSize = MathF.Max(0, txt.FontSize) * pixel;
                item.Alignment = txt.Alignment;
                item.Bold = txt.Bold;
                item.Outline = txt.Outline;
                item.OutlineColor = txt.OutlineColor with { A = txt.OutlineColor.A * state.Alpha };
                item.OutlineWidth = MathF.Max(0, txt.OutlineWidth) * pixel;
                item.ShrinkToFit = txt.ShrinkToFit;
                break;
        }
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (count >= array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }
    }

    // Local reference pixels to output pixels: out = Offset + Scale * local.
    private readonly record struct Frame(Vector2 Offset, Vector2 Scale)
    {
        public ScreenRect Map(Vector2 min, Vector2 size)
        {
            var a = Offset + (Scale * min);
            var b = Offset + (Scale * (min + size));
            return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    private record struct WalkState(
        int CanvasIndex,
        Canvas Canvas,
        bool HitsAllowed,
        float Alpha,
        bool Interactable,
        bool BlocksRaycasts,
        bool HasClip,
        ScreenRect Clip,
        UIButton? Button,
        UIGraphic? TintTarget,
        Color Tint);

    private struct HitEntry
    {
        public ScreenRect Rect;
        public bool HasClip;
        public ScreenRect Clip;
        public UIGraphic? Graphic;
        public UIButton? Button;
        public bool Interactable;
    }
}
