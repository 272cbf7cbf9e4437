using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Placement;

/// <summary>The stock rules of the placing tools: what an item of theirs may cost, and where its record comes from.</summary>
public sealed class ItemStock(Func<string, ItemDescription?> descriptions, Func<bool> isTutorial)
{
    /// <summary>No records and no lessons: everything is free.</summary>
    public static ItemStock Free => new(_ => null, () => false);

    /// <summary>The catalogue record under an item key, or none.</summary>
    public ItemDescription? Describe(string key) => descriptions(key);

    public bool IsTutorial => isTutorial();

    /// <summary>
    /// Whether one more item may be used: always with the live inventory off, and for an item without a
    /// record; in a lesson too, unless the tool is <paramref name="tutorialPays"/>.
    /// </summary>
    public bool CanConsume(ItemDescription? description, bool tutorialPays = false)
    {
        if (!Settings.Instance.IsNewInventoryActivated || description is null)
        {
            return true;
        }
        return !tutorialPays && isTutorial() || description.CanConsume();
    }

    public static void Consume(ItemDescription? description) => description?.Consume();

    /// <summary>Tells the player that an item ran out.</summary>
    public static void ShowEmpty(ItemDescription? description) =>
        EventBus.DispatchEvent(
            EventID.ShowItemCountZeroPopup,
            new ShowZeroPopupArgs { ItemDescription = description }
        );

    /// <summary>Whether a root may take a new item now: not splitting, not deleting, in step with its peers.</summary>
    public static bool IsReady(Root? root) =>
        root.Exists() && !root.IsBusy && !root.MeshCombiner.NotSynced;
}
