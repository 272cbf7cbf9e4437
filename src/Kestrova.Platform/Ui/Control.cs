using System.Collections;
using System.Numerics;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Ui;

/// <summary>
/// One element of the interface tree. Holds children placed by their anchors (rows, columns and grids place
/// them their own way), a name by which code and tests find it, an optional key that drives it while it is
/// visible, and its eased hover and press states. Sizes are design units (see <see cref="Theme"/>).
/// </summary>
public class Control : IEnumerable<Control>
{
    private readonly List<Control> children = [];
    private ChildList? childList;
    private bool visible = true;
    private bool enabled = true;
    private Key key;
    private float? width;
    private float? height;
    private Thickness margin;
    private Thickness padding;
    private Anchor anchor = Anchor.Fill;
    private Vector2 offset;
    private float grow;
    private float hover;
    private float press;

    public string Name { get; set; } = "";

    public Control? Parent { get; private set; }

    /// <summary>The children in order; also takes new ones, so <c>Children = { ... }</c> works beside properties.</summary>
    public ChildList Children => childList ??= new(this);

    /// <summary>The interface this control is shown in, once its screen has been added to one.</summary>
    public UiRoot? Root { get; private set; }

    /// <summary>Where the last layout put this control, in window pixels.</summary>
    public UiRect Bounds { get; private set; }

    public bool Visible
    {
        get => visible;
        set => SetLayout(ref visible, value);
    }

    public bool Enabled
    {
        get => enabled;
        set => SetPaint(ref enabled, value);
    }

    /// <summary>The key that presses, releases and clicks this control while it is visible; shown as a caption.</summary>
    public Key Key
    {
        get => key;
        set => SetPaint(ref key, value);
    }

    public bool ShowKeyCaption { get; set; } = true;

    /// <summary>
    /// Paints the caption inside the top-left corner, not across the top-right one: for tiles set close in a row,
    /// whose neighbours and corner badges a caption over the corner would cover.
    /// </summary>
    public bool KeyCaptionInside
    {
        get;
        set => SetPaint(ref field, value);
    }

    /// <summary>A key to show as the caption when the game, not the interface, drives this control with it.</summary>
    public Key CaptionKey
    {
        get;
        set => SetPaint(ref field, value);
    }

    public float? Width
    {
        get => width;
        set => SetLayout(ref width, value);
    }

    public float? Height
    {
        get => height;
        set => SetLayout(ref height, value);
    }

    public Thickness Margin
    {
        get => margin;
        set => SetLayout(ref margin, value);
    }

    public Thickness Padding
    {
        get => padding;
        set => SetLayout(ref padding, value);
    }

    /// <summary>Where the control sits inside a plain parent (rows and columns use only its cross axis).</summary>
    public Anchor Anchor
    {
        get => anchor;
        set => SetLayout(ref anchor, value);
    }

    /// <summary>A shift from the anchored place, in design units; the result still stays inside the parent.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => SetLayout(ref offset, value);
    }

    /// <summary>Share of the spare room along a row or column that this control takes.</summary>
    public float Grow
    {
        get => grow;
        set => SetLayout(ref grow, value);
    }

    /// <summary>Whether pointer presses stop at this control (panels do, labels and images do not).</summary>
    public virtual bool Interactive => false;

    /// <summary>Whether this control and all its parents are visible in a screen that is shown.</summary>
    public bool IsShown
    {
        get
        {
            for (var c = this; c is not null; c = c.Parent)
            {
                if (!c.visible)
                    return false;
                if (c is Screen s)
                    return s.Root is not null;
            }
            return false;
        }
    }

    /// <summary>Whether this control and all its parents are enabled.</summary>
    public bool IsEnabled
    {
        get
        {
            for (var c = this; c is not null; c = c.Parent)
            {
                if (!c.enabled)
                    return false;
            }
            return true;
        }
    }

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; private set; }

    public bool IsFocused => Root?.Focused == this;

    /// <summary>Payload a drag from this control carries; a control with none cannot be dragged.</summary>
    public object? DragData { get; set; }

    /// <summary>Whether a drop of the given payload is welcome here.</summary>
    public Func<object, bool>? AcceptsDrop { get; set; }

    public Action<object>? Dropped { get; set; }

    public event Action? Pressed;

    public event Action? Released;

    // Tree.

    public void Add(Control child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent is not null)
            throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        children.Add(child);
        child.Parent = this;
        if (Root is not null)
            child.Attach(Root);
        InvalidateLayout();
    }

    public void Insert(int index, Control child)
    {
        Add(child);
        children.RemoveAt(children.Count - 1);
        children.Insert(index, child);
    }

    public bool Remove(Control child)
    {
        if (!children.Contains(child))
            return false;
        Root?.Invalidate(child.PaintArea);
        children.Remove(child);
        child.Detach();
        child.Parent = null;
        InvalidateLayout();
        return true;
    }

    public void Clear()
    {
        foreach (var child in children)
        {
            Root?.Invalidate(child.PaintArea);
            child.Detach();
            child.Parent = null;
        }
        children.Clear();
        InvalidateLayout();
    }

    internal List<Control> ChildrenList => children;

    public IEnumerator<Control> GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The first control of that name in this subtree, depth first, or none.</summary>
    public Control? Find(string name)
    {
        if (Name == name)
            return this;
        foreach (var child in children)
        {
            var found = child.Find(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? Find<T>(string name)
        where T : Control => Find(name) as T;

    /// <summary>This control and all below it, depth first.</summary>
    public IEnumerable<Control> Descendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var d in child.Descendants())
                yield return d;
        }
    }

    internal void Attach(UiRoot root)
    {
        Root = root;
        foreach (var child in children)
            child.Attach(root);
        OnAttached();
    }

    internal void Detach()
    {
        OnDetached();
        Root?.Forget(this);
        foreach (var child in children)
            child.Detach();
        Root = null;
        IsHovered = false;
        IsPressed = false;
    }

    protected virtual void OnAttached() { }

    /// <summary>Runs as the control leaves its interface, while <see cref="Root"/> is still set.</summary>
    protected virtual void OnDetached() { }

    // Change tracking.

    protected void InvalidateLayout()
    {
        Invalidate();
        Root?.InvalidateLayout();
    }

    /// <summary>Asks for this control's area to be painted again.</summary>
    protected void Invalidate() => Root?.Invalidate(PaintArea);

    /// <summary>What painting this control may touch: its bounds with room for its shadow and key caption.</summary>
    internal UiRect PaintArea => Bounds.IsEmpty ? Bounds : Bounds.Inflate(S(28));

    protected bool SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        InvalidateLayout();
        return true;
    }

    protected bool SetPaint<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        Invalidate();
        return true;
    }

    /// <summary>Design units to pixels at the current window size.</summary>
    protected float S(float units) => units * (Root?.Scale ?? 1f);

    protected string Resolve(UiText text) => Root is null ? text.Value : text.Resolve(Root.Texts);

    // Layout. All sizes here are pixels.

    /// <summary>The size this control would like, padding included, margin excluded.</summary>
    protected internal virtual Vector2 Measure(Vector2 available)
    {
        var inner = Room(available) - new Vector2(S(padding.Horizontal), S(padding.Vertical));
        var size = Vector2.Zero;
        foreach (var child in children)
        {
            if (!child.visible)
                continue;
            var m = child.Margin.Scaled(Root?.Scale ?? 1);
            var wanted = child.Measure(inner - new Vector2(m.Horizontal, m.Vertical));
            size = Vector2.Max(size, wanted + new Vector2(m.Horizontal, m.Vertical));
        }
        return Fixed(size + new Vector2(S(padding.Horizontal), S(padding.Vertical)), available);
    }

    /// <summary>
    /// The room the children are measured in: what is available, cut to the fixed width or height, so that text
    /// inside a fixed-width panel wraps in measuring as it will when arranged.
    /// </summary>
    protected Vector2 Room(Vector2 available) =>
        new(
            width is { } w ? MathF.Min(S(w), available.X) : available.X,
            height is { } h ? MathF.Min(S(h), available.Y) : available.Y
        );

    /// <summary>The measured content size with the fixed width or height applied, within what is available.</summary>
    protected Vector2 Fixed(Vector2 content, Vector2 available) =>
        new(
            MathF.Min(width is { } w ? S(w) : content.X, MathF.Max(0, available.X)),
            MathF.Min(height is { } h ? S(h) : content.Y, MathF.Max(0, available.Y))
        );

    internal void Arrange(UiRect rect)
    {
        if (Bounds != rect)
        {
            Root?.Invalidate(PaintArea);
            Bounds = rect;
            Root?.Invalidate(PaintArea);
        }
        ArrangeChildren(rect.Deflate(padding.Scaled(Root?.Scale ?? 1)));
    }

    /// <summary>Places the children inside the content rectangle; plain controls place them by anchor.</summary>
    protected virtual void ArrangeChildren(UiRect content)
    {
        foreach (var child in children)
        {
            if (child.visible)
                PlaceAnchored(child, content);
        }
    }

    protected void PlaceAnchored(Control child, UiRect content)
    {
        var scale = Root?.Scale ?? 1;
        var m = child.Margin.Scaled(scale);
        var area = content.Deflate(m);
        var wanted = child.Measure(new Vector2(area.Width, area.Height));
        var (h, v) = Split(child.Anchor);
        var (x, w) = Place(h, area.X, area.Width, wanted.X);
        var (y, hh) = Place(v, area.Y, area.Height, wanted.Y);
        x = Math.Clamp(x + child.offset.X * scale, area.X, MathF.Max(area.X, area.Right - w));
        y = Math.Clamp(y + child.offset.Y * scale, area.Y, MathF.Max(area.Y, area.Bottom - hh));
        child.Arrange(new UiRect(x, y, w, hh));
    }

    protected static (float Position, float Size) Place(
        Align align,
        float start,
        float room,
        float wanted
    )
    {
        wanted = MathF.Min(wanted, room);
        return align switch
        {
            Align.Start => (start, wanted),
            Align.Center => (start + (room - wanted) / 2, wanted),
            Align.End => (start + room - wanted, wanted),
            _ => (start, room),
        };
    }

    protected static (Align Horizontal, Align Vertical) Split(Anchor anchor) =>
        anchor switch
        {
            Anchor.TopLeft => (Align.Start, Align.Start),
            Anchor.Top => (Align.Center, Align.Start),
            Anchor.TopRight => (Align.End, Align.Start),
            Anchor.Left => (Align.Start, Align.Center),
            Anchor.Center => (Align.Center, Align.Center),
            Anchor.Right => (Align.End, Align.Center),
            Anchor.BottomLeft => (Align.Start, Align.End),
            Anchor.Bottom => (Align.Center, Align.End),
            Anchor.BottomRight => (Align.End, Align.End),
            Anchor.TopStretch => (Align.Stretch, Align.Start),
            Anchor.BottomStretch => (Align.Stretch, Align.End),
            Anchor.LeftStretch => (Align.Start, Align.Stretch),
            Anchor.RightStretch => (Align.End, Align.Stretch),
            _ => (Align.Stretch, Align.Stretch),
        };

    // Hit testing.

    /// <summary>The deepest shown, enabled, interactive control under the point, or none.</summary>
    internal Control? HitTest(Vector2 point)
    {
        if (!visible || !enabled || !Bounds.Contains(point))
            return null;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = children[i].HitTest(point);
            if (hit is not null)
                return hit;
        }
        return Interactive ? this : null;
    }

    // Input. Positions are window pixels.

    internal void BeginPress()
    {
        if (IsPressed)
            return;
        IsPressed = true;
        Root?.Animate(this);
        OnPress();
        Pressed?.Invoke();
    }

    internal void EndPress(bool click)
    {
        if (!IsPressed)
            return;
        IsPressed = false;
        Root?.Animate(this);
        OnRelease();
        Released?.Invoke();
        if (click)
            Click();
    }

    /// <summary>Holds the control down from code, as its key would, whatever lies over it; no click follows.</summary>
    public void Hold() => BeginPress();

    /// <summary>Lets a control held from code go again, without a click.</summary>
    public void LetGo() => EndPress(click: false);

    /// <summary>Runs the click handlers, as a player's click would.</summary>
    public void Click()
    {
        if (IsEnabled)
            OnClick();
    }

    protected virtual void OnPress() { }

    protected virtual void OnRelease() { }

    protected virtual void OnClick() { }

    protected internal virtual void OnPointerDown(Vector2 position) { }

    protected internal virtual void OnPointerDrag(Vector2 position) { }

    protected internal virtual void OnPointerUp(Vector2 position) { }

    /// <summary>Wheel notches over this control; true when it scrolled.</summary>
    protected internal virtual bool OnWheel(float delta) => false;

    /// <summary>A key while this control has the focus; true when it used it.</summary>
    protected internal virtual bool OnFocusedKey(Key key) => false;

    protected internal virtual void OnText(string text) { }

    protected internal virtual void OnComposing(string text, int caret) { }

    protected internal virtual void OnFocusChanged(bool focused) => Invalidate();

    /// <summary>Whether a press moves the keyboard focus here.</summary>
    protected internal virtual bool Focusable => false;

    // Transitions.

    /// <summary>Hover state eased in [0, 1].</summary>
    protected float HoverAmount => Theme.Ease(hover);

    /// <summary>Press state eased in [0, 1].</summary>
    protected float PressAmount => Theme.Ease(press);

    /// <summary>Moves the eased states towards their targets; false once both have arrived.</summary>
    internal bool Step(float seconds)
    {
        var rate = seconds / Theme.TransitionSeconds;
        hover = Toward(hover, IsHovered && IsEnabled ? 1 : 0, rate);
        press = Toward(press, IsPressed ? 1 : 0, rate);
        var moving = StepState(rate);
        return moving || hover != (IsHovered && IsEnabled ? 1 : 0) || press != (IsPressed ? 1 : 0);
    }

    /// <summary>Eases a control's own states by <paramref name="rate"/> (a share of a transition); true while moving.</summary>
    private protected virtual bool StepState(float rate) => false;

    private protected static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    // Painting.

    internal void PaintTree(Painter painter)
    {
        if (
            !visible
            || Bounds.Width <= 0
            || Bounds.Height <= 0
            || !painter.Area.Overlaps(PaintArea)
        )
            return;
        var dim = !enabled;
        if (dim)
            painter.PushOpacity(Theme.DisabledOpacity);
        Paint(painter);
        PaintChildren(painter);
        PaintOver(painter);
        var caption = key != Key.None ? key : CaptionKey;
        if (caption != Key.None && ShowKeyCaption)
            KeyCaption.Paint(painter, this, caption, Root?.Scale ?? 1);
        if (dim)
            painter.PopOpacity();
    }

    private protected virtual void PaintChildren(Painter painter)
    {
        foreach (var child in children)
            child.PaintTree(painter);
    }

    /// <summary>Paints this control's own look below its children.</summary>
    internal virtual void Paint(Painter painter) { }

    /// <summary>Paints above the children (scroll bars, focus rings).</summary>
    internal virtual void PaintOver(Painter painter) { }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>A control's children as a list that adds through the control.</summary>
public sealed class ChildList(Control owner) : IReadOnlyList<Control>
{
    public int Count => owner.ChildrenList.Count;

    public Control this[int index] => owner.ChildrenList[index];

    public void Add(Control child) => owner.Add(child);

    public List<Control>.Enumerator GetEnumerator() => owner.ChildrenList.GetEnumerator();

    IEnumerator<Control> IEnumerable<Control>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
