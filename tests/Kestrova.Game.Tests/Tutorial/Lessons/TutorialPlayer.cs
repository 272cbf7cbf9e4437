using System.Numerics;
using Kestrova.Game.Input;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Tutorial.Lessons;

/// <summary>
/// A player who follows a lesson by keys, mouse motion and clicks alone. It looks at the screen as a person
/// does: the hand, what it says, the ring it points at, and the arrows in the world; it never touches the
/// lesson itself.
/// </summary>
internal sealed class TutorialPlayer(TestGame game)
{
    /// <summary>Mouse counts for one degree of turn at the stored sensitivity.</summary>
    private static float CountsPerDegree =>
        1 / (DeviceAxes.DegreesPerCount * GameSettings.LookSensitivity);

    public TestGame Game { get; } = game;

    /// <summary>Presses keys and buttons that the hint does not ask for before each move, and flicks the mouse.</summary>
    public bool Clumsy { get; init; }

    /// <summary>Presses as soon as a hint shows, without a look first.</summary>
    public bool Hasty { get; init; }

    /// <summary>Runs each frame the player waits; a test may stop there to look, take a picture or leave.</summary>
    public Func<bool>? StopWhen { get; init; }

    private int fumbledAt = -1;

    private TutorialManager Manager => TutorialManager.Instance!;

    private TutorialCanvas Canvas => Manager.Canvas!;

    private InputState Input => Game.App.Input;

    /// <summary>Plays until the lesson ends or <see cref="StopWhen"/> holds; fails when nothing changes for long.</summary>
    public void Play(double seconds = 600)
    {
        var frames = (int)(seconds * Game.App.TargetFrameRate);
        var stuck = 0;
        var lastIndex = -1;
        for (var frame = 0; frame < frames; frame++)
        {
            if (TutorialManager.Instance is not { IsTutorial: true } || StopWhen?.Invoke() == true)
            {
                return;
            }
            var index = Manager.CurrentIndex;
            stuck = index == lastIndex ? stuck + 1 : 0;
            lastIndex = index;
            if (stuck > 20 * Game.App.TargetFrameRate)
            {
                throw new TimeoutException(
                    $"Stuck at entry {index} ({Manager.CurrentStep().Step.GetType().Name}); the hand says \"{Canvas.HandText}\"; tool {Manager.BuildController?.SelectedTool}; arrow {VisibleArrow()?.WorldPosition}; eye {Manager.BuildController?.PointOfViewTransform?.WorldPosition}."
                );
            }
            Act(stuck);
            Wait(Hasty ? 1 : 2);
        }
        throw new TimeoutException(
            $"The lesson did not end; at entry {Manager.CurrentIndex} ({Manager.CurrentStep().Step.GetType().Name}) the hand says \"{Canvas.HandText}\"."
        );
    }

    /// <summary>Plays frames, each laid out as the window would draw it.</summary>
    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.RunFrames(1);
            Game.App.Ui.Layout();
        }
    }

    public void Press(Key key)
    {
        Input.Push(InputEvent.KeyDown(key));
        Wait(1);
        Input.Push(InputEvent.KeyUp(key));
        Wait(1);
    }

    public void Click(MouseButton button)
    {
        Input.Push(InputEvent.ButtonDown(button, Input.MousePosition));
        Wait(1);
        Input.Push(InputEvent.ButtonUp(button, Input.MousePosition));
        Wait(1);
    }

    /// <summary>A click on what the player aims at; a clumsy player flicks the mouse away as the button goes down.</summary>
    private void ClickAimed(MouseButton button)
    {
        if (!Clumsy)
        {
            Click(button);
            return;
        }
        Input.Push(InputEvent.ButtonDown(button, Input.MousePosition));
        Turn(35, -20);
        Input.Push(InputEvent.ButtonUp(button, Input.MousePosition));
        Wait(1);
        Turn(-35, 20);
    }

    /// <summary>Moves the pointer to a place on the window and clicks there.</summary>
    public void ClickAt(Vector2 position)
    {
        Input.Push(InputEvent.MouseMoved(position, position - Input.MousePosition));
        Wait(1);
        Click(MouseButton.Left);
    }

    /// <summary>Turns the view by mouse motion, in degrees right and up.</summary>
    public void Turn(float right, float up)
    {
        Input.Push(
            InputEvent.MouseMoved(Input.MousePosition, new Vector2(right, -up) * CountsPerDegree)
        );
        Wait(1);
    }

    /// <summary>Walks on W to a spot on the floor, turning towards it on the way, and faces a point from there.</summary>
    public void WalkTo(Vector3 spot, Vector3 face)
    {
        Capture();
        Input.Push(InputEvent.KeyDown(Key.W));
        for (var frame = 0; frame < 20 * Game.App.TargetFrameRate; frame++)
        {
            var eye = Manager.BuildController!.PointOfViewTransform!.WorldPosition;
            var away = spot with { Y = eye.Y } - eye;
            if (away.Length() < 0.4f)
            {
                break;
            }
            LookAt(eye + away);
            Wait(1);
        }
        Input.Push(InputEvent.KeyUp(Key.W));
        Wait(10);
        LookAt(face);
    }

    private void Act(int stuck)
    {
        // Once at each entry the lesson reaches for the first time, not again after every step back.
        if (Clumsy && Manager.CurrentIndex > fumbledAt)
        {
            fumbledAt = Manager.CurrentIndex;
            Fumble();
        }
        switch (Canvas.Clip)
        {
            case "MoveJoystick":
                Input.Push(InputEvent.KeyDown(Key.W));
                Wait(30);
                Input.Push(InputEvent.KeyUp(Key.W));
                return;
            case "RotateLookTouchPad":
                Turn(30, 0);
                return;
            case "MoveSlider":
                DragSlider();
                return;
            case "TapButton":
                Tap(stuck);
                return;
        }
        if (VisibleArrow() is { } arrow)
        {
            Aim(arrow, stuck);
        }
    }

    private void Tap(int stuck)
    {
        if (!Hasty && stuck < 2)
        {
            return;
        }
        var key = Canvas.Overlay.Key;
        switch (Canvas.HandText)
        {
            case "Tutorial.LeftClick":
                Capture();
                ClickAimed(MouseButton.Left);
                return;
            case "Tutorial.RightClick":
                Capture();
                ClickAimed(MouseButton.Right);
                return;
        }
        if (key != Key.None)
        {
            // A key that must be held (the lift's up button) is held until the hint moves on.
            var index = Manager.CurrentIndex;
            Input.Push(InputEvent.KeyDown(key));
            for (var f = 0; f < 8 * Game.App.TargetFrameRate && Manager.CurrentIndex == index; f++)
            {
                Wait(1);
                if (f == 1 && stuck < 60)
                {
                    break;
                }
            }
            Input.Push(InputEvent.KeyUp(key));
            Wait(1);
            return;
        }
        Free();
        ClickAt(Canvas.Overlay.Bounds.Center);
    }

    /// <summary>Turns the view onto the surface that the arrow stands on, trying its other side when that fails.</summary>
    private void Aim(SceneObject arrow, int stuck)
    {
        Capture();
        var up = Vector3.Transform(Vector3.UnitY, arrow.WorldRotation);
        float[] depths = [0.25f, -0.25f, 0, 0.5f];
        var depth = depths[stuck / 40 % depths.Length];
        LookAt(arrow.WorldPosition - up * depth);
    }

    private void LookAt(Vector3 target)
    {
        if (Manager.BuildController?.PointOfViewTransform is not { } view)
        {
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, view.WorldRotation);
            var wanted = Vector3.Normalize(target - view.WorldPosition);
            var yaw = Degrees(MathF.Atan2(wanted.X, wanted.Z) - MathF.Atan2(forward.X, forward.Z));
            yaw = (yaw + 540) % 360 - 180;
            var pitch = Degrees(MathF.Asin(wanted.Y) - MathF.Asin(forward.Y));
            if (MathF.Abs(yaw) < 0.05f && MathF.Abs(pitch) < 0.05f)
            {
                return;
            }
            Turn(yaw, pitch);
        }
    }

    /// <summary>Takes the slider's handle and drags it until it reads 5, a hair past it as a hand stops.</summary>
    private void DragSlider()
    {
        Free();
        var slider = Canvas.Slider;
        var b = slider.Bounds;
        Vector2 At(float value) =>
            new(b.X + b.Width * (value - slider.Min) / (slider.Max - slider.Min), b.Center.Y);
        var from = At(slider.Value);
        var to = At(5.02f);
        Input.Push(InputEvent.MouseMoved(from, from - Input.MousePosition));
        Input.Push(InputEvent.ButtonDown(MouseButton.Left, from));
        Wait(1);
        for (var step = 1; step <= 4; step++)
        {
            var p = Vector2.Lerp(from, to, step / 4f);
            Input.Push(InputEvent.MouseMoved(p, p - Input.MousePosition));
            Wait(1);
        }
        Input.Push(InputEvent.ButtonUp(MouseButton.Left, to));
        Wait(1);
    }

    /// <summary>Wrong keys and buttons, and a flick of the mouse that it turns back at once.</summary>
    private void Fumble()
    {
        foreach (
            var key in new[] { Key.Q, Key.Z, Key.X, Key.Digit6, Key.LeftBracket, Key.E, Key.F }
        )
        {
            if (key != Canvas.Overlay.Key)
            {
                Press(key);
            }
        }
        if (Canvas.HandText != "Tutorial.RightClick" && Input.CursorCaptured)
        {
            Click(MouseButton.Right);
        }
        if (Input.CursorCaptured)
        {
            Turn(25, -10);
            Turn(-25, 10);
        }
    }

    private SceneObject? VisibleArrow()
    {
        SceneObject?[] arrows =
        [
            Canvas.Arrow,
            Canvas.ArrowSimple,
            Canvas.ArrowAutoRotate,
            Canvas.ArrowBig,
        ];
        return arrows.FirstOrDefault(arrow => arrow.Exists() && arrow!.ActiveSelf);
    }

    /// <summary>Left Alt frees a captured cursor.</summary>
    private void Free()
    {
        if (Input.CursorCaptured)
        {
            Press(Key.LeftAlt);
        }
    }

    /// <summary>A click on the view, away from every control, takes a freed cursor back.</summary>
    private void Capture()
    {
        if (Input.CursorCaptured || !Input.CursorCaptureWanted)
        {
            return;
        }
        ClickAt(new Vector2(Game.App.Ui.Width * 0.5f, Game.App.Ui.Height * 0.3f));
    }

    private static float Degrees(float radians) => radians * 180 / MathF.PI;
}
