namespace Kestrova.Platform.Scenes;

/// <summary>Whether an object, and everything under it, takes part in the game.</summary>
public sealed partial class SceneObject
{
    /// <summary>The object's own switch; it runs only when every ancestor's is on too.</summary>
    public bool ActiveSelf { get; private set; }

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Turns the object on or off; enable and disable callbacks run at once, down the tree.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || Destroyed)
        {
            return;
        }
        ActiveSelf = active;
        App.Lifecycle.RefreshActive(this);
    }
}
