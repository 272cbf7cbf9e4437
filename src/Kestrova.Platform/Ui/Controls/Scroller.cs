using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>What scrolling views share: an offset, the wheel, dragging the content or the bar, and the bar itself.</summary>
public abstract class Scroller : Control
{
    private float offset;
    private float pressOffset;
    private Vector2 pressAt;
    private bool draggingBar;

    protected Scroller()
    {
        Grow = 1;
    }

    public override bool Interactive => true;

    /// <summary>How far the content is scrolled, in pixels from its top.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            var clamped = Math.Clamp(float.IsFinite(value) ? value : 0, 0, MaxOffset);
            if (clamped != offset)
            {
                offset = clamped;
                InvalidateLayout();
            }
        }
    }

    /// <summary>Height of all the content, in pixels.</summary>
    protected abstract float ContentHeight { get; }

    protected UiRect Viewport => Bounds.Deflate(Padding.Scaled(Root?.Scale ?? 1));

    /// <summary>
    /// How far the content can scroll. Content measured to fit can come out a rounding error taller than the
    /// viewport made from that measure; less than half a pixel is no overflow, or a full-length bar shows.
    /// </summary>
    public float MaxOffset
    {
        get
        {
            var over = ContentHeight - Viewport.Height;
            return over < 0.5f ? 0 : over;
        }
    }

    protected override void ArrangeChildren(UiRect content)
    {
        offset = Math.Clamp(offset, 0, MaxOffset);
        ArrangeContent(content, offset);
    }

    protected abstract void ArrangeContent(UiRect viewport, float scrolled);

    protected internal override bool OnWheel(float delta)
    {
        if (MaxOffset <= 0)
            return false;
        ScrollOffset -= delta * S(Theme.ScrollStep);
        return true;
    }

    private UiRect Bar
    {
        get
        {
            var view = Viewport;
            var total = MathF.Max(ContentHeight, 1);
            var h = MathF.Max(S(40), view.Height * view.Height / total);
            var y = view.Y + (view.Height - h) * (MaxOffset > 0 ? offset / MaxOffset : 0);
            var w = S(Theme.ScrollBarWidth);
            return new UiRect(Bounds.Right - w - S(4), y, w, h);
        }
    }

    protected internal override void OnPointerDown(Vector2 position)
    {
        pressAt = position;
        pressOffset = offset;
        var bar = Bar;
        draggingBar = MaxOffset > 0 && position.X >= bar.X - S(10);
    }

    protected internal override void OnPointerDrag(Vector2 position)
    {
        if (draggingBar)
        {
            var room = Viewport.Height - Bar.Height;
            if (room > 0)
                ScrollOffset = pressOffset + (position.Y - pressAt.Y) / room * MaxOffset;
        }
        else
            ScrollOffset = pressOffset - (position.Y - pressAt.Y);
    }

    private protected override void PaintChildren(Painter painter)
    {
        painter.PushClip(Viewport);
        base.PaintChildren(painter);
        painter.PopClip();
    }

    internal override void PaintOver(Painter p)
    {
        if (MaxOffset <= 0)
            return;
        var bar = Bar;
        p.Fill(
            bar with
            {
                Y = Viewport.Y,
                Height = Viewport.Height,
            },
            bar.Width / 2,
            UiColor.White.WithAlpha(18)
        );
        p.Fill(bar, bar.Width / 2, UiColor.White.WithAlpha((byte)(90 + 80 * HoverAmount)));
    }
}

/// <summary>A view onto one taller control, scrolled by the wheel, by dragging it, or by its bar.</summary>
public class ScrollView : Scroller
{
    private float contentHeight;

    public ScrollView(Control content)
    {
        Content = content;
        Add(content);
    }

    public Control Content { get; }

    protected override float ContentHeight => contentHeight;

    protected internal override Vector2 Measure(Vector2 available)
    {
        var pad = Padding.Scaled(Root?.Scale ?? 1);
        var wanted = Content.Measure(
            new Vector2(available.X - pad.Horizontal, float.PositiveInfinity)
        );
        return Fixed(wanted + new Vector2(pad.Horizontal, pad.Vertical), available);
    }

    protected override void ArrangeChildren(UiRect content)
    {
        contentHeight = Content
            .Measure(
                new Vector2(content.Width - S(Theme.ScrollBarWidth + 8), float.PositiveInfinity)
            )
            .Y;
        base.ArrangeChildren(content);
    }

    protected override void ArrangeContent(UiRect viewport, float scrolled) =>
        Content.Arrange(
            new UiRect(
                viewport.X,
                viewport.Y - scrolled,
                viewport.Width - S(Theme.ScrollBarWidth + 8),
                contentHeight
            )
        );
}
