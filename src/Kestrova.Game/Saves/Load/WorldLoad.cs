using System.Collections;
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Load;

/// <summary>
/// Rebuilds a saved world in the game scene: the player's pose and bars, the ground construction, every body
/// with its parts, bearings and decorations, then the links between them, and announces "SaveLoaded".
/// </summary>
public static class WorldLoad
{
    /// <summary>A coordinate beyond this, in either direction, drops its body.</summary>
    public const float PositionLimit = 80000;

    public const string ContainerName = "container";

    /// <summary>Bars of this many slots or fewer are padded with empty slots to the full bar.</summary>
    public const int QuickAccessSlots = 15;

    private static readonly PerApp<bool> running = new();

    private static readonly PerApp<App.BackToBackScope?> backToBack = new();

    /// <summary>
    /// A load runs: no pause toggles time, and a save asked for waits until it has finished. Meanwhile frames run
    /// back to back and only some are drawn, so that the joints' settling frames cost their work, not the drawing
    /// of the whole world under the loading panel. Meshes wait to be built once, after the last part is in.
    /// </summary>
    public static bool IsRunning
    {
        get => running.Value;
        private set
        {
            if (value == running.Value)
            {
                return;
            }
            running.Value = value;
            MeshRebuilds.Instance.Held = value;
            backToBack.Value?.Dispose();
            backToBack.Value = value ? App.Current.RunBackToBack() : null;
        }
    }

    /// <summary>True when a coordinate is beyond ±80000 or not a number at all; exactly 80000 is good.</summary>
    public static bool IsBadPosition(float x, float y, float z) =>
        !(MathF.Abs(x) <= PositionLimit)
        || !(MathF.Abs(y) <= PositionLimit)
        || !(MathF.Abs(z) <= PositionLimit);

    public static bool IsBadPosition(Vector3 position) =>
        IsBadPosition(position.X, position.Y, position.Z);

    /// <summary>
    /// The load of the pending world, run once by the game scene. It ends in "SaveLoaded"; a load that cannot
    /// finish shows an error and returns to the menu.
    /// </summary>
    public static IEnumerator Load(GameInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        IsRunning = true;
        return Routines.Guarded(LoadSteps(initializer), error => Fail(initializer.App, error));
    }

    private static IEnumerator LoadSteps(GameInitializer initializer)
    {
        var app = initializer.App;
        ShowLoadingPanel(app, true);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        var caches = new RestoreCaches();
        var ls =
            SaveManager.LevelSaveDeserialized
            ?? throw new InvalidOperationException("no world to load");
        RestorePlayer(app, ls);
        RestoreBars(initializer, ls);

        var ground = SaveManager.GroundRoot.Exists()
            ? SaveManager.GroundRoot
            : app.Scenes.FindWithTag(Root.TerrainTag)?.GetComponent<Root>();
        if (ground is null)
        {
            throw new InvalidOperationException("the map has no ground construction");
        }
        if (ls.GroundRoot is { } groundSave)
        {
            LoadRootObjects(ground, groundSave, caches);
        }
        foreach (var save in ls.DynamicRoots ?? [])
        {
            if (save is null)
            {
                Skip(caches, "an empty body record");
                continue;
            }
            LoadDynamicRoot(save, caches);
        }

        yield return SavedLinks.ProcessCachedThingies(caches);

        GroundContainer(ground)?.SetActive(true);
        RestoreSeat(ls, caches);
        SavedRails.LoadRails(ls.MasterRails ?? [], initializer.PathGenerator);
        yield return null;
        Finish(app, caches);
    }

    /// <summary>Restores one dynamic body from its record; a body at a bad position is left out without a message.</summary>
    /// <returns>The body's root, or none when it was left out.</returns>
    public static Root? LoadDynamicRoot(RootSave save, RestoreCaches caches)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(caches);
        if (IsBadPosition(save.Position))
        {
            return null;
        }
        if (SavePose.Rotation(save.Rotation) is not { } rotation)
        {
            Skip(caches, "a body with an unusable rotation");
            return null;
        }
        var holder = new SceneObject(Root.ObjectName);
        holder.SetActive(false);
        var root = holder.AddComponent<Root>();
        var body = root.AddRigidbody();
        caches.DynamicBodies.Add(body);
        body.IsKinematic = true;
        body.DetectCollisions = false;
        holder.SetWorldPose(save.Position, rotation);
        LoadRootObjects(root, save, caches);
        if (float.IsFinite(save.Mass) && save.Mass > 0)
        {
            body.Mass = save.Mass;
        }
        return root;
    }

    /// <summary>
    /// Fills an existing root from its record: its saved poses, its identity, its parts under an inactive
    /// "container", its mass and its bearings. Links are only cached, for the routine that makes them.
    /// </summary>
    public static void LoadRootObjects(Root root, RootSave save, RestoreCaches caches)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(caches);
        root.SavedAnchor = Usable(save.SavedAnchor);
        root.RelativePosition = Usable(save.RelativePosition);
        root.RelativeRotation = SavePose.Rotation(save.RelativeRotation) ?? Quaternion.Identity;
        root.SavedPosition = Usable(save.Position);
        root.SavedRotation = SavePose.Rotation(save.Rotation) ?? Quaternion.Identity;

        var container = new SceneObject(ContainerName, root.SceneObject);
        container.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        container.SetActive(false);

        if (GuidText.Parse(save.GUID) is { } guid)
        {
            // The map's ground root may be filed already under the identity it woke with.
            if (RootsManager.Instance?.GetRoot(root.GUID.ToText()) == root)
            {
                RootsManager.Instance.RemoveRoot(root.GUID.ToText());
            }
            root.GUID = guid;
        }
        else if (root.GUID == Guid.Empty)
        {
            // A record without a usable identity still gives a filed root, under a fresh identity.
            root.GUID = root.App.NewGuid();
        }
        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = root });
        if (save.Joint is { } joint)
        {
            caches.Joints.Add(new JointCachedInfo(joint, root));
        }

        foreach (var part in save.Multiblocks ?? [])
        {
            if (part is null)
            {
                Skip(caches, "an empty part record");
                continue;
            }
            LoadPart(root, save, part, container, caches);
        }

        root.RecalculateMass();
        root.ResetCenterOfMass();

        foreach (var bearing in save.Bearings ?? [])
        {
            if (bearing is null)
            {
                Skip(caches, "an empty bearing record");
                continue;
            }
            LoadBearing(root, bearing, caches);
        }
    }

    private static void LoadPart(
        Root root,
        RootSave rootSave,
        MultiblockSave save,
        SceneObject container,
        RestoreCaches caches
    )
    {
        if (!SavedParts.IsRebuildable(save))
        {
            Skip(caches, "a " + save.ItemType + " record without a usable pose or GUID");
            return;
        }
        if (!SavedParts.HasSettings(save))
        {
            Skip(
                caches,
                "the settings of " + save.ItemType + " " + save.GUID + ", which keeps its own"
            );
        }
        if (SavedParts.InstantiateMultiblock(save.ItemType, container) is not { } made)
        {
            return;
        }
        made.SetLocalPose(save.Position, SavePose.Rotation(save.Rotation)!.Value);
        if (made.GetComponent<MultiBlock>() is not { } part)
        {
            made.DestroyNow();
            return;
        }
        part.SetGrounded(save.IsGrounded);
        part.GUID = GuidText.Parse(save.GUID)!.Value;
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = part }
        );
        if (save.GUID == rootSave.MultiblockAttachedToBearingGUID)
        {
            root.MultiblockAttachedToBearing = part;
        }
        if (
            save.GUID == rootSave.SuspensionSecondBaseGUID
            && made.GetComponentInChildren<SuspensionSecondBase>(true) is { } secondBase
        )
        {
            root.SuspensionSecondBase = secondBase;
        }
        part.SetRoot(root);
        root.Put(part, false);
        SavedParts.InitializeMultiblockByType(save, part, caches);
        foreach (var decoration in save.Decorations ?? [])
        {
            if (decoration is null)
            {
                Skip(caches, "an empty decoration record");
                continue;
            }
            LoadDecoration(part, decoration, caches);
        }
    }

    private static void LoadDecoration(MultiBlock part, DecorationSave save, RestoreCaches caches)
    {
        if (!SavePose.IsUsable(save.LocalPosition) || SavePose.Rotation(save.LocalRotation) is null)
        {
            Skip(caches, "a decoration with an unusable pose");
            return;
        }
        if (SavedParts.InstantiateDecoration(save.ItemType, part) is not { } made)
        {
            return;
        }
        made.SetLocalPose(save.LocalPosition, SavePose.Rotation(save.LocalRotation)!.Value);
        if (made.GetComponent<Decoration>() is not { } decoration)
        {
            return;
        }
        decoration.GUID = part.App.NewGuid();
        var colors = save.Colors ?? [];
        for (var i = 0; i < decoration.PaintableRenderers.Count && i < colors.Count; i++)
        {
            SavedParts.SetColor(decoration.PaintableRenderers[i], colors[i], true, caches.Looks);
        }
        if (colors.Count > 0 && decoration.Paintable is { } surface)
        {
            surface.Color = colors[0];
        }
    }

    private static void LoadBearing(Root root, BearingSave save, RestoreCaches caches)
    {
        var app = root.App;
        if (root.BlockAt(save.BlockPoint) is not { } block)
        {
            app.Log.Info("bearing not found block: " + save.BlockPoint);
            return;
        }
        if (
            !SavePose.IsUsable(save.Position)
            || SavePose.Rotation(save.Rotation) is not { } rotation
        )
        {
            Skip(caches, "a bearing with an unusable pose");
            return;
        }
        if (app.Resources.Load<Template>(BearingTemplate.Path) is not { } template)
        {
            return;
        }
        var made = template.Create(save.Position, rotation, block.SceneObject);
        block.SetBearing(made);
        if (made.GetComponentInChildren<Bearing>(true) is not { } bearing)
        {
            return;
        }
        var color = save.Color.A == 0 ? Consts.DefaultWhite : save.Color;
        made.GetComponentInChildren<Paintable>(true)?.Paint(color);
        if ((save.Connection?.ConnectionsCount ?? 0) == 0)
        {
            SavedParts.SetupFromSave(bearing, save, block);
        }
        if (
            save.Connection is { } saved
            && (bearing.RootObject ?? made).GetComponentInChildren<Connection>(true) is { } node
        )
        {
            node.GUID = GuidText.Parse(saved.GUID) ?? app.NewGuid();
            caches.Connections.Add(
                new ConnectionCachedInfo
                {
                    ConnectionA = node,
                    ConnectionASave = saved,
                    Bearing = bearing,
                    BearingSave = save,
                    Block = block,
                }
            );
            EventBus.DispatchEvent(
                EventID.RegisterConnection,
                new RegisterConnectionArgs { Connection = node }
            );
        }
        caches.Bearings.Add(new BearingCachedInfo(save, block));
    }

    /// <summary>The holder of a body's parts that the load made, or none.</summary>
    public static SceneObject? GroundContainer(Root root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var child in root.SceneObject.Children)
        {
            if (child.Name == ContainerName)
            {
                return child;
            }
        }
        return null;
    }

    private static void RestorePlayer(App app, LevelSave ls)
    {
        if (app.Scenes.FindComponent<FirstPersonController>() is not { } player)
        {
            return;
        }
        if (SavePose.IsUsable(ls.PlayerPosition) && !IsBadPosition(ls.PlayerPosition))
        {
            player.SceneObject.WorldPosition = ls.PlayerPosition;
        }
        if (SavePose.Rotation(ls.PlayerRotation) is { } rotation)
        {
            player.SceneObject.WorldRotation = rotation;
            // The controller turns the body by its own look angles, which start from the new heading.
            player.lookRotation = player.lookRotation with
            {
                X = Angles.Wrap180(player.SceneObject.EulerAngles.Y),
            };
        }
        player.Enabled = true;
    }

    private static void RestoreBars(GameInitializer initializer, LevelSave ls)
    {
        var slots = ls.QuickAccess ?? [];
        while (slots.Count < QuickAccessSlots)
        {
            slots.Add(-1);
        }
        if (initializer.Screens is { } screens)
        {
            if (initializer.QuickAccess is { } bar && !Settings.Instance.IsNewInventoryActivated)
            {
                screens.LoadFirstGeneration(bar, slots);
            }
            if (ls.NewQuickAccess is { } keys)
            {
                screens.Popup.LoadQuickAccessFromKeys(keys);
            }
        }
    }

    // Offline the character sits down in the seat it was saved in; a passenger returns on foot.
    private static void RestoreSeat(LevelSave ls, RestoreCaches caches)
    {
        // A seated save would put every player of a room into the one seat: online everyone starts on foot.
        if (
            !Online.OnlinePlayManager.IsOnline
            && ls.InDriverSeat
            && ls.DriverSeatGUID is { } guid
            && caches.DriverSeats.ContainsKey(guid)
        )
        {
            BuildController.PutLocalPlayerToSeat(guid);
            if (
                ls.DriverSeatCameraMode == (int)CarUI.CameraMode.FirstPerson
                && CarUI.Instance is { } panel
            )
            {
                panel.OnCameraClicked(true);
            }
        }
    }

    private static void Finish(App app, RestoreCaches caches)
    {
        app.Log.Info(
            $"world loaded: {caches.DynamicBodies.Count} bodies, {caches.Joints.Count} joints, {caches.Skipped} records skipped"
        );
        EventBus.DispatchEvent(EventID.OnRegenerateMeshesRequest);
        ShowLoadingPanel(app, false);
        SaveManager.Load = false;
        SaveManager.KeepBackupOnNextSave = caches.Skipped > 0;
        IsRunning = false;
        EventBus.DispatchEvent(EventID.SaveLoaded);
        if (caches.Skipped > 0)
        {
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = Localization.Get(SkippedMessageKey) }
            );
        }
    }

    /// <summary>Tells the player that parts of the world could not be rebuilt.</summary>
    public const string SkippedMessageKey = "SaveLoad.SkippedRecords";

    /// <summary>Tells the player that the world could not be loaded at all.</summary>
    public const string FailedMessageKey = "SaveLoad.Failed";

    private static void Fail(App app, Exception error)
    {
        app.Log.Error("world load failed: " + error.Message);
        ShowLoadingPanel(app, false);
        SaveManager.Load = false;
        IsRunning = false;
        EventBus.DispatchEvent(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = Localization.Get(FailedMessageKey) }
        );
        if (app.Scenes.IsRegistered(Consts.MenuScene))
        {
            app.Scenes.Load(Consts.MenuScene);
        }
    }

    private static void ShowLoadingPanel(App app, bool shown)
    {
        var overlays = app.Scenes.Find(GameOverlays.ObjectName);
        if (overlays?.GetComponentInChildren<LoadingPanel>(includeInactive: true) is { } panel)
        {
            if (shown)
            {
                panel.Show();
            }
            else
            {
                panel.Hide();
            }
        }
    }

    private static void Skip(RestoreCaches caches, string what)
    {
        caches.Skipped++;
        App.Current.Log.Warning("load skipped " + what);
    }

    private static Vector3 Usable(Vector3 vector) => SavePose.IsUsable(vector) ? vector : default;
}
