using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>On a template: switches its joint's automatic connected anchor off when it starts, then goes.</summary>
public sealed class SetAutoConfigureOff : Component
{
    public Joint? Joint { get; set; }

    protected override void OnStart()
    {
        if (!Joint.Exists())
        {
            return;
        }
        Joint.Settings.AutoConnectedAnchor = false;
        Destroy();
    }
}
