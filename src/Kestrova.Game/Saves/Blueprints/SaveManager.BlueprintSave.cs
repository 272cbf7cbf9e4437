/*
 * Walks the lifted constructions into one blueprint record across many yields, compresses it and
 * dispatches it with its name to the screenshot capture. SaveBlueprint checks its arguments, waits
 * until neither a gathering nor a writer is active, then steps GatherBlueprint through Guarded.
 * Both methods work on the state held by Writing, where Waiting counts pending requests and
 * Gathering marks the walk. As iterators, they run nothing until stepped, so even the argument
 * checks throw at the first MoveNext.
 */
using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Saves.Writer;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves;

/// <summary>The blueprint save: the lifted constructions walked into one record, compressed and handed to the capture.</summary>
public static partial class SaveManager
{
    /// <summary>
    /// The save routine of a blueprint; it waits for a world save in progress, and while it walks no other
    /// save runs and the progress screen's cancel stops it.
    /// </summary>
    public static IEnumerator SaveBlueprint(
        string blueprintName,
        string? author,
        string? description,
        IReadOnlyList<(Rigidbody Body, SceneObject Transform)> lifted,
        SceneObject pointOfView
    )
    {
        ArgumentNullException.ThrowIfNull(blueprintName);
        ArgumentNullException.ThrowIfNull(lifted);
        ArgumentNullException.ThrowIfNull(pointOfView);
        var state = Writing;
        state.Waiting++;
        try
        {
            while (state.Gathering || state.Writer)
            {
                yield return null;
            }
        }
        finally
        {
            // In a finally block, so the count also drops when the iterator is disposed in the
            // middle of the wait.
            state.Waiting--;
        }
        // The list is copied after the wait, because the walk spans yields and a change to the
        // caller's list in between would break its foreach.
        var steps = Guarded(
            GatherBlueprint(state, blueprintName, author, description, [.. lifted], pointOfView),
            state
        );
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }
    }

    private static IEnumerator GatherBlueprint(
        SaveWriterState state,
        string blueprintName,
        string? author,
        string? description,
        List<(Rigidbody Body, SceneObject Transform)> lifted,
        SceneObject pointOfView
    )
    {
        var app = App.Current;
        var scene = app.Scenes.Active;
        ProcessedRoots = 0;
        // The number of this walk; StillThere gets it together with the app and scene captured at
        // the start.
        var gather = ++state.Gather;
        state.Gathering = true;
        state.SavedTimeScale = app.Time.Scale;
        SaveProgressScreen.Instance?.ShowProgress(
            blueprintName,
            lifted.Count,
            SaveProgressScreen.BlueprintTitle
        );
        var save = new BlueprintSave
        {
            Author = author,
            Description = description,
            PointOfViewPosition = pointOfView.WorldPosition,
            PointOfViewRotation = pointOfView.WorldRotation,
        };
        foreach (var (_, transform) in lifted)
        {
            // An object can vanish during the yields of an earlier walk, so each is checked only
            // when its turn comes; one without a Root is skipped too.
            if (!transform.Exists() || transform.GetComponent<Root>() is not { } root)
            {
                continue;
            }
            var walk = SaveDynamicRoot(
                root,
                record =>
                {
                    if (record is not null)
                    {
                        save.DynamicRoots.Add(record);
                    }
                }
            );
            while (walk.MoveNext())
            {
                yield return walk.Current;
                // Checked right after each resume, before the walk touches the scene again. A
                // false answer ends the routine with nothing written or dispatched.
                if (!StillThere(app, scene, state, gather))
                {
                    yield break;
                }
            }
            ProcessedRoots++;
        }

        var json = SaveDocument.Write(save);
        Directory.CreateDirectory(Path.Combine(app.DataFolder, BlueprintsFolder));
        var compressed = Compression.CompressStringToBytes(json);
        // The remaining steps need only the compressed bytes and the name, so the gathering ends
        // before the last yield.
        EndGathering(state);

        yield return null;
        EventBus.DispatchEvent(
            EventID.CaptureScreenshotOfBlueprint,
            new BlueprintScreenshotArgs
            {
                CompressedBytes = compressed,
                BlueprintName = blueprintName,
            }
        );
        app.Log.Info("send blueprint for screenshot");
    }
}
