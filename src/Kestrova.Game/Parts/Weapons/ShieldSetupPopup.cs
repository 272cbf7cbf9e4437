/*
 * Adapts the shared slider dialog to a shield: it supplies the range, reads the size, and writes a
 * chosen value to the part before announcing it.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A shield's dialog: the bubble's diameter, 1 to 20 whole units.</summary>
public sealed class ShieldSetupPopup : SliderSetupPopup<ShieldSetupPopup, Shield>
{
    public Label SizeValueText => ValueText;

    /// <summary>The shield being set up, or none.</summary>
    public Shield? Shield => Part;

    protected override SliderSetup Setup { get; } =
        new("ShieldSetup", "Shield.Title", "Shield.Size", Shield.MinSize, Shield.MaxSize);

    protected override float Read(Shield part) => part.Size;

    protected override void Apply(Shield part, float value)
    {
        // The cast drops the fraction, so 7.9 gives 7; the setter then clamps.
        part.Size = (int)value;
        // Dispatched even if the size is unchanged, with the size read back after clamping.
        EventBus.DispatchEvent(
            EventID.ShieldSettingsUpdate,
            new ShieldSettingsUpdateArgs { Guid = EngineSetupPopup.GuidOf(part), Size = part.Size }
        );
    }
}
