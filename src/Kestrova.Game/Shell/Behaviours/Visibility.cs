using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>
/// Said of a scene object that runs online play: online play runs exactly while one is present in the scenes.
/// </summary>
public interface IOnlinePlaySession;

/// <summary>Hides its object each time it is shown, unless the device is in the United States.</summary>
public sealed class DisableIfNotRegion : Component
{
    /// <summary>The region, as a lower-case two-letter code, where the object stays shown.</summary>
    public const string ShownRegion = "us";

    protected override void OnEnable()
    {
        if (App.Services.Device.Region.ToLowerInvariant() != ShownRegion)
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>Hides its object each time it is shown while online play runs.</summary>
public sealed class HideIfMultiplayer : Component
{
    protected override void OnEnable()
    {
        if (App.Scenes.FindComponent<IOnlinePlaySession>() is not null)
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>Shows one set of objects on the lowest graphics quality and the other set on every higher one.</summary>
public sealed class ChangeObjectDependingOnTier : Component
{
    /// <summary>Shown on the lowest quality, hidden above it.</summary>
    public List<SceneObject> Tier1 { get; } = [];

    /// <summary>Hidden on the lowest quality, shown above it.</summary>
    public List<SceneObject> Tier2 { get; } = [];

    protected override void OnStart()
    {
        var lowest = App.Rendering.QualityIndex == 0;
        foreach (var shown in Tier1)
        {
            shown.SetActive(lowest);
        }
        foreach (var hidden in Tier2)
        {
            hidden.SetActive(!lowest);
        }
    }
}

/// <summary>Makes the most recently loaded scene the one that objects created from now on join.</summary>
public sealed class SetSceneActive : Component
{
    protected override void OnStart() => App.Scenes.SetActiveScene(App.Scenes.Loaded[^1]);
}
