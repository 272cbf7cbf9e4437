/*
 * Handles placing a bearing on an aimed block, in a single press. OnEnter fetches the stock
 * record, OnFixedUpdate drives the preview updater, and OnUse reads the updater's target and the
 * preview's pose to build the real object. Stock, target and root are checked first; then the
 * bearing is attached, announced through events and charged to the same record.
 */
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Placement;

/// <summary>The bearing tool: mounts a bearing on the block face its preview shows, at once on a press.</summary>
public sealed class BearingControl(
    BearingPreviewUpdater previewUpdater,
    ItemStock stock,
    SoundSource? audioSource = null,
    AudioClip? placeSound = null
) : IControl
{
    public SceneObject Preview => PreviewUpdater.Preview;

    /// <summary>The full resource path of the bearing's template.</summary>
    public string Prefab { get; init; } = BearingTemplate.Path;

    public BearingPreviewUpdater PreviewUpdater { get; } = previewUpdater;

    /// <summary>Played on the controller's sound source when a bearing goes on.</summary>
    public AudioClip? PlaceSound { get; } = placeSound;

    public ItemType ItemType => ItemType.Bearing;

    /// <summary>
    /// Looked up anew on each OnEnter; null means the item has no record, which the stock test lets
    /// through.
    /// </summary>
    public ItemDescription? Description { get; private set; }

    public string Key() => ItemType + ":";

    public void OnEnter(string data) => Description = stock.Describe(Key());

    public void OnExit() => Preview.SetActive(false);

    public void OnFixedUpdate() => PreviewUpdater.FixedUpdate();

    public void OnUpdate() { }

    public void OnUse()
    {
        // Tested before the target, so a player with none left gets the popup even when aiming at
        // nothing.
        if (!stock.CanConsume(Description))
        {
            ItemStock.ShowEmpty(Description);
            return;
        }
        if (
            !Preview.ActiveSelf
            || PreviewUpdater.TargetObject?.GetComponent<Block>() is not { } block
            || !ItemStock.IsReady(block.Root)
        )
        {
            return;
        }
        // Hiding keeps the pose readable below, and a further press is refused until the preview
        // is shown again.
        Preview.SetActive(false);
        var template = App.Current.Resources.Load<Template>(Prefab);
        if (template is null)
        {
            return;
        }
        var made = template.CreateInWorld(
            Preview.WorldPosition,
            Preview.WorldRotation,
            block.SceneObject
        );
        block.SetBearing(made);
        var connection = made.GetComponentInChildren<Connection>(includeInactive: true);
        if (connection is not null)
        {
            // The new GUID is set before either event, because listeners receive the connection
            // itself and then its GUID as text.
            connection.GUID = App.Current.NewGuid();
            EventBus.DispatchEvent(
                EventID.RegisterConnection,
                new RegisterConnectionArgs { Connection = connection }
            );
        }
        // The pose is local to the block, the parent given at creation; a missing multiblock or
        // connection is sent as an empty string.
        EventBus.DispatchEvent(
            EventID.BearingCreated,
            new BearingCreatedArgs
            {
                MultiblockGuid = block.MultiBlock?.GUID.ToText() ?? "",
                Side = made.GetComponentInChildren<Bearing>(includeInactive: true)?.Side ?? default,
                BlockIndex = block.Index,
                LocalPosition = made.LocalPosition,
                LocalRotation = made.LocalRotation,
                ConnectionGuid = connection?.GUID.Guid.ToText() ?? "",
            }
        );
        if (PlaceSound is not null && audioSource.Exists())
        {
            audioSource.PlayOnce(PlaceSound);
        }
        // Charged only here, past every early return, so a refused press costs nothing.
        ItemStock.Consume(Description);
        Analytics.LogEvent("Place bearing");
    }
}
