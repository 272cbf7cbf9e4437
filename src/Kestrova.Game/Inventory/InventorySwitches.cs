using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Inventory;

/// <summary>With the live inventory on, activates every object of its list when it comes alive; otherwise does nothing.</summary>
public sealed class ShowIfNewInventoryActivated : Component
{
    public List<SceneObject> Targets { get; } = [];

    protected override void OnWake()
    {
        if (Settings.Instance.IsNewInventoryActivated)
        {
            foreach (var target in Targets)
            {
                target.SetActive(true);
            }
        }
    }
}

/// <summary>Deactivates its object when it comes alive with the live inventory on.</summary>
public sealed class HideIfNewInventoryActivated : Component
{
    protected override void OnWake()
    {
        if (Settings.Instance.IsNewInventoryActivated)
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>Deactivates its object when it comes alive with the live inventory off.</summary>
public sealed class HideIfNewInventoryNotActivated : Component
{
    protected override void OnWake()
    {
        if (!Settings.Instance.IsNewInventoryActivated)
        {
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>
/// Shows the buttons of the inventory in use when it comes alive: the old inventory's and shop's with the live
/// inventory off, the live inventory's with it on, and the gallery's while its switch is on.
/// </summary>
public sealed class ActivateLevel : Component
{
    public SceneObject? OldInventoryIcon { get; set; }

    public SceneObject? OldShopIcon { get; set; }

    public SceneObject? NewInventoryIcon { get; set; }

    public SceneObject? GalleryButton { get; set; }

    /// <summary>Left as the scene sets it.</summary>
    public SceneObject? NewOldShopIcon { get; set; }

    /// <summary>Left as the scene sets it.</summary>
    public SceneObject? NewInventoryIconAnimation { get; set; }

    protected override void OnWake()
    {
        var settings = Settings.Instance;
        var live = settings.IsNewInventoryActivated;
        OldInventoryIcon?.SetActive(!live);
        OldShopIcon?.SetActive(!live);
        if (live)
        {
            NewInventoryIcon?.SetActive(true);
        }
        GalleryButton?.SetActive(settings.GalleryEnabled);
    }
}
