using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Player;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Saves.Writer;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves;

/// <summary>
/// The world save: gathers the live scene into a <see cref="LevelSave"/> frame by frame with game time stopped,
/// then encodes and writes it on a worker while the game goes on.
/// </summary>
public static partial class SaveManager
{
    /// <summary>The text shown whenever a save fails; the old file is kept.</summary>
    public const string SaveErrorKey = "SaveError.WhileCompressing";

    /// <summary>How long, on the app's clock, the writer waits for its worker before it gives up.</summary>
    public const double WriterTimeoutMs = 30_000;

    private static readonly PerApp<SaveWriterState> writing = new(() => new SaveWriterState());

    private static SaveWriterState Writing => writing.Value;

    /// <summary>Taken by the next save asked for and run once after it has written its file; a failed, timed-out or cancelled save runs none.</summary>
    public static Action? SaveComplete
    {
        get => Writing.SaveComplete;
        set => Writing.SaveComplete = value;
    }

    /// <summary>The time scale when the save in hand started; a cancel sets it back.</summary>
    public static float SavedTimeScale => Writing.SavedTimeScale;

    /// <summary>A save is gathering, waiting its turn or waiting for its worker: nothing may pause or change the world meanwhile.</summary>
    public static bool IsSaving => Writing.Gathering || Writing.Writer || Writing.Waiting > 0;

    /// <summary>A save is walking the world, with game time stopped.</summary>
    public static bool IsGathering => Writing.Gathering;

    /// <summary>The worker of the last save, done when none runs; tests and benchmarks wait on it.</summary>
    public static Task Worker => Writing.Worker;

    /// <summary>False while the ground construction or any other construction is splitting or deleting a part.</summary>
    public static bool CanSaveGame()
    {
        if (GroundRoot.Exists() && GroundRoot.IsBusy)
        {
            return false;
        }
        if (RootsManager.Instance is not { } roots)
        {
            return true;
        }
        foreach (var root in roots.GetRoots())
        {
            if (root.Exists() && root.IsBusy)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Starts a world save on the event bus, so that it outlives the scene; the progress screen can cancel it.</summary>
    /// <param name="onComplete">Runs after the file is written, as <see cref="SaveComplete"/>.</param>
    public static Routine? StartSave(Action? onComplete = null)
    {
        if (!EventBus.Instance.Exists())
        {
            return null;
        }
        SaveComplete = onComplete;
        var routine = EventBus.Instance.StartRoutine(SaveGameCo());
        if (SaveProgressScreen.Instance is { } screen)
        {
            screen.SavedCoroutine = routine;
        }
        return routine;
    }

    /// <summary>The world save; a save asked for while another save or a load runs waits for its turn.</summary>
    public static IEnumerator SaveGameCo()
    {
        var state = Writing;
        // Each save runs the callback set when it was asked for, whatever a later one sets.
        var callback = state.SaveComplete;
        state.SaveComplete = null;
        state.Waiting++;
        try
        {
            // A half-rebuilt world must never be written over the whole one.
            while (
                state.Gathering
                || state.Writer
                || Saves.Load.WorldLoad.IsRunning
                || Blueprints.BlueprintSpawn.IsRunning
            )
            {
                yield return null;
            }
        }
        finally
        {
            state.Waiting--;
        }
        var gather = Guarded(Gather(state, callback), state);
        while (gather.MoveNext())
        {
            yield return gather.Current;
        }
    }

    /// <summary>Stops the save that is gathering: time runs again at its former speed and no file is written.</summary>
    /// <param name="routine">The routine that the progress screen holds. A save waiting its turn is not the one
    /// gathering: it keeps its turn, since a routine stopped while it waits would hold the saving flag for ever.</param>
    public static void CancelGathering(Routine? routine)
    {
        var state = Writing;
        if (!state.Gathering)
        {
            return;
        }
        if (state.Waiting == 0)
        {
            routine?.Stop();
        }
        state.Gather++;
        EndGathering(state);
        App.Current.Log.Info("The save was cancelled.");
    }

    private static IEnumerator Gather(SaveWriterState state, Action? callback)
    {
        var app = App.Current;
        var scene = app.Scenes.Active;
        var gather = ++state.Gather;
        state.Gathering = true;
        // The walk waits a frame every ten cells: frames run without waiting for the display meanwhile.
        state.BackToBack = app.RunBackToBack();
        state.SavedTimeScale = app.Time.Scale;
        app.Time.Scale = 0;
        var player = PlayerSingleton.Instance.Exists()
            ? PlayerSingleton.Instance.SceneObject
            : null;
        var initializer = app.Scenes.FindComponent<GameInitializer>();
        var save = new LevelSave
        {
            Version = LevelSave.CurrentVersion,
            MapName = MapName,
            CustomMapId = CustomMapId,
            CustomMapName = CustomMapName,
            PlayerPosition = player?.WorldPosition ?? default,
            PlayerRotation = player?.WorldRotation ?? default,
            QuickAccess =
            [
                .. initializer?.QuickAccess?.Items
                    ?? Enumerable.Repeat(Items.QuickAccess.Empty, Items.QuickAccess.SlotCount),
            ],
            NewQuickAccess = initializer?.NewQuickAccess?.GetListOfStrings() ?? [],
        };
        var roots = RootsManager.Instance?.GetRoots() ?? [];
        ProcessedRoots = 0;
        SaveProgressScreen.Instance?.ShowProgress(SaveName, roots.Length + 1);
        yield return null;
        if (!StillThere(app, scene, state, gather))
        {
            yield break;
        }

        var groundRoot = GroundRoot.Exists()
            ? GroundRoot
            : app.Scenes.FindWithTag(Root.TerrainTag)?.GetComponent<Root>();
        if (groundRoot.Exists())
        {
            var ground = SaveRoot(groundRoot, record => save.GroundRoot = record);
            while (ground.MoveNext())
            {
                yield return ground.Current;
                if (!StillThere(app, scene, state, gather))
                {
                    yield break;
                }
            }
        }
        app.Log.Info("CustomMapId: " + CustomMapId);
        NameBuiltInMaps(save);
        SeatedView.Fill(save);

        foreach (var root in roots)
        {
            if (!root.Exists() || !root.Rigidbody.Exists())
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
                if (!StillThere(app, scene, state, gather))
                {
                    yield break;
                }
            }
            yield return null;
            if (!StillThere(app, scene, state, gather))
            {
                yield break;
            }
        }

        AddMasterRails(app.Scenes, save);
        EndGathering(state);
        ChooseOwnName();
        HandOff(app, save, state, callback);
    }

    private static void NameBuiltInMaps(LevelSave save)
    {
        if (CustomMapId is "SpaceWorld" or "RainyWorld")
        {
            save.MapName = CustomMapId;
            save.CustomMapId = "";
            save.CustomMapName = "";
        }
    }

    // False once this gathering was cancelled, or once the world changed scene under the walk: an emptied world
    // must not be written over the real one.
    private static bool StillThere(App app, Scene scene, SaveWriterState state, int gather)
    {
        if (state.Gather != gather)
        {
            return false;
        }
        if (app.Scenes.Active == scene)
        {
            return true;
        }
        app.Log.Warning("The scene changed while the world was being saved; nothing was written.");
        EndGathering(Writing);
        return false;
    }

    private static void EndGathering(SaveWriterState state)
    {
        if (!state.Gathering)
        {
            return;
        }
        state.Gathering = false;
        state.BackToBack?.Dispose();
        state.BackToBack = null;
        App.Current.Time.Scale = state.SavedTimeScale;
        SaveProgressScreen.Instance?.CloseProgress();
    }

    // Runs the gathering so that any failure restores time, closes the screen and tells the player.
    private static IEnumerator Guarded(IEnumerator steps, SaveWriterState state)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!steps.MoveNext())
                {
                    yield break;
                }
                current = steps.Current;
            }
            catch (Exception exception)
            {
                App.Current.Log.Exception(exception, "Gathering the world save");
                EndGathering(state);
                ShowSaveError();
                yield break;
            }
            yield return current;
        }
    }

    private static void HandOff(App app, LevelSave save, SaveWriterState state, Action? callback)
    {
        var job = new SaveJob(
            ++state.LastSerial,
            save,
            PathFromSaveNameZip(SaveName, LevelSave.CurrentVersion),
            PathFromSaveName(SaveName, LevelSave.CurrentVersion),
            KeepBackupOnNextSave,
            app.Log,
            state
        );
        state.Writer = true;
        state.Worker = Task.Factory.StartNew(
            job.Run,
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default
        );
        EventBus.Instance?.StartRoutine(WaitForCompressionToComplete(job, callback));
    }

    /// <summary>Polls the worker once a frame; success runs <see cref="SaveComplete"/>, failure and time-out show the error at once.</summary>
    private static IEnumerator WaitForCompressionToComplete(SaveJob job, Action? callback)
    {
        var app = App.Current;
        var state = Writing;
        var start = app.Time.RealNow * 1000;
        var elapsed = 0.0;
        while (true)
        {
            if (job.Failed)
            {
                Finish(state, job);
                ShowSaveError();
                yield break;
            }
            if (job.Complete)
            {
                Finish(state, job);
                KeepBackupOnNextSave = false;
                if (callback is not null)
                {
                    app.MainThread.Post(callback);
                }
                yield break;
            }
            if (elapsed > WriterTimeoutMs)
            {
                app.Log.Warning("The save's writer did not finish in time.");
                Finish(state, job);
                ShowSaveError();
                yield break;
            }
            elapsed = app.Time.RealNow * 1000 - start;
            yield return null;
        }
    }

    private static void Finish(SaveWriterState state, SaveJob job)
    {
        if (state.LastSerial == job.Serial)
        {
            state.Writer = false;
        }
        SaveProgressScreen.Instance?.CloseProgress();
    }

    private static void ShowSaveError()
    {
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = Localization.Get(SaveErrorKey) }
            );
        }
    }
}
