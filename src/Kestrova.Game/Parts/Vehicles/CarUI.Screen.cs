/*
 * Builds the seat panel's fixed controls and records their presses so that other code can poll
 * them by name. BuildScreen runs when the panel wakes and passes its buttons through Tracked to
 * Track, which puts a ControlState in the shared states dictionary. Press and release handlers
 * write that state; IsHeld, WentDown and WentUp read it. Buttons generated later for a seat's
 * parts go through Track too.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>The panel's screen: what is on it and where.</summary>
public sealed partial class CarUI
{
    private Screen BuildScreen()
    {
        var hud = new Screen(UiLayer.Hud) { Name = ObjectName };
        ButtonsRoot.Margin = new Thickness(0, 36, 0, 0);
        hud.Add(ButtonsRoot);

        var drive = new Row
        {
            Anchor = Anchor.BottomLeft,
            Spacing = 12,
            Margin = new Thickness(36, 0, 0, 60),
        };
        drive.Add(DriverButton(CarController.Left, Glyphs.ChevronLeft, Key.A));
        drive.Add(DriverButton(CarController.Right, Glyphs.ChevronRight, Key.D));
        hud.Add(drive);

        var pedals = new Column
        {
            Anchor = Anchor.BottomRight,
            Spacing = 12,
            Margin = new Thickness(0, 0, 36, 60),
        };
        pedals.Add(DriverButton(CarController.Forward, Glyphs.ChevronUp, Key.W));
        pedals.Add(DriverButton(CarController.Backward, Glyphs.ChevronDown, Key.S));
        hud.Add(pedals);

        var view = new Row
        {
            Anchor = Anchor.TopRight,
            Spacing = 12,
            Margin = new Thickness(0, 36, 36, 0),
        };
        ZoomButtons.Add(Tracked(ZoomOutButton, Glyphs.Minus, Key.Minus, OnZoomOutClicked));
        ZoomButtons.Add(Tracked(ZoomInButton, Glyphs.Plus, Key.Equals, OnZoomInClicked));
        view.Add(ZoomButtons);
        view.Add(Tracked(CameraButton, Glyphs.Eye, Key.V, () => OnCameraClicked(true)));
        // No click action: CarController and the panel's late frame both poll this button with
        // WentDown.
        view.Add(Tracked(CarController.Exit, Glyphs.ExitToApp, Key.Q));
        hud.Add(view);
        return hud;
    }

    private Button DriverButton(string name, string glyph, Key key)
    {
        var button = Tracked(name, glyph, key);
        // SetDriverButtons shows or hides this list, so a drive button left out would stay visible
        // to passengers.
        DriverButtons.Add(button);
        return button;
    }

    private Button Tracked(string name, string glyph, Key key, Action? onClick = null)
    {
        var button = Button.WithIcon(glyph, name, onClick);
        button.Key = key;
        Track(button);
        return button;
    }

    private void Track(Control control)
    {
        var state = new ControlState();
        // A repeated name replaces the earlier state, so names on the panel must differ.
        states[control.Name] = state;
        control.Pressed += () =>
        {
            state.Held = true;
            state.DownFrame = App.Time.FrameCount;
        };
        control.Released += () =>
        {
            // A release with no press before it leaves UpFrame alone, so WentUp does not report
            // it.
            if (state.Held)
            {
                state.Held = false;
                state.UpFrame = App.Time.FrameCount;
            }
        };
    }

    private sealed class ControlState
    {
        public bool Held { get; set; }

        /// <summary>
        /// A frame number needs no reset: a press in frame 40 satisfies WentDown in frame 40 only.
        /// -1 means not pressed yet.
        /// </summary>
        public long DownFrame { get; set; } = -1;

        public long UpFrame { get; set; } = -1;
    }
}
