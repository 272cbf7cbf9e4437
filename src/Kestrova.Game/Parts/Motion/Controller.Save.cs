using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The sequencer in a world save: its playback and each row's tasks under its bearing's wiring point.</summary>
public sealed partial class Controller
{
    /// <summary>The save record of the sequencer as it is now, with a fresh list of rows.</summary>
    public ControllerSave ToSave() =>
        new()
        {
            Speed = Speed,
            IsLooped = IsLooped,
            IsInputConnected = IsInputConnected,
            IsOn = IsOn,
            CurrentPosition = CurrentPosition,
            Bearings =
            [
                .. BearingInfos.Select(row => new BearingInfoSave
                {
                    connectionGUID = row.ConnectionGUID,
                    Tasks = [.. row.Tasks],
                }),
            ],
        };

    /// <summary>
    /// Takes the saved playback and rebuilds the rows from the wires the sequencer's point has now, each with its
    /// saved tasks, in the order of the bearings' numbers. Before the wires are restored it finds no rows.
    /// </summary>
    public void SetupFromSave(ControllerSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        Speed = float.IsFinite(save.Speed) ? save.Speed : Speed;
        IsOn = save.IsOn;
        IsLooped = save.IsLooped;
        CurrentPosition = float.IsFinite(save.CurrentPosition) ? save.CurrentPosition : 1;
        BearingInfos.Clear();
        var point = SceneObject
            .Parent?.Find(SequencerParts.ConnectionName)
            ?.GetComponent<Connection>();
        foreach (var link in point?.OutgoingConnections ?? [])
        {
            if (!link.Connection.Exists())
            {
                continue;
            }
            var guid = link.Connection.GUID.ToString();
            BearingInfos.Add(
                new BearingInfo
                {
                    Bearing = link.Connection.SceneObject.Parent?.GetComponentInChildren<Bearing>(),
                    ConnectionGUID = guid,
                    Tasks = SavedTasks(save, guid),
                }
            );
        }
        var sorted = BearingInfos.OrderBy(row => row.Bearing?.Index ?? int.MaxValue).ToList();
        BearingInfos.Clear();
        BearingInfos.AddRange(sorted);
        ApplySettings();
    }

    // A row the save does not name, or names with a list of another length, starts with every angle 0.
    private int[] SavedTasks(ControllerSave save, string guid)
    {
        foreach (var row in save.Bearings ?? [])
        {
            if (row.connectionGUID == guid && row.Tasks is { } tasks)
            {
                var copy = new int[TaskCount];
                for (var i = 0; i < Math.Min(tasks.Count, TaskCount); i++)
                {
                    copy[i] = tasks[i];
                }
                return copy;
            }
        }
        App.Log.Error("failed to find bearing guid for controller");
        return new int[TaskCount];
    }
}
