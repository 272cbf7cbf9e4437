using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Saves;

/// <summary>Copies a live part's settings into its save record, and a record back into a rebuilt part.</summary>
/// <remarks>A record holds its own copies, so a part that changes while the file is encoded changes no record.</remarks>
public static class PartRecords
{
    public static TimerSave Capture(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        return new TimerSave
        {
            IsOn = timer.IsOn,
            Buffer = [.. timer.Buffer],
            BufferSize = timer.BufferSize,
        };
    }

    public static void Restore(TimerSave record, Timer timer)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(timer);
        timer.BufferSize = record.BufferSize;
        timer.Buffer = [.. record.Buffer ?? []];
        timer.IsOn = record.IsOn;
    }

    public static LogicSave Capture(LogicGate gate)
    {
        ArgumentNullException.ThrowIfNull(gate);
        return new LogicSave { IsOn = gate.IsOn };
    }

    public static void Restore(LogicSave record, LogicGate gate)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(gate);
        gate.IsOn = record.IsOn;
    }

    /// <summary>The suspension's spring and pairing; one that has lost its joint or second base writes zeros and null there.</summary>
    public static SuspensionSave Capture(Suspension suspension)
    {
        ArgumentNullException.ThrowIfNull(suspension);
        var record = new SuspensionSave { SavedAnchor = suspension.SavedAnchor };
        if (suspension.ConfigurableJoint.Exists())
        {
            var settings = suspension.ConfigurableJoint.Settings;
            record.Spring = settings.LinearLimitSpring.Spring;
            record.Damper = settings.LinearLimitSpring.Damper;
            record.Anchor = settings.Anchor;
            record.ConnectedAnchor = settings.ConnectedAnchor;
        }
        var secondBase = suspension.SecondBaseTransform.Exists()
            ? suspension.SecondBaseTransform.GetComponent<MultiBlock>()
            : null;
        record.SecondBaseGUID = secondBase.Exists() ? secondBase.GUID.ToText() : null;
        return record;
    }
}
