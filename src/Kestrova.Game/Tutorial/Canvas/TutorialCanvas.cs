using System.Numerics;
using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The lesson's screen above every other: the pointing hand, the tap overlay laid over the control to press,
/// the tutorial slider, the leave button and a loading panel. While a lesson runs it also keeps every key but
/// walking, looking, driving and the few free ones from the game.
/// </summary>
public sealed class TutorialCanvas : IDisposable
{
    public const string ScreenName = "TutorialPanel";
    public const string OverlayName = "TapButton";
    public const string HandName = "HandAnimation";
    public const string SliderName = "TutorialSlider";
    public const string LeaveName = "ExitTutorialButton";

    /// <summary>The pointing hand's size in design units.</summary>
    public const float HandSize = 92;

    /// <summary>Gap between a control and the pulsing frame round it, in design units.</summary>
    public const float RingGap = 9;

    /// <summary>Room round the hand for its dark outline, in design units.</summary>
    public const float HandShade = 6;

    /// <summary>Controls nearer the left edge than this, in design units, get the hand from their right.</summary>
    public const float PointFromRightBelow = 420;

    /// <summary>Height of the caption's lower edge above the window's, in design units.</summary>
    public const float CaptionBottom = 150;

    /// <summary>
    /// Controls nearer the top than this, in design units, get the hand from below: beside them it would cover their
    /// neighbours in a row of buttons, as the seat's zoom buttons beside its exit button.
    /// </summary>
    public const float PointFromBelowAbove = 200;

    /// <summary>
    /// Controls of a row nearer the bottom than this, in design units, get the hand from above: beside them the
    /// hand and its key would cover their neighbours, as the hotbar's slots.
    /// </summary>
    public const float PointFromAboveBelow = 200;

    /// <summary>Keys that still act during a lesson: walking, the seat camera, freeing the cursor, full screen.</summary>
    private static bool IsFree(Key key) =>
        key
            is Key.W
                or Key.A
                or Key.S
                or Key.D
                or Key.Space
                or Key.C
                or Key.LeftShift
                or Key.V
                or Key.LeftAlt
                or Key.F11;

    private readonly TutorialManager manager;
    private readonly App app;
    private readonly Screen screen;
    private readonly Control handHolder;
    private readonly Label handKey;
    private readonly Panel keyPill;
    private readonly Tile[] rings;
    private readonly Image[] handShades;
    private readonly Control handBox;
    private readonly Label loading;
    private readonly Label captionWords;
    private readonly Panel captionPanel;
    private Control? target;
    private MouseButton? overlayMouse;
    private bool tapCaption;
    private bool mouseDown;
    private string clip = "";
    private double clipStart;
    private readonly Action readMouse;

    public TutorialCanvas(TutorialManager manager)
    {
        this.manager = manager;
        app = App.Current;
        Overlay = new TapOverlay
        {
            Name = OverlayName,
            Anchor = Anchor.TopLeft,
            Visible = false,
        };
        // Two frames that hug the control whatever its shape, a bold band that never covers a neighbour.
        rings =
        [
            .. Enumerable
                .Range(0, 2)
                .Select(_ => new Tile
                {
                    Anchor = Anchor.TopLeft,
                    Fill = UiColor.Transparent,
                    Selected = true,
                    Clickable = false,
                    Visible = false,
                }),
        ];
        Overlay.Pressed += manager.OnTapButtonDown;
        Overlay.Released += manager.OnTapButtonUp;
        Overlay.Tapped += manager.OnTapButtonClick;
        handKey = new Label
        {
            Anchor = Anchor.Center,
            Bold = true,
            Size = 28,
        };
        keyPill = new Panel
        {
            Anchor = Anchor.Center,
            Padding = new Thickness(18, 8, 18, 8),
            Children = { handKey },
        };
        Hand = new Image(LessonGlyphs.HandRight)
        {
            Name = HandName,
            Anchor = Anchor.Center,
            Size = HandSize,
            Color = UiColor.White,
        };
        // A dark outline round the white hand keeps it readable on a white floor as on a dark sky.
        handShades =
        [
            .. new[]
            {
                new Vector2(-2, 0),
                new Vector2(2, 0),
                new Vector2(0, -2),
                new Vector2(0, 3),
            }.Select(offset => new Image(LessonGlyphs.HandRight)
            {
                Anchor = Anchor.Center,
                Size = HandSize,
                Offset = offset,
                Color = new UiColor(20, 24, 32, 200),
            }),
        ];
        handBox = new Control { Width = HandSize + HandShade, Height = HandSize + HandShade };
        foreach (var shade in handShades)
        {
            handBox.Add(shade);
        }
        handBox.Add(Hand);
        handHolder = new Row
        {
            Anchor = Anchor.TopLeft,
            Spacing = 6,
            Visible = false,
            Children = { keyPill, handBox },
        };
        Slider = new Slider(0, 10, _ => manager.OnSliderValueChange())
        {
            Name = SliderName,
            Anchor = Anchor.TopLeft,
            Visible = false,
            WholeNumbers = true,
            // The dialog's own slider shows no value either: the two tracks must lie one over the other.
            ShowValue = false,
        };
        Leave = new Button(UiText.Key("Tutorial.Leave"), manager.OnLeaveTutorialButton)
        {
            Name = LeaveName,
            Anchor = Anchor.Top,
            Margin = new Thickness(0, 24, 0, 0),
            Key = Key.F10,
        };
        loading = new Label(UiText.Key("Loading.Wait"))
        {
            Anchor = Anchor.Center,
            Visible = false,
            Size = 40,
        };
        captionWords = new Label { Anchor = Anchor.Center, Size = 30 };
        // Above the bar and the hand's place in the view, below the crosshair: what to do next.
        captionPanel = new Panel
        {
            Anchor = Anchor.Bottom,
            Margin = new Thickness(0, 0, 0, CaptionBottom),
            Padding = new Thickness(22, 10, 22, 10),
            Visible = false,
            Children = { captionWords },
        };
        screen = new Screen(UiLayer.Overlay)
        {
            Name = ScreenName,
            KeyHandler = Swallows,
            Children =
            {
                Leave,
                Slider,
                captionPanel,
                rings[0],
                rings[1],
                Overlay,
                handHolder,
                loading,
            },
        };
        readMouse = ReadMouse;
        app.InputStage += readMouse;
    }

    /// <summary>The tap overlay: its press, release and click reach the lesson as bus events.</summary>
    public TapOverlay Overlay { get; }

    /// <summary>The pointing hand's picture.</summary>
    public Image Hand { get; }

    public Slider Slider { get; }

    public Button Leave { get; }

    /// <summary>Whether the canvas is on screen; it is in the interface only while it shows.</summary>
    public bool Shown => screen.Root is not null;

    /// <summary>The clip the hand plays now, or an empty text when it is hidden.</summary>
    public string Clip => handHolder.Visible ? clip : "";

    /// <summary>What the hand says to press.</summary>
    public string HandText => handKey.Text.Value;

    /// <summary>What the caption under the view says to do, or an empty text when it is hidden.</summary>
    public string CaptionText => captionPanel.Visible ? captionWords.Text.Value : "";

    /// <summary>The arrows the lesson's steps share: cell, part, drag end and seat.</summary>
    public SceneObject? Arrow { get; private set; }

    public SceneObject? ArrowSimple { get; private set; }

    public SceneObject? ArrowAutoRotate { get; private set; }

    public SceneObject? ArrowBig { get; private set; }

    public void Show()
    {
        Open();
        loading.Visible = false;
        if (OnScreenControls.Instance is { } controls)
        {
            controls.MouseAllowed = _ => !manager.IsTutorial;
        }
    }

    public void Hide()
    {
        screen.Close();
        HideHint();
        HideCaption();
        HideSlider();
    }

    public void ShowLoading()
    {
        Open();
        loading.Visible = true;
    }

    private void Open()
    {
        if (screen.Root is null)
        {
            app.Ui.Add(screen);
        }
    }

    public void MakeArrows()
    {
        Arrow = Remake(Arrow, LessonArrows.CellPath);
        ArrowSimple = Remake(ArrowSimple, LessonArrows.SimplePath);
        ArrowAutoRotate = Remake(ArrowAutoRotate, LessonArrows.AutoRotatePath);
        ArrowBig = Remake(ArrowBig, LessonArrows.BigPath);
    }

    /// <summary>
    /// Shows the hand over a control with the overlay on it; the control's key or mouse button presses the overlay.
    /// The hand names that key; the caption under the view says what the press does, where the key alone leaves
    /// a newcomer guessing.
    /// </summary>
    public void ShowTapHint(Control control, string? captionKey = null)
    {
        target = control;
        overlayMouse = OnScreenControls.Instance?.MouseOf(control);
        // A control that the game drives by a key of its own (a bar slot, a row switcher) shows that key.
        var key = control.Key != Key.None ? control.Key : control.CaptionKey;
        Overlay.Key = key;
        Overlay.Visible = true;
        SetRingsShown(true);
        handKey.Text = overlayMouse switch
        {
            MouseButton.Left => UiText.Key("Tutorial.LeftClick"),
            MouseButton.Right => UiText.Key("Tutorial.RightClick"),
            _ when key != Key.None => UiText.Literal(Platform.Ui.KeyCaption.Text(key)),
            _ => ClickWords(),
        };
        if (captionKey is not null)
        {
            ShowCaption(captionKey);
            tapCaption = true;
        }
        PlayHand("TapButton");
        Follow();
    }

    /// <summary>
    /// What the hand says over a control that has no key: a click on it, which with a captured cursor must first be
    /// freed by Left Alt.
    /// </summary>
    private UiText ClickWords() =>
        UiText.Key(app.Input.CursorCaptured ? "Tutorial.AltClick" : "Tutorial.Click");

    /// <summary>Shows the hand alone, playing a clip, with what to press written under it.</summary>
    public void ShowHand(string clipName, UiText text)
    {
        target = null;
        handKey.Text = text;
        PlayHand(clipName);
        Follow();
    }

    /// <summary>Shows the caption under the view that says what to do, with the arrow or the key.</summary>
    public void ShowCaption(string textKey)
    {
        captionWords.Text = UiText.Key(textKey);
        captionPanel.Visible = true;
    }

    public void HideCaption()
    {
        captionPanel.Visible = false;
        tapCaption = false;
    }

    public void HideHint()
    {
        if (mouseDown)
        {
            mouseDown = false;
        }
        if (tapCaption)
        {
            HideCaption();
        }
        target = null;
        overlayMouse = null;
        Overlay.Key = Key.None;
        Overlay.Visible = false;
        SetRingsShown(false);
        handHolder.Visible = false;
        clip = "";
    }

    /// <summary>Lays the tutorial slider over the engine's, with its range and value.</summary>
    public void ShowSlider(Slider? over)
    {
        if (over is not null)
        {
            Slider.Min = over.Min;
            Slider.Max = over.Max;
            Slider.SetSilently(over.Value);
        }
        target = over;
        Slider.Visible = true;
        handKey.Text = UiText.Key("Tutorial.Drag");
        PlayHand("MoveSlider");
        Follow();
    }

    public void HideSlider() => Slider.Visible = false;

    /// <summary>Keeps hand, overlay and slider on their control as it slides, scrolls or the window resizes.</summary>
    public void Follow()
    {
        var scale = app.Ui.Scale;
        if (scale <= 0)
        {
            return;
        }
        var t = (float)(app.Time.RealNow - clipStart);
        if (target is { } control)
        {
            // The control's place as of this frame, and the overlay's from it.
            app.Ui.Layout();
            var b = control.Bounds;
            if (IsKeyless(control))
            {
                var words = ClickWords();
                if (words != handKey.Text)
                {
                    handKey.Text = words;
                }
            }
            Place(Overlay, b, scale);
            if (Slider.Visible)
            {
                Place(Slider, b, scale);
            }
            for (var i = 0; i < rings.Length; i++)
            {
                var pad = RingGap + 3 * i + 3 * MathF.Sin(t * 5);
                var frame = rings[i];
                frame.Offset = new Vector2(b.X / scale - pad, b.Y / scale - pad);
                frame.Width = b.Width / scale + 2 * pad;
                frame.Height = b.Height / scale + 2 * pad;
                frame.Radius = Platform.Ui.Theme.ControlRadius + pad;
            }
            PointAt(b, scale, MathF.Abs(MathF.Sin(t * 4)) * 14, inRow: control.Parent is Row);
        }
        else if (handHolder.Visible)
        {
            var centre = new Vector2(app.Ui.Width / 2f, app.Ui.Height * 0.62f);
            var sway =
                clip switch
                {
                    "MoveJoystick" => new Vector2(MathF.Cos(t * 3) * 40, MathF.Sin(t * 3) * 20),
                    _ => new Vector2(MathF.Sin(t * 2) * 80, 0),
                } * scale;
            PointAt(new UiRect(centre.X + sway.X, centre.Y + sway.Y, 0, 0), scale, 0);
        }
    }

    private bool IsKeyless(Control control) =>
        Overlay.IsShown
        && overlayMouse is null
        && control.Key == Key.None
        && control.CaptionKey == Key.None;

    /// <summary>Puts the hand beside the rectangle, its finger on the edge, the key pill behind it.</summary>
    private void PointAt(UiRect b, float scale, float nudge, bool inRow = false)
    {
        var fromRight = b.X / scale < PointFromRightBelow;
        var glyph = fromRight ? LessonGlyphs.HandLeft : LessonGlyphs.HandRight;
        if (Hand.Glyph != glyph)
        {
            Hand.Glyph = glyph;
            foreach (var shade in handShades)
            {
                shade.Glyph = glyph;
            }
            handHolder.Clear();
            handHolder.Add(fromRight ? handBox : keyPill);
            handHolder.Add(fromRight ? keyPill : handBox);
        }
        keyPill.Visible = handKey.Text.Value.Length > 0;
        var size = handHolder.Bounds.IsEmpty
            ? new Vector2(HandSize, HandSize)
            : new Vector2(handHolder.Bounds.Width, handHolder.Bounds.Height) / scale;
        // Beside a slider the hand would cover the dialog's label and step buttons.
        if (Slider.Visible || b.Bottom / scale < PointFromBelowAbove)
        {
            // Under the control, the finger's end beneath it.
            var under = fromRight ? b.X / scale : b.Right / scale - size.X;
            handHolder.Offset = new Vector2(under, b.Bottom / scale + 4 + nudge);
            return;
        }
        if (inRow && (app.Ui.Height - b.Y) / scale < PointFromAboveBelow)
        {
            // Over the control, the finger's end above its middle.
            var over = fromRight ? b.Center.X / scale - 10 : b.Center.X / scale - size.X + 10;
            handHolder.Offset = new Vector2(over, b.Y / scale - size.Y - 4 - nudge);
            return;
        }
        var y = b.Center.Y / scale - size.Y / 2;
        var x = fromRight ? b.Right / scale + 4 + nudge : b.X / scale - size.X - 4 - nudge;
        handHolder.Offset = new Vector2(x, y);
    }

    public void Dispose()
    {
        app.InputStage -= readMouse;
        screen.Close();
    }

    private void SetRingsShown(bool shown)
    {
        foreach (var frame in rings)
        {
            frame.Visible = shown;
        }
    }

    private void PlayHand(string clipName)
    {
        clip = clipName;
        clipStart = app.Time.RealNow;
        handHolder.Visible = true;
    }

    private static void Place(Control control, UiRect bounds, float scale)
    {
        control.Offset = new Vector2(bounds.X / scale, bounds.Y / scale);
        control.Width = bounds.Width / scale;
        control.Height = bounds.Height / scale;
    }

    private SceneObject Remake(SceneObject? old, string path)
    {
        if (old.Exists())
        {
            old!.Destroy();
        }
        var template =
            app.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException("No arrow template at " + path);
        return template.Create(active: false);
    }

    /// <summary>Keeps a key from the game while a lesson runs, unless it is one of the free ones.</summary>
    private bool Swallows(Key key)
    {
        if (!manager.IsTutorial || IsFree(key))
        {
            return false;
        }
        if (key == Key.Escape)
        {
            // With a popup open, Escape would close it: only the hint on its close button may.
            return app.Ui.Screens.Any(s =>
                s.Visible && s != screen && s.Layer is UiLayer.Popup or UiLayer.Overlay
            );
        }
        return true;
    }

    /// <summary>With the cursor captured the mouse never reaches the interface: its button presses the overlay here.</summary>
    private void ReadMouse()
    {
        var input = app.Input;
        if (overlayMouse is not { } button || !Overlay.IsShown || !input.CursorCaptured)
        {
            if (mouseDown && overlayMouse is { } held && !input.IsHeld(held))
            {
                mouseDown = false;
            }
            return;
        }
        if (!mouseDown && input.WasPressed(button))
        {
            mouseDown = true;
            manager.OnTapButtonDown();
        }
        if (mouseDown && !input.IsHeld(button))
        {
            mouseDown = false;
            manager.OnTapButtonUp();
            manager.OnTapButtonClick();
        }
    }
}

/// <summary>The see-through overlay over the control to press; it paints nothing, the frames round it show it.</summary>
public sealed class TapOverlay : Control
{
    public event Action? Tapped;

    public override bool Interactive => true;

    protected override void OnClick() => Tapped?.Invoke();
}
