using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>A control whose press and release the lesson hears as its base name with "Down" and "Up".</summary>
public static class TutorialButton
{
    public static void Attach(Control control, string eventBaseName)
    {
        ArgumentNullException.ThrowIfNull(control);
        control.Pressed += () => EventBus.DispatchEvent(eventBaseName + "Down");
        control.Released += () => EventBus.DispatchEvent(eventBaseName + "Up");
    }
}

/// <summary>Hides its controls while the onboarding runs, and shows them again when the lesson ends.</summary>
public sealed class HideButtonsIfOnboarding : Component
{
    private bool isOnboarding;

    /// <summary>The controls to hide; set after the component is enabled, they follow the state taken then.</summary>
    public IReadOnlyList<Control> ButtonsToHide
    {
        get;
        set
        {
            field = value;
            if (Enabled)
            {
                SetShown(!isOnboarding);
            }
        }
    } = [];

    protected override void OnEnable()
    {
        isOnboarding = TutorialManager.Instance is { IsOnboarding: true };
        SetShown(!isOnboarding);
        if (isOnboarding)
        {
            EventBus.AddListener(EventID.TutorialEnded, OnEnded);
        }
    }

    protected override void OnDisable()
    {
        if (isOnboarding && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener(EventID.TutorialEnded, OnEnded);
        }
    }

    private void OnEnded() => SetShown(true);

    private void SetShown(bool shown)
    {
        foreach (var button in ButtonsToHide)
        {
            button.Visible = shown;
        }
    }
}

/// <summary>
/// Starts the onboarding once its world is rebuilt, but only for the built-in onboarding world: a save that
/// merely bears its name loads as a plain world.
/// </summary>
public sealed class DetectOnboarding : Component
{
    private bool listening;

    protected override void OnStart()
    {
        if (
            Saves.SaveManager.NewSaveName != Saves.SaveManager.TutorialSaveName
            || !TutorialManager.OnboardingRequested
        )
        {
            return;
        }
        TutorialManager.OnboardingRequested = false;
        EventBus.DispatchEvent(EventID.RaiseWaterLevel);
        EventBus.AddListener(EventID.SaveLoaded, OnSaveLoaded);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener(EventID.SaveLoaded, OnSaveLoaded);
        }
    }

    private void OnSaveLoaded() =>
        TutorialManager.Instance?.SetupOnboarding(
            TutorialManager.Instance.OnboardingScript ?? TutorialManager.Onboarding
        );
}
