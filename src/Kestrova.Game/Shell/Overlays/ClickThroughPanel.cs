using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>A panel drawn only as a backing: presses on it reach what lies below.</summary>
public sealed class ClickThroughPanel : Panel
{
    public override bool Interactive => false;
}
