using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>The rocket's tip in the onboarding world: its only corner piece.</summary>
internal static class Rocket
{
    public static SceneObject? Tip => App.Current.Scenes.Find(CamerasManager.RocketPartName);
}

/// <summary>Puts a speech bubble at a place in the world, and moves on.</summary>
public sealed class ShowBubbleText(string text, Vector3 position) : InstantStep
{
    protected override void Act(TutorialManager manager) =>
        SpeechBubbles.Of(App.Current).Add(text, position);
}

/// <summary>Puts a speech bubble on the rocket's tip, which it follows, and moves on.</summary>
public sealed class ShowBubbleFollowRocketText(string text) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        if (Rocket.Tip is { } tip)
        {
            SpeechBubbles.Of(App.Current).AddFollowing(text, tip);
        }
        else
        {
            App.Current.Log.Warning(
                "ShowBubbleFollowRocketText: no " + CamerasManager.RocketPartName
            );
        }
    }
}

/// <summary>Removes every speech bubble, and moves on.</summary>
public sealed class ClearBubbleManager : InstantStep
{
    protected override void Act(TutorialManager manager) => SpeechBubbles.Of(App.Current).Clear();
}

/// <summary>Opens the movement help panel, and moves on; the panel's closing moves the lesson on later.</summary>
public sealed class ShowMovementHelpStep : InstantStep
{
    protected override void Act(TutorialManager manager) =>
        EventBus.DispatchEvent(EventID.OnboardingShowMovementHelp);
}

/// <summary>Turns the player's view to the rocket's tip every frame, and moves on after so many seconds.</summary>
public sealed class LookAtRocket(float waitSeconds) : ITutorialStepTrigger
{
    private SceneObject? tipOfTheRocket;
    private double startTime;
    private FirstPersonController? fpc;
    private SceneObject? pointOfView;

    public void OnEnter()
    {
        var app = App.Current;
        tipOfTheRocket = Rocket.Tip;
        startTime = app.Time.Now;
        fpc = app.Scenes.FindComponent<FirstPersonController>();
        pointOfView = PlayerSingleton.Instance?.PointOfView;
    }

    public void OnExit() { }

    public void Update()
    {
        if (App.Current.Time.Now - startTime > waitSeconds)
        {
            TutorialManager.Current.NextStepTriggered();
        }
        if (!tipOfTheRocket.Exists() || !pointOfView.Exists() || fpc is null || !fpc.Exists())
        {
            return;
        }
        var d = tipOfTheRocket.WorldPosition - pointOfView.WorldPosition;
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length());
        fpc.lookRotation = new Vector2(
            yaw * Angles.RadiansToDegrees,
            pitch * Angles.RadiansToDegrees
        );
    }
}

/// <summary>Shows the rocket from the camera on its tip, and moves on after so many seconds.</summary>
public sealed class RocketCameraViewStepTrigger(float waitSeconds) : ITutorialStepTrigger
{
    private double startTime;

    public void OnEnter()
    {
        startTime = App.Current.Time.Now;
        CamerasManager.Instance?.SwitchToOnboardingRocketCamera();
    }

    public void OnExit() { }

    public void Update()
    {
        if (App.Current.Time.Now - startTime > waitSeconds)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}
