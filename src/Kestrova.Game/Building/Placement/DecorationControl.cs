/*
 * Sticks a decoration tile onto the aimed part. Selection records the time and stock record and
 * starts the preview updater, which physics steps then advance. OnUse turns the preview's pose
 * into a real object under the target part, links the two, announces the result and charges the
 * stock. Leaving the tool stops the updater and hides the preview.
 */
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Placement;

/// <summary>The tile tool: sticks a decoration on the part its preview shows.</summary>
public sealed class DecorationControl(
    ItemType itemType,
    string prefab,
    DecorationPreviewUpdater previewUpdater,
    ItemStock stock
) : IControl
{
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the delay test cannot block a press
    /// before the first OnEnter.
    /// </summary>
    private double enterTime = double.NegativeInfinity;

    public ItemType ItemType { get; } = itemType;

    /// <summary>The template's path below "Prefabs/Items/".</summary>
    public string Prefab { get; } = prefab;

    public DecorationPreviewUpdater PreviewUpdater { get; } = previewUpdater;

    public SceneObject Preview => PreviewUpdater.Preview;

    public ItemDescription? Description { get; private set; }

    public string Key() => ItemType + ":";

    public void OnEnter(string data)
    {
        enterTime = App.Current.Time.FrameNow;
        Description = stock.Describe(Key());
        PreviewUpdater.OnEnter();
    }

    public void OnExit()
    {
        PreviewUpdater.OnExit();
        Preview.SetActive(false);
    }

    public void OnFixedUpdate() => PreviewUpdater.FixedUpdate();

    public void OnUpdate() { }

    public void OnUse()
    {
        var app = App.Current;
        // A press too soon after selection, or with the preview hidden, ends silently, before the
        // stock test could raise its popup.
        if (app.Time.FrameNow - enterTime < Consts.EnablePlaceAfter || !Preview.ActiveSelf)
        {
            return;
        }
        // Lessons give tiles no exemption.
        if (!stock.CanConsume(Description, tutorialPays: true))
        {
            ItemStock.ShowEmpty(Description);
            return;
        }
        // The target object itself must carry the MultiBlock, and its root must be present, not
        // busy and in sync.
        if (
            PreviewUpdater.TargetObject?.GetComponent<MultiBlock>() is not { } part
            || !ItemStock.IsReady(part.Root)
        )
        {
            return;
        }
        Preview.SetActive(false);
        var template = app.Resources.Load<Template>(Consts.PrefabsItemsPath + Prefab);
        var decoration = template
            ?.CreateInWorld(Preview.WorldPosition, Preview.WorldRotation, part.SceneObject)
            .GetComponent<Decoration>();
        // Covers both a template that fails to load and one without a Decoration on its top
        // object.
        if (decoration is null)
        {
            return;
        }
        decoration.GUID = app.NewGuid();
        // The link is kept on both sides: the part lists the decoration, and the decoration points
        // back to its part.
        part.Decorations.Add(decoration);
        decoration.MultiBlock = part;
        // The pose is relative to the part, since the decoration was created as its child.
        EventBus.DispatchEvent(
            EventID.DecorationCreated,
            new DecorationCreatedArgs
            {
                Guid = part.GUID.ToText(),
                DecorationGuid = decoration.GUID.ToText(),
                ItemType = decoration.ItemType,
                RelativePosition = decoration.SceneObject.LocalPosition,
                RelativeRotation = decoration.SceneObject.LocalRotation,
            }
        );
        if (decoration.PlaceSound is { } sound)
        {
            SoundsManager.Play(sound, decoration.SceneObject.WorldPosition, 1);
        }
        ItemStock.Consume(Description);
        // The part's contents have changed, so a hash cached earlier must not be reused.
        part.ClearCachedHash();
    }
}
