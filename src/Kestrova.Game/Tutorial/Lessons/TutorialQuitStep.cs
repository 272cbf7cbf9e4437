namespace Kestrova.Game.Tutorial;

/// <summary>Stands for a tap whose control the scene lacked at set-up: the lesson ends as a quit.</summary>
public sealed class TutorialQuitStep(string missing) : ITutorialStep
{
    public void OnEnter()
    {
        Platform.App.Current.Log.Warning("tutorial control missing: " + missing);
        TutorialManager.Current.EndTutorial(true);
    }

    public void OnExit() { }
}
