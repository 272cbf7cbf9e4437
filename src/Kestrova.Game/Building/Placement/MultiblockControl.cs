using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Placement;

/// <summary>
/// The part tool: places one part where its preview stands, on a block, on the ground, or on a bearing, where
/// it starts a new root joined to the block's root.
/// </summary>
public sealed partial class MultiblockControl : IControl
{
    // On the frame clock at both ends: the tool is chosen in a frame and used in a step, and a slow machine's
    // steps fall behind its frames, which would keep the guard shut.
    private double enterTime = double.NegativeInfinity;
    private string data = "";

    /// <param name="prefab">The template's path below "Prefabs/Items/".</param>
    /// <param name="previewUpdater">None for a type without a preview, which therefore places nothing.</param>
    public MultiblockControl(
        ItemType itemType,
        string prefab,
        MultiBlockPreviewUpdater? previewUpdater,
        ItemStock stock
    )
    {
        ItemType = itemType;
        Prefab = prefab;
        PreviewUpdater = previewUpdater;
        Stock = stock;
        IsMod = itemType is ItemType.SimpleModBlock or ItemType.WheelModBlock;
    }

    public ItemType ItemType { get; }

    public string Prefab { get; }

    public bool IsMod { get; }

    public MultiBlockPreviewUpdater? PreviewUpdater { get; }

    public SceneObject? Preview => PreviewUpdater?.Preview;

    public ItemStock Stock { get; }

    /// <summary>The catalogue record of the chosen item, or none.</summary>
    public ItemDescription? Description { get; private set; }

    /// <summary>The item's catalogue key: its type, ":" and its data (a mod's id).</summary>
    public string Key() => ItemType + ":" + data;

    public void OnEnter(string data)
    {
        enterTime = App.Current.Time.FrameNow;
        this.data = data ?? "";
        Description = Stock.Describe(Key());
        PreviewUpdater?.OnEnter();
        if (IsMod)
        {
            ShowModPreview();
        }
    }

    /// <summary>Shows the chosen kind's model alone in the preview; an unknown kind shows nothing.</summary>
    private void ShowModPreview()
    {
        if (PreviewUpdater?.PreviewComponent is not { } preview)
        {
            return;
        }
        var models = preview.Models ?? preview.SceneObject.Find("Models");
        if (models is not null)
        {
            foreach (var child in models.Children)
            {
                child.SetActive(false);
            }
        }
        if (ModBlocksManager.Instance?.GetPreview(data, preview.SceneObject) is { } model)
        {
            model.SetActive(true);
            preview.Collect();
        }
    }

    public void OnExit()
    {
        PreviewUpdater?.OnExit();
        Preview?.SetActive(false);
    }

    public void OnFixedUpdate() => PreviewUpdater?.FixedUpdate();

    public void OnUpdate() => PreviewUpdater?.Update();

    public void OnUse()
    {
        var app = App.Current;
        if (app.Time.FrameNow - enterTime < Consts.EnablePlaceAfter)
        {
            return;
        }
        if (!Stock.CanConsume(Description))
        {
            ItemStock.ShowEmpty(Description);
            return;
        }
        if (
            PreviewUpdater is not { } updater
            || !updater.Preview.ActiveSelf
            || updater.PreviewComponent is not { IsCollided: false }
            || updater.TargetObject is not { } target
            || !target.Exists()
        )
        {
            return;
        }
        var ground = ModelHits.TerrainRootOf(target);
        var parentBlock = ground is null ? target.GetComponent<Block>() : null;
        var root = ground ?? parentBlock?.Root;
        if (!ItemStock.IsReady(root))
        {
            return;
        }

        var preview = updater.Preview;
        preview.SetActive(false);
        var part = Create(preview.WorldPosition, preview.WorldRotation, root!.SceneObject);
        if (part is null)
        {
            return;
        }
        // A mod block builds its kind's points before they are given identities.
        var modBlock = IsMod ? part.GetComponent<SimpleModBlock>() : null;
        if (modBlock is not null)
        {
            modBlock.UUID = data;
            modBlock.Init();
        }
        part.GUID = app.NewGuid();
        var connectionGuids = NewConnectionGuids(part);
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = part }
        );
        SoundsManager.Play(part.PlaceSound, part.SceneObject.WorldPosition, 1);

        if (parentBlock is not null && parentBlock.IsThereBearing(part.SceneObject))
        {
            var side = parentBlock.GetSideByPosition(updater.ContactPoint + updater.ContactNormal);
            if (
                ItemType == ItemType.Suspension && !Settings.Instance.AllowBearingSuspension
                || parentBlock.GetJointBySide(side).Exists()
            )
            {
                app.Log.Info("Destroy new item cant add to this bearing");
                part.SceneObject.DestroyNow();
                return;
            }
            app.Log.Info("AddMultiblockToBearing");
            var bearingRoot = AddMultiblockToBearing(
                parentBlock,
                part,
                side,
                true,
                "",
                0,
                data,
                connectionGuids
            );
            if (bearingRoot is null)
            {
                return;
            }
            root = bearingRoot;
        }
        else
        {
            part.SetRoot(root);
            if (ground is not null)
            {
                part.SetGrounded(true);
                EventBus.DispatchEvent(
                    EventID.RegisterMultiblock,
                    new RegisterMultiblockArgs { MultiBlock = part }
                );
            }
            EventBus.DispatchEvent(
                EventID.MultiblockCreated,
                new MultiblockCreatedArgs
                {
                    RootGuid = root.GUID.ToText(),
                    MbGuid = part.GUID.ToText(),
                    ItemType = part.ItemType,
                    RelativePosition = part.SceneObject.LocalPosition,
                    RelativeRotation = part.SceneObject.LocalRotation,
                    Grounded = ground is not null,
                    ConnectionsGuids = connectionGuids,
                    ModUUID = IsMod ? data : "",
                    ModName = modBlock?.ModName ?? "",
                    ModInfo = modBlock?.ModInfo ?? "",
                }
            );
        }

        root.PutAndRecalculateMass(part, true);
        // A part whose cells were taken is destroyed by the grid: it is not placed, so it costs nothing.
        if (!IsInGrid(part))
        {
            return;
        }
        modBlock?.LuaScriptHolder?.OnPlace();
        ItemStock.Consume(Description);
    }

    /// <summary>Whether every block of a multiblock holds its cell in its root.</summary>
    public static bool IsInGrid(MultiBlock part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (!part.Root.Exists() || part.SceneObject.IsDestroyed)
        {
            return false;
        }
        foreach (var block in part.Blocks)
        {
            if (block.MultiBlock != part || part.Root.BlockAt(block.PointInRoot) != block)
            {
                return false;
            }
        }
        return part.Blocks.Count > 0;
    }

    /// <summary>Gives each connection point a new identity, in connection order, and registers it.</summary>
    public static string[] NewConnectionGuids(MultiBlock part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var connections = part.GetConnections();
        var guids = new string[connections.Count];
        for (var i = 0; i < connections.Count; i++)
        {
            connections[i].GUID = part.App.NewGuid();
            guids[i] = connections[i].GUID.Guid.ToText();
            EventBus.DispatchEvent(
                EventID.RegisterConnection,
                new RegisterConnectionArgs { Connection = connections[i] }
            );
        }
        return guids;
    }

    private MultiBlock? Create(Vector3 position, Quaternion rotation, SceneObject parent)
    {
        var template = App.Current.Resources.Load<Template>(Consts.PrefabsItemsPath + Prefab);
        return template?.CreateInWorld(position, rotation, parent).GetComponent<MultiBlock>();
    }
}
