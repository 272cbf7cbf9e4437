/*
 * Turns a saved blueprint record into live bodies in the running scene. LoadBlueprint counts the
 * spawn as running and returns a guarded routine around Steps, which does the work over several
 * frames. Steps first rewrites the record's GUIDs in place, then loads each root into a fresh
 * RestoreCaches, links what was loaded, moves the surviving bodies before the camera and asks for
 * new meshes. That order matters, because loading and linking match objects by the GUIDs they find
 * in the record. The running counter is shared by the spawns of one app and is lowered at the end
 * of Steps or by the error callback.
 */
using System.Collections;
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>
/// Spawns a blueprint: new identities for everything in it, its bodies rebuilt and linked as a world load
/// rebuilds them, then moved before the camera as they stood before the saving player's eye.
/// </summary>
public static class BlueprintSpawn
{
    /// <summary>Shown when a spawn is handed no record or cannot finish.</summary>
    public const string FailedKey = "Blueprint.ReadFailed";

    /// <summary>
    /// A count and not a flag, because spawns may overlap: with two running, the first to finish
    /// brings it from 2 to 1 and IsRunning stays true.
    /// </summary>
    private static readonly PerApp<int> running = new();

    /// <summary>A spawn runs: no pause toggles time and a save asked for waits.</summary>
    public static bool IsRunning => running.Value > 0;

    /// <summary>The spawn routine; each call has its own caches, so spawns run side by side.</summary>
    public static IEnumerator LoadBlueprint(
        BlueprintSave? save,
        SceneObject? camera,
        bool showLoading,
        bool lift
    )
    {
        // Both outcomes return a routine, so a caller can start the result without checking it;
        // only a spawn that has a record is counted.
        var app = App.Current;
        if (save is null)
        {
            app.Log.Warning("a blueprint spawn was handed no record");
            Tell(FailedKey);
            return Empty();
        }
        // Raised during the call itself, before the returned routine takes its first step, so
        // IsRunning is already true when the caller gets the routine back.
        running.Value++;
        return Routines.Guarded(
            Steps(save, camera, showLoading, lift),
            error =>
            {
                // A failure cuts Steps short, so its closing work is repeated here: the count goes
                // down and the loading panel is hidden. Without the decrement IsRunning would stay
                // true and saves would keep waiting.
                app.Log.Error("blueprint spawn failed: " + error.Message);
                running.Value--;
                ShowLoadingPanel(app, false);
                Tell(FailedKey);
            }
        );
    }

    private static IEnumerator Steps(
        BlueprintSave save,
        SceneObject? camera,
        bool showLoading,
        bool lift
    )
    {
        var app = App.Current;
        if (showLoading)
        {
            // Control goes back to the scheduler twice before the long synchronous work below,
            // which gives the panel a chance to be drawn first.
            ShowLoadingPanel(app, true);
            yield return null;
            yield return null;
        }
        var caches = new RestoreCaches();
        // Must come before any root is loaded: bodies built from the old GUIDs could be confused
        // with those of an earlier spawn of the same blueprint.
        PreprocessBlueprintSave(save, app);
        foreach (var root in save.DynamicRoots ?? [])
        {
            if (root is null)
            {
                // A null root does not stop the spawn; it is counted, and the player gets one
                // message at the end however many were skipped.
                caches.Skipped++;
                continue;
            }
            WorldLoad.LoadDynamicRoot(root, caches);
        }

        // The link routine ends with the release; the move below follows it before any physics step.
        yield return SavedLinks.ProcessCachedThingies(caches);
        // Copied into a list after linking, so bodies that no longer exist by then are left out
        // and the same set serves both the move and the lift.
        var created = caches.DynamicBodies.Where(body => body.Exists()).ToList();
        PlaceBeforeCamera(save, created, camera);

        yield return null;
        yield return null;
        EventBus.DispatchEvent(EventID.OnRegenerateMeshesRequest);
        // Only the first body is handed over, and a spawn that produced no bodies has nothing to
        // lift.
        if (lift && created.Count > 0)
        {
            EventBus.DispatchEvent(
                EventID.StopRigidbody,
                new StopRigidbodyArgs { Rigidbody = created[0] }
            );
        }
        app.Resources.UnloadUnused();
        ShowLoadingPanel(app, false);
        running.Value--;
        if (caches.Skipped > 0)
        {
            Tell(WorldLoad.SkippedMessageKey);
        }
        Analytics.LogEvent("blueprint spawned");
    }

    /// <summary>Moves each body from its place before the saved point of view to the same place before the camera.</summary>
    public static void PlaceBeforeCamera(
        BlueprintSave save,
        IReadOnlyList<Rigidbody> bodies,
        SceneObject? camera
    )
    {
        // Each body goes from world space into the saved view's frame and from there out through
        // the camera. With a saved eye at (0, 1, 0) and a body at (0, 1, 4), both unrotated, the
        // local position is (0, 0, 4); an unrotated, unscaled camera at (10, 2, 0) then puts the
        // body at (10, 2, 4).
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(bodies);
        // Without a camera the bodies stay where the record placed them.
        if (!camera.Exists())
        {
            return;
        }
        // An unusable saved position or rotation falls back to the origin or to no rotation, each
        // on its own, so a damaged view still gives a defined placement.
        var viewPosition = SavePose.IsUsable(save.PointOfViewPosition)
            ? save.PointOfViewPosition
            : Vector3.Zero;
        var viewRotation = SavePose.Rotation(save.PointOfViewRotation) ?? Quaternion.Identity;
        foreach (var body in bodies)
        {
            var held = body.SceneObject;
            var position = InverseTransformPosition(
                viewPosition,
                viewRotation,
                Vector3.One,
                held.WorldPosition
            );
            var rotation = InverseTransformRotation(viewRotation, held.WorldRotation);
            held.SetWorldPose(
                camera.TransformPoint(position),
                TransformRotation(camera.WorldRotation, rotation)
            );
        }
    }

    /// <summary>The world point in the frame of a base pose: unrotated from the base, then divided by its scale per axis.</summary>
    public static Vector3 InverseTransformPosition(
        Vector3 basePosition,
        Quaternion baseRotation,
        Vector3 baseScale,
        Vector3 worldPosition
    ) =>
        Vector3.Transform(worldPosition - basePosition, Quaternion.Inverse(baseRotation))
        / baseScale;

    /// <summary>
    /// The rotation as seen from the base: a base turned 90 degrees about an axis and a world
    /// rotation of 120 about the same axis give 30. Normalizing keeps rounding errors from building
    /// up in the result.
    /// </summary>
    public static Quaternion InverseTransformRotation(
        Quaternion baseRotation,
        Quaternion worldRotation
    ) => Quaternion.Normalize(Quaternion.Inverse(baseRotation) * worldRotation);

    /// <summary>
    /// Undoes InverseTransformRotation for the same base. The base stands on the left because the
    /// local rotation applies first; swapping the factors gives another result unless both share an
    /// axis.
    /// </summary>
    public static Quaternion TransformRotation(Quaternion baseRotation, Quaternion localRotation) =>
        Quaternion.Normalize(baseRotation * localRotation);

    /// <summary>
    /// Gives every GUID of the record a new one, the same new one wherever the old one appears, so that links
    /// inside the blueprint hold and links to outside it match nothing.
    /// </summary>
    public static void PreprocessBlueprintSave(BlueprintSave save, App app)
    {
        // Changes the record it is given. The map lives for one call, so running the same record
        // again gives it yet another set of GUIDs.
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(app);
        // Ordinal comparison makes two GUID texts that differ only in letter case count as
        // different identities.
        var renewed = new Dictionary<string, string>(StringComparer.Ordinal);
        string ReplaceGuidNoRef(string old)
        {
            if (!renewed.TryGetValue(old, out var fresh))
            {
                fresh = app.NewGuid().ToText();
                renewed[old] = fresh;
            }
            return fresh;
        }
        void ReplaceGuid(ref string? field)
        {
            // An absent link stays absent: giving it a new GUID would invent a reference.
            if (string.IsNullOrEmpty(field))
            {
                app.Log.Info("replace guid - string is null or empty");
                return;
            }
            field = ReplaceGuidNoRef(field);
        }
        void ReplaceGuidsInConnection(ConnectionSave? connection)
        {
            if (connection is null)
            {
                return;
            }
            ReplaceGuid(ref connection.GUID);
            // This is the record's own list, so writing by index changes the record. A null entry
            // is looked up as empty text, since a dictionary key cannot be null.
            var outgoing = connection.OutgoingConnections ?? [];
            for (var i = 0; i < outgoing.Count; i++)
            {
                outgoing[i] = ReplaceGuidNoRef(outgoing[i] ?? "");
            }
        }

        // Every schema field that holds a GUID needs its own call in this walk; one left out would
        // keep its old value and no longer match the object it points to.
        foreach (var root in save.DynamicRoots ?? [])
        {
            if (root is null)
            {
                continue;
            }
            ReplaceGuid(ref root.GUID);
            ReplaceGuid(ref root.MultiblockAttachedToBearingGUID);
            ReplaceGuid(ref root.SuspensionSecondBaseGUID);
            foreach (var bearing in root.Bearings ?? [])
            {
                if (bearing is null)
                {
                    continue;
                }
                ReplaceGuid(ref bearing.BackJointGUID);
                ReplaceGuid(ref bearing.ForwardJointGUID);
                ReplaceGuid(ref bearing.UpJointGUID);
                ReplaceGuid(ref bearing.DownJointGUID);
                ReplaceGuid(ref bearing.LeftJointGUID);
                ReplaceGuid(ref bearing.RightJointGUID);
                ReplaceGuidsInConnection(bearing.Connection);
            }
            foreach (var part in root.Multiblocks ?? [])
            {
                if (part is null)
                {
                    continue;
                }
                ReplaceGuid(ref part.GUID);
                if (part.Suspension is { } suspension)
                {
                    ReplaceGuid(ref suspension.SecondBaseGUID);
                }
                if (part.SuspensionSecondBase is { } secondBase)
                {
                    ReplaceGuid(ref secondBase.FirstBaseGUID);
                }
                ReplaceGuidsInConnection(part.Connection);
                foreach (var connection in part.Connections ?? [])
                {
                    ReplaceGuidsInConnection(connection);
                }
                foreach (var bearing in part.Controller?.Bearings ?? [])
                {
                    if (bearing is not null)
                    {
                        ReplaceGuid(ref bearing.connectionGUID);
                    }
                }
            }
            // A joint without a connected body is common enough to be tested here, which keeps
            // ReplaceGuid from logging it.
            if (root.Joint is { } joint && !string.IsNullOrEmpty(joint.ConnectedBodyGUID))
            {
                ReplaceGuid(ref joint.ConnectedBodyGUID);
            }
        }
    }

    /// <summary>
    /// Ends on its first step, giving the no-record case a routine that can be started like any
    /// other.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }

    private static void Tell(string key) =>
        EventBus.DispatchEvent(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = Localization.Get(key) }
        );

    private static void ShowLoadingPanel(App app, bool shown)
    {
        // Inactive objects are searched too, because a hidden panel would otherwise not be found
        // when it has to be shown. In a scene without the overlays or the panel nothing happens.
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
}
