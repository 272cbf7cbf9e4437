/*
 * Turns held buttons into steady motion of the construction that the gravity tool holds. The
 * panel's buttons and the shared rotate events only set or clear flags; the physics step reads
 * those flags and calls the tool's Translate and Rotate, which move the guides of the held bodies.
 * Enabling the component puts the panel on screen, and disabling it closes the panel and clears
 * the flags. Deleting takes another path: a confirm dialog, then an event that the tool listens
 * for while it is current.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Tools.Gravity;

/// <summary>
/// The hold buttons of the gravity tool: while one is held, what the tool holds floats or turns, every physics
/// step. Shown exactly while the object is active; hiding it lets every button go.
/// </summary>
public sealed class GravityToolGUI : Component
{
    /// <summary>
    /// Also the prefix of the button names, so the up button is called "GravityToolPanel.Up".
    /// </summary>
    public const string ScreenName = "GravityToolPanel";

    /// <summary>Room on the right for the input layer's column and the rotate buttons, in design units.</summary>
    private const float ColumnsClearance = 200;

    /// <summary>Room between buttons for their key captions, which straddle the corners ("Down", "Right").</summary>
    private const float KeySpacing = Theme.Spacing * 2;

    /// <summary>
    /// Null until the Screen property is first read, then kept after closing, so showing the panel
    /// again reuses the same controls.
    /// </summary>
    private Screen? screen;

    /// <summary>
    /// While this is null the flags still change, but the physics step moves nothing.
    /// </summary>
    public GravityToolControl? GravityToolControl { get; set; }

    /// <summary>Its right and forward axes orient the buttons.</summary>
    public SceneObject? Camera { get; set; }

    /// <summary>Units a second.</summary>
    public float MoveSpeed { get; set; } = 2;

    /// <summary>Degrees a second.</summary>
    public float RotateSpeed { get; set; } = 45;

    public bool Up { get; set; }

    public bool Down { get; set; }

    public bool Left { get; set; }

    public bool Right { get; set; }

    public bool RotateXPlus { get; set; }

    public bool RotateXMinus { get; set; }

    public bool RotateYPlus { get; set; }

    public bool RotateYMinus { get; set; }

    /// <summary>
    /// Set by the shared rotate events, not by a button of this panel; the same goes for RotateCCW.
    /// </summary>
    public bool RotateCW { get; set; }

    public bool RotateCCW { get; set; }

    /// <summary>The panel's controls, made on first use.</summary>
    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Asks before a held construction is deleted; a yes raises "DeleteLiftedObject".</summary>
    public static void AskDelete() =>
        EventBus.DispatchEvent(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs
            {
                Caption = Localization.Get("GravityTool.DeleteTitle"),
                Message = Localization.Get("GravityTool.DeleteMessage"),
                YesCallback = () => EventBus.DispatchEvent(EventID.DeleteLiftedObject),
            }
        );

    protected override void OnWake()
    {
        // The shared rotate buttons raise these; the roll follows them while the panel shows.
        this.Listen(EventID.RotateCWDown, () => RotateCW = true);
        this.Listen(EventID.RotateCWUp, () => RotateCW = false);
        this.Listen(EventID.RotateCCWDown, () => RotateCCW = true);
        this.Listen(EventID.RotateCCWUp, () => RotateCCW = false);
    }

    protected override void OnEnable()
    {
        // Reading the property builds the screen on the first enable. A screen that already has a
        // root is on display and must not be added twice.
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable()
    {
        // Reads the field, not the property, so that hiding a panel that was never shown does not
        // build one just to close it.
        if (screen?.Root is not null)
        {
            screen.Close();
        }
        // A button still down when the panel goes may never report its release; a flag left true
        // would set the next held construction moving by itself.
        Up = Down = Left = Right = false;
        RotateXPlus = RotateXMinus = RotateYPlus = RotateYMinus = RotateCW = RotateCCW = false;
    }

    /// <summary>
    /// Flags are polled, so a press and release that both fall between two steps move nothing. Each
    /// flag is tested on its own: different directions add up in one step, and opposite ones cancel
    /// out.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (GravityToolControl is not { } tool)
        {
            return;
        }
        // Must come before the holding test, because dropping destroyed bodies can empty the held
        // set.
        tool.ForgetDestroyed();
        if (!tool.IsHolding)
        {
            return;
        }
        // Scaling by the step's time keeps speeds independent of the step rate: at 0.02 seconds
        // and the default speeds, a step moves 0.04 units and turns 0.9 degrees.
        var step = App.Time.Delta;
        var move = step * MoveSpeed;
        var turn = step * RotateSpeed;
        // Without a camera the world axes stand in, so the buttons keep working. The axes are read
        // anew each step and follow the view as it turns, even while a button is down.
        var right = Camera.Exists() ? Camera.Right : Vector3.UnitX;
        var forward = Camera.Exists() ? Camera.Forward : Vector3.UnitZ;
        // Up and down follow the world's vertical, however the camera is tilted. Moves are also
        // accepted during the rise after a take, and add to it.
        if (Up)
        {
            tool.Translate(Vector3.UnitY * move);
        }
        if (Down)
        {
            tool.Translate(-Vector3.UnitY * move);
        }
        if (Left)
        {
            tool.Translate(-right * move);
        }
        if (Right)
        {
            tool.Translate(right * move);
        }
        // The tool ignores turns until its LiftTime has passed since the take; a button held
        // through that time starts turning afterwards. Moves come first, and they carry the pivot
        // along, so turns use the moved centre.
        if (RotateXPlus)
        {
            tool.Rotate(right, turn);
        }
        if (RotateXMinus)
        {
            tool.Rotate(right, -turn);
        }
        if (RotateYPlus)
        {
            tool.Rotate(Vector3.UnitY, turn);
        }
        if (RotateYMinus)
        {
            tool.Rotate(Vector3.UnitY, -turn);
        }
        // With the fallback axes, a positive angle about Z carries X towards Y, which is
        // counter-clockwise when looking along Z; clockwise therefore takes the minus sign.
        if (RotateCW)
        {
            tool.Rotate(forward, -turn);
        }
        if (RotateCCW)
        {
            tool.Rotate(forward, turn);
        }
    }

    /// <summary>
    /// The button callbacks write to this component's own flags, so the screen belongs to this one
    /// instance.
    /// </summary>
    private Screen BuildScreen()
    {
        var panel = new Panel
        {
            Anchor = Anchor.Right,
            // Left of the rotate buttons, which stand left of the input layer's column, so that none is covered.
            Margin = new Thickness(0, 0, ColumnsClearance, 0),
            Padding = new Thickness(Theme.Spacing),
            Children =
            {
                new Column
                {
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        new Row
                        {
                            Spacing = KeySpacing,
                            Children =
                            {
                                Hold(Glyphs.ChevronUp, "Up", Key.Up, on => Up = on),
                                Hold(Glyphs.ChevronDown, "Down", Key.Down, on => Down = on),
                                Hold(Glyphs.ChevronLeft, "Left", Key.Left, on => Left = on),
                                Hold(Glyphs.ChevronRight, "Right", Key.Right, on => Right = on),
                            },
                        },
                        new Row
                        {
                            Spacing = KeySpacing,
                            Children =
                            {
                                Hold(
                                    Glyphs.RotateLeft,
                                    "RotateXPlus",
                                    Key.U,
                                    on => RotateXPlus = on
                                ),
                                Hold(
                                    Glyphs.RotateRight,
                                    "RotateXMinus",
                                    Key.J,
                                    on => RotateXMinus = on
                                ),
                                Hold(
                                    Glyphs.RotateLeft,
                                    "RotateYMinus",
                                    Key.H,
                                    on => RotateYMinus = on
                                ),
                                Hold(
                                    Glyphs.RotateRight,
                                    "RotateYPlus",
                                    Key.L,
                                    on => RotateYPlus = on
                                ),
                            },
                        },
                        new Row
                        {
                            Justify = Align.End,
                            Spacing = KeySpacing,
                            Children = { BlueprintButton(), DeleteButton() },
                        },
                    },
                },
            },
        };
        return new Screen(UiLayer.Hud) { Name = ScreenName, Children = { panel } };
    }

    // Saves what is held as a blueprint picture, through the save form.
    private static Button BlueprintButton()
    {
        var button = Button.WithIcon(
            Glyphs.ContentSave,
            ScreenName + ".Blueprint",
            () => Saves.Blueprints.SaveBlueprintPopup.Instance?.Show()
        );
        button.Key = Key.B;
        return button;
    }

    /// <summary>
    /// Pressing it only asks; nothing is deleted until the dialog's yes raises the event.
    /// </summary>
    private static Button DeleteButton()
    {
        var button = Button.WithIcon(Glyphs.Delete, ScreenName + ".Delete", AskDelete);
        button.Key = Key.Delete;
        return button;
    }

    /// <summary>
    /// Makes a button that keeps a flag true for as long as it is down. It never moves anything
    /// itself; the setter passed in decides which flag the physics step will see.
    /// </summary>
    private static Button Hold(string glyph, string name, Key key, Action<bool> set)
    {
        var button = Button.WithIcon(glyph, ScreenName + "." + name);
        button.Key = key;
        button.Pressed += () => set(true);
        button.Released += () => set(false);
        return button;
    }
}
