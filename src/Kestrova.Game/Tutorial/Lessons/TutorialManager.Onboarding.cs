using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The onboarding: walk to a car short of a wheel, fit it, drive to a broken bridge, mend it, drive over to a
/// switch that does nothing, wire it to the rocket, switch again and watch the rocket fly. Its pieces live in
/// the onboarding world; the script names them by the order in which the world lists them.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The car's body that lacks its wheel, counting the ground as 0.</summary>
    public const int OnboardingCarRoot = 5;

    /// <summary>The two connection points that the lesson wires: from the switch to the rocket.</summary>
    public const int OnboardingSwitchPoint = 15;
    public const int OnboardingRocketPoint = 14;

    public static readonly Point OnboardingWheelCell = new(-137, -91, -471);

    public void ShowTextBubble(string text, Vector3 position) =>
        Append(new ShowBubbleText(text, position));

    public void ShowTextBubbleFollowRocket(string text) =>
        Append(new ShowBubbleFollowRocketText(text));

    public void ClearBubbleManager() => Append(new ClearBubbleManager());

    public void ShowMovementHelp() => Append(new ShowMovementHelpStep());

    public void LookAtRocket(float seconds) => Append(next: new LookAtRocket(seconds));

    public void RocketCamera(float seconds) =>
        Append(next: new RocketCameraViewStepTrigger(seconds));
}
