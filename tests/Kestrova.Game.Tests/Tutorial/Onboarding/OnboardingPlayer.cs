using System.Numerics;
using Kestrova.Game.Player;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Onboarding;

/// <summary>
/// Plays the onboarding as someone new to the game: it reads only what is on screen (the bubble, the arrow and the
/// hand with its key) and answers with keys, mouse motion and clicks.
/// </summary>
internal sealed class OnboardingPlayer : IDisposable
{
    /// <summary>Mouse counts a degree of turn, found by moving the mouse once and watching the view.</summary>
    private float countsPerDegree;

    /// <summary>The wrong keys a fumbling player hits, the ones other screens read directly among them.</summary>
    private static readonly Key[] WrongKeys =
    [
        Key.Q,
        Key.Z,
        Key.X,
        Key.Digit1,
        Key.Digit6,
        Key.LeftBracket,
        Key.RightBracket,
        Key.E,
        Key.F,
        Key.Tab,
    ];

    /// <summary>The entry at which the player last fumbled.</summary>
    private int fumbledAt = -1;

    /// <param name="clumsy">At every entry, presses the wrong keys and mouse buttons first, and flicks the mouse away with each click.</param>
    /// <param name="language">The language chosen before the lesson starts, which looks its texts up as it sets up.</param>
    public OnboardingPlayer(bool clumsy = false, string? language = null)
    {
        Clumsy = clumsy;
        Menu = new MenuGame();
        if (language is not null)
        {
            Kestrova.Game.Shell.LanguageHelper.SetCurrentLanguage(
                Kestrova.Game.Shell.LanguageHelper.NumberOf(language)!.Value
            );
        }
        Menu.Click(Kestrova.Game.Shell.Menu.MenuNames.Onboarding);
        Game.RunUntil(() => Manager is { IsOnboarding: true }, 60);
        Game.RunFrames(2);
    }

    public MenuGame Menu { get; }

    public bool Clumsy { get; }

    public TestGame Game => Menu.Game;

    public TutorialManager? Manager => TutorialManager.Instance;

    /// <summary>What the analytics were told, in order.</summary>
    public List<string> Events =>
        [
            .. Game
                .Lines.Select(line => line.Text)
                .Where(text => text.StartsWith("log event: ", StringComparison.Ordinal))
                .Select(text => text["log event: ".Length..]),
        ];

    public SceneObject View => PlayerSingleton.Instance!.PointOfView!;

    public SceneObject? Bubble => SpeechBubbles.Of(Game.App).Shown.FirstOrDefault();

    /// <summary>The bubble's lines, read as one text.</summary>
    public string BubbleText
    {
        get
        {
            var lines = new List<Platform.Graphics.WorldText>();
            Bubble?.GetComponentsInChildren(lines, includeInactive: true);
            return string.Join(" ", lines.Select(line => line.Text));
        }
    }

    /// <summary>The arrow that the lesson shows, if any.</summary>
    public SceneObject? Arrow
    {
        get
        {
            var canvas = Manager?.Canvas;
            return new[]
            {
                canvas?.Arrow,
                canvas?.ArrowSimple,
                canvas?.ArrowAutoRotate,
                canvas?.ArrowBig,
            }.FirstOrDefault(arrow => arrow.Exists() && arrow!.ActiveInHierarchy);
        }
    }

    public bool HandShown => Manager?.Canvas?.Clip == "TapButton";

    public string HandText => Manager?.Canvas?.HandText ?? "";

    public void Press(Key key, double hold = 0)
    {
        Game.App.Input.Push(InputEvent.KeyDown(key));
        if (hold > 0)
        {
            Game.Run(hold);
        }
        Game.App.Input.Push(InputEvent.KeyUp(key));
        Game.RunFrames(2);
    }

    public void Hold(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Game.App.Input.Push(InputEvent.KeyDown(key));
        }
    }

    public void Release(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Game.App.Input.Push(InputEvent.KeyUp(key));
        }
    }

    public void ClickMouse(MouseButton button, Vector2? at = null)
    {
        var where = at ?? new Vector2(Game.App.Ui.Width / 2f, Game.App.Ui.Height / 2f);
        Game.App.Input.Push(InputEvent.MouseMoved(where, Vector2.Zero));
        Game.App.Input.Push(InputEvent.ButtonDown(button, where));
        if (Clumsy)
        {
            Game.App.Input.Push(InputEvent.MouseMoved(where, FlickCounts));
        }
        Game.RunFrames(1);
        Game.App.Input.Push(InputEvent.ButtonUp(button, where));
        Game.RunFrames(2);
        if (Clumsy)
        {
            Game.App.Input.Push(InputEvent.MouseMoved(where, -FlickCounts));
            Game.RunFrames(2);
        }
    }

    /// <summary>How far a clumsy click flicks the mouse: well past the target.</summary>
    private static readonly Vector2 FlickCounts = new(400, -150);

    /// <summary>
    /// Once an entry: the wrong keys, the mouse button the hand does not ask for, and a flick of the view that is
    /// turned back at once.
    /// </summary>
    public void FumbleOnce()
    {
        if (
            !Clumsy
            || Manager is not { IsTutorial: true } manager
            || manager.CurrentIndex == fumbledAt
        )
        {
            return;
        }
        fumbledAt = manager.CurrentIndex;
        var asked = manager.Canvas?.Overlay.Key ?? Key.None;
        foreach (var key in WrongKeys)
        {
            if (key != asked && !(HandShown && KeyNamedByHand(key)))
            {
                Press(key);
            }
        }
        if (HandText != "Tutorial.RightClick")
        {
            ClickMouse(MouseButton.Right);
        }
        if (HandText != "Tutorial.LeftClick" && !HandShown)
        {
            ClickMouse(MouseButton.Middle);
        }
        Game.App.Input.Push(InputEvent.MouseMoved(Vector2.Zero, FlickCounts));
        Game.RunFrames(2);
        Game.App.Input.Push(InputEvent.MouseMoved(Vector2.Zero, -FlickCounts));
        Game.RunFrames(2);
    }

    private bool KeyNamedByHand(Key key) => Platform.Ui.KeyCaption.Text(key) == HandText;

    /// <summary>Does what the hand says: its key, its mouse button, or a click on it with a free cursor.</summary>
    public void DoWhatTheHandSays()
    {
        var text = HandText;
        switch (text)
        {
            case "Tutorial.LeftClick":
                ClickMouse(MouseButton.Left);
                break;
            case "Tutorial.RightClick":
                ClickMouse(MouseButton.Right);
                break;
            case "Tutorial.AltClick":
                Press(Key.LeftAlt);
                Game.App.Ui.Layout();
                ClickMouse(MouseButton.Left, Manager!.Canvas!.Overlay.Bounds.Center);
                break;
            case "Tutorial.Click":
                Game.App.Ui.Layout();
                ClickMouse(MouseButton.Left, Manager!.Canvas!.Overlay.Bounds.Center);
                break;
            default:
                Press(Enum.GetValues<Key>().First(key => Platform.Ui.KeyCaption.Text(key) == text));
                break;
        }
    }

    /// <summary>Moves the mouse until the view looks at the point, as a player turns to what they see.</summary>
    public void LookAt(Vector3 target, float within = 0.3f)
    {
        Calibrate();
        for (var tries = 0; tries < 30; tries++)
        {
            var (yaw, pitch) = Angles(target - View.WorldPosition);
            var (nowYaw, nowPitch) = Angles(View.Forward);
            var turn = Platform.Maths.Angles.Wrap180(yaw - nowYaw);
            var tilt = pitch - nowPitch;
            if (MathF.Abs(turn) < within && MathF.Abs(tilt) < within)
            {
                return;
            }
            Game.App.Input.Push(
                InputEvent.MouseMoved(
                    Vector2.Zero,
                    new Vector2(turn * countsPerDegree, -tilt * countsPerDegree)
                )
            );
            Game.RunFrames(3);
        }
    }

    /// <summary>Holds W towards a point on foot until the condition holds.</summary>
    public void WalkTowards(Vector3 target, Func<bool> until, double seconds = 30)
    {
        FumbleOnce();
        var end = Game.App.Time.Now + seconds;
        while (!until() && Game.App.Time.Now < end)
        {
            LookAt(target with { Y = View.WorldPosition.Y }, within: 2);
            Hold(Key.W);
            Game.Run(0.25);
        }
        Release(Key.W);
        Game.RunFrames(2);
    }

    /// <summary>Drives with W, steering by A and D towards a point, until the condition holds.</summary>
    public void DriveTowards(Vector3 target, Func<bool> until, double seconds = 60)
    {
        FumbleOnce();
        var end = Game.App.Time.Now + seconds;
        Hold(Key.W);
        while (!until() && Game.App.Time.Now < end)
        {
            var seat = Manager!.DriverSeats[0].SceneObject;
            var heading = new Vector2(seat.Forward.X, seat.Forward.Z);
            var toTarget = new Vector2(
                target.X - seat.WorldPosition.X,
                target.Z - seat.WorldPosition.Z
            );
            var side = heading.Y * toTarget.X - heading.X * toTarget.Y;
            var key = side < 0 ? Key.A : Key.D;
            var angle = MathF.Acos(
                Math.Clamp(
                    Vector2.Dot(Vector2.Normalize(heading), Vector2.Normalize(toTarget)),
                    -1,
                    1
                )
            );
            if (angle > 0.05f)
            {
                Hold(key);
            }
            Game.Run(0.1);
            Release(Key.A, Key.D);
        }
        Release(Key.W, Key.A, Key.D);
        Game.RunFrames(2);
    }

    /// <summary>
    /// Follows the hints until the condition holds: presses what the hand shows, and turns to the arrow when it
    /// points somewhere.
    /// </summary>
    public void FollowHints(Func<bool> until, double seconds = 60)
    {
        var end = Game.App.Time.Now + seconds;
        while (!until() && Game.App.Time.Now < end)
        {
            if (HandShown || Arrow is not null)
            {
                FumbleOnce();
            }
            if (HandShown)
            {
                DoWhatTheHandSays();
            }
            else if (Arrow is { } arrow)
            {
                // Out of reach: walk up to it first.
                if (Vector3.Distance(arrow.WorldPosition, View.WorldPosition) > 7)
                {
                    WalkTowards(
                        arrow.WorldPosition,
                        () => Vector3.Distance(arrow.WorldPosition, View.WorldPosition) < 5,
                        10
                    );
                }
                AimNear(arrow);
            }
            else
            {
                Game.Run(0.1);
            }
        }
    }

    /// <summary>
    /// Aims at the arrow, and when the lesson does not take that, a little around it, as a player nudges the view
    /// until the preview sits where the arrow shows.
    /// </summary>
    private void AimNear(SceneObject arrow)
    {
        var at = arrow.WorldPosition;
        var index = Manager!.CurrentIndex;
        foreach (var nudge in Nudges)
        {
            if (Manager.CurrentIndex != index || !arrow.ActiveInHierarchy || HandShown)
            {
                return;
            }
            LookAt(at + nudge, within: 0.1f);
            Game.RunFrames(4);
        }
    }

    private static readonly Vector3[] Nudges =
    [
        Vector3.Zero,
        new(0, -0.25f, 0),
        new(0, -0.2f, 0),
        new(0, 0.2f, 0),
        new(0.2f, 0, 0),
        new(-0.2f, 0, 0),
        new(0, 0, 0.2f),
        new(0, 0, -0.2f),
        new(0.15f, -0.15f, 0.15f),
        new(-0.15f, -0.15f, -0.15f),
    ];

    /// <summary>Waits for the lesson to show something to act on: a hand, or an arrow.</summary>
    public void WaitForHint(double seconds = 15) =>
        Game.RunUntil(
            () => HandShown || Arrow is not null || Manager is not { IsTutorial: true },
            seconds
        );

    public void Dispose() => Menu.Dispose();

    private static (float Yaw, float Pitch) Angles(Vector3 d) =>
        (
            MathF.Atan2(d.X, d.Z) * Platform.Maths.Angles.RadiansToDegrees,
            MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length())
                * Platform.Maths.Angles.RadiansToDegrees
        );

    private void Calibrate()
    {
        if (countsPerDegree > 0)
        {
            return;
        }
        var before = Angles(View.Forward).Yaw;
        Game.App.Input.Push(InputEvent.MouseMoved(Vector2.Zero, new Vector2(100, 0)));
        Game.RunFrames(3);
        var turned = Platform.Maths.Angles.Wrap180(Angles(View.Forward).Yaw - before);
        countsPerDegree = MathF.Abs(turned) > 0.01f ? 100 / turned : 10;
    }
}
