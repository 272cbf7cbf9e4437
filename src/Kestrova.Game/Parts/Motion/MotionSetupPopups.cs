/*
 * Binds four kinds of motion part to the shared one-slider dialog, which owns the slider, its keys
 * and its screen. On opening, the base class sets the slider's top from MaxFor and its value from
 * Read, silently, so nothing is announced. Each later move reaches Apply, which writes the part
 * first and then dispatches an event naming the part's multiblock by GUID. Read and Apply must
 * stay inverses, or reopening a dialog would show a different value than the one set.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The engine's dialog: its speed, 0 to 16 radians a second.</summary>
public sealed class EngineSetupPopup : SliderSetupPopup<EngineSetupPopup, Engine>
{
    public Label SpeedValueText => ValueText;

    protected override SliderSetup Setup { get; } =
        new("EngineSetup", "Engine.Title", "Engine.Speed", 0, Engine.TopSpeed);

    protected override float Read(Engine part) => part.MaxSpeed;

    protected override void Apply(Engine part, float value)
    {
        part.MaxSpeed = value;
        EventBus.DispatchEvent(
            EventID.GasEngineSettingsUpdate,
            new GasEngineSettingsUpdateArgs { Guid = GuidOf(part), Power = (int)part.MaxSpeed }
        );
    }

    /// <summary>
    /// Searches from the part's own object upward, and gives empty text when no multiblock is
    /// found; the event is dispatched even then. The other dialogs here use it too.
    /// </summary>
    internal static string GuidOf(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()?.GUID.ToText() ?? "";
}

/// <summary>A thruster's dialog: its force, up to 12, or 24 for the turbo jet.</summary>
public sealed class JetEngineSetupPopup : SliderSetupPopup<JetEngineSetupPopup, JetEngine>
{
    public Label ThrustValueText => ValueText;

    protected override SliderSetup Setup { get; } =
        new("JetEngineSetup", "Thruster.Title", "Thruster.Force", 0, 12);

    /// <summary>
    /// Worked out at every opening, because the slider's top is overwritten each time: after a
    /// turbo jet's 24, another thruster gets 12 again.
    /// </summary>
    protected override float MaxFor(JetEngine part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()?.ItemType == ItemType.TurboJet
            ? 24
            : 12;

    protected override float Read(JetEngine part) => part.MaxForce;

    protected override void Apply(JetEngine part, float value)
    {
        // With a driver seat connected, the setter stores the new maximum but leaves the current
        // force alone until the thruster is next switched.
        part.MaxForce = value;
        EventBus.DispatchEvent(
            EventID.ThrusterSettingsUpdate,
            new ThrusterSettingsUpdateArgs
            {
                Guid = EngineSetupPopup.GuidOf(part),
                Power = (int)part.MaxForce,
            }
        );
    }
}

/// <summary>A hover engine's dialog: its height in half units, from half a unit to ten.</summary>
public sealed class HoverEngineSetupPopup : SliderSetupPopup<HoverEngineSetupPopup, HoverEngine>
{
    public Label HeightValueText => ValueText;

    protected override SliderSetup Setup { get; } =
        new("HoverEngineSetup", "Hover.Title", "Hover.Height", 1, 20);

    /// <summary>
    /// The slider holds whole numbers, so doubling gives half-unit steps: a height of 2.5 shows as
    /// 5, and Apply turns 5 back into 2.5.
    /// </summary>
    protected override float Read(HoverEngine part) => part.HoverLevel * 2;

    protected override void Apply(HoverEngine part, float value)
    {
        part.HoverLevel = value * 0.5f;
        EventBus.DispatchEvent(
            EventID.HoverSettingsUpdate,
            new HoverSettingsUpdateArgs
            {
                Guid = EngineSetupPopup.GuidOf(part),
                HoverLevel = part.HoverLevel,
            }
        );
    }
}

/// <summary>A suspension's dialog: its spring's stiffness. A suspension without its joint has none to set.</summary>
public sealed class SuspensionSetupPopup : SliderSetupPopup<SuspensionSetupPopup, Suspension>
{
    public Label SpringStiffnessText => ValueText;

    protected override SliderSetup Setup { get; } =
        new("SuspensionSetup", "Suspension.Title", "Suspension.Stiffness", 100, 10_000);

    /// <summary>Opens the dialog of the suspension a second base belongs to; a lone second base opens none.</summary>
    public void ShowPopup(SuspensionSecondBase secondBase)
    {
        ArgumentNullException.ThrowIfNull(secondBase);
        if (secondBase.FirstBase.Exists())
        {
            ShowPopup(secondBase.FirstBase);
        }
    }

    /// <summary>
    /// Without a joint, stiffness reads 0, below the slider's minimum of 100, and setting it does
    /// nothing.
    /// </summary>
    protected override bool CanSetUp(Suspension part) => part.HasJoint;

    protected override float Read(Suspension part) => part.Stiffness;

    protected override void Apply(Suspension part, float value)
    {
        // The setter also wakes both jointed bodies, so a resting suspension responds at once.
        part.Stiffness = value;
        EventBus.DispatchEvent(
            EventID.SuspensionSettingsUpdate,
            new SuspensionSettingsUpdateArgs
            {
                Guid = EngineSetupPopup.GuidOf(part),
                Stiffness = value,
            }
        );
    }
}
