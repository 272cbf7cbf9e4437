namespace Kestrova.Platform.Ui;

/// <summary>
/// The whole look of the interface in one place. Sizes are design units of a screen 1080 units high; the
/// interface multiplies them by the window's height / 1080, so every aspect and size keeps the same layout.
/// </summary>
public static class Theme
{
    public const float DesignHeight = 1080f;

    // Colours: dark translucent panels, one warm accent, white text.
    public static readonly UiColor Panel = new(18, 22, 31, 224);

    // A popup's panel hides what it stands over: the labels of a dimmed screen below must not show through.
    public static readonly UiColor DialogPanel = new(18, 22, 31, 250);
    public static readonly UiColor PanelBorder = new(255, 255, 255, 28);
    public static readonly UiColor PanelHeader = new(255, 255, 255, 12);
    public static readonly UiColor Inset = new(6, 8, 13, 150);
    public static readonly UiColor Control = new(58, 66, 84, 230);
    public static readonly UiColor ControlHover = new(78, 88, 110, 240);
    public static readonly UiColor ControlPressed = new(40, 46, 60, 240);
    public static readonly UiColor Accent = new(255, 153, 51);
    public static readonly UiColor AccentHover = new(255, 178, 92);
    public static readonly UiColor AccentPressed = new(222, 120, 28);
    public static readonly UiColor OnAccent = new(38, 22, 6);
    public static readonly UiColor Text = UiColor.White;
    public static readonly UiColor TextMuted = new(178, 188, 204);
    public static readonly UiColor TextPlaceholder = new(130, 140, 158);
    public static readonly UiColor Selection = new(255, 153, 51, 96);
    public static readonly UiColor Backdrop = new(4, 6, 10, 150);
    public static readonly UiColor Shadow = new(0, 0, 0, 90);
    public static readonly UiColor KeyCaption = new(250, 250, 250, 235);
    public static readonly UiColor KeyCaptionText = new(24, 26, 32);
    public static readonly UiColor Danger = new(235, 87, 87);

    /// <summary>Alpha factor of a disabled control.</summary>
    public const float DisabledOpacity = 0.42f;

    // Text sizes.
    public const float TextSize = 27f;
    public const float SmallTextSize = 21f;
    public const float TitleSize = 36f;
    public const float KeyCaptionSize = 17f;
    public const float IconSize = 34f;

    // Shapes and spacing.
    public const float PanelRadius = 18f;
    public const float ControlRadius = 12f;
    public const float Padding = 22f;
    public const float Spacing = 14f;
    public const float BorderWidth = 1.5f;
    public const float ShadowOffset = 6f;
    public const float ShadowBlur = 14f;

    // Controls.
    public const float ControlHeight = 60f;
    public const float ButtonMinWidth = 150f;
    public const float ToggleWidth = 76f;
    public const float ToggleHeight = 40f;
    public const float SliderWidth = 340f;
    public const float SliderTrack = 8f;
    public const float SliderKnob = 30f;
    public const float ProgressHeight = 22f;
    public const float ScrollBarWidth = 8f;
    public const float ScrollStep = 90f;
    public const float TextFieldWidth = 380f;
    public const float DialogMinWidth = 560f;
    public const float ColorPickerSize = 220f;
    public const float HueBarWidth = 30f;

    /// <summary>Pointer travel, in design units, before a press on a draggable control becomes a drag.</summary>
    public const float DragThreshold = 12f;

    /// <summary>Hover and press states ease in and out over this many seconds of real time.</summary>
    public const float TransitionSeconds = 0.12f;

    /// <summary>The text caret blinks with this period, in seconds.</summary>
    public const float CaretBlinkSeconds = 1.0f;

    /// <summary>Smooth ease in and out of a transition's linear progress in [0, 1].</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
