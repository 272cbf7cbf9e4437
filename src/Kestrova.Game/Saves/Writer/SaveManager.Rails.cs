using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves;

public static partial class SaveManager
{
    /// <summary>Numbers every laid track from 0 in the scenes' order and appends one record each, in that order.</summary>
    public static void AddMasterRails(SceneManager scenes, LevelSave levelSave)
    {
        ArgumentNullException.ThrowIfNull(levelSave);
        var tracks = RailGenerateUtils
            .FindTracks(scenes)
            .Where(t => t.Sleepers.Count > 0 && t.Sleepers[0].Exists())
            .ToList();
        for (var i = 0; i < tracks.Count; i++)
        {
            tracks[i].TempId = i;
        }
        foreach (var track in tracks)
        {
            AddMasterRail(track, levelSave);
        }
    }

    /// <summary>The record of one track: its first sleeper's pose, its shape and its place in the tree of tracks.</summary>
    public static MasterRailSave AddMasterRail(MasterRail rail, LevelSave levelSave)
    {
        ArgumentNullException.ThrowIfNull(rail);
        ArgumentNullException.ThrowIfNull(levelSave);
        var mother = rail.MotherRail.Exists() ? rail.MotherRail : null;
        var first = rail.Sleepers[0];
        var save = new MasterRailSave
        {
            Id = rail.TempId,
            FirstSleeperPos = first.WorldPosition,
            FirstSleeperRotation = first.WorldRotation,
            Mode = (int)rail.Mode,
            TargetPoint = rail.TargetPoint,
            CircleCenterPoint = rail.CircleCenterPoint,
            CircleCenterNormal = rail.CircleCenterNormal,
            MotherId = mother?.TempId ?? -1,
            MotherSleeperIndex = mother is null ? -1 : rail.MotherSleeperIndex,
            ChildrenIds = [.. rail.ChildrenRails.Where(c => c.Exists()).Select(c => c.TempId)],
        };
        levelSave.MasterRails.Add(save);
        return save;
    }
}
