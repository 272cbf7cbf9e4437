using Kestrova.Game.Core;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Building.Context;

/// <summary>"RaycastHit": what the tutorial's look ray met this step.</summary>
public sealed record RaycastHitArgs : BaseEventArgs
{
    public RayHit info { get; init; }
}

/// <summary>"LookingAtEngine": whether the player looks at an engine, and which.</summary>
public sealed record LookingAtEngineArgs : BaseEventArgs
{
    public bool Look { get; init; }

    public Engine? Engine { get; init; }
}

/// <summary>"LookingAtDriverSeat": whether the player looks at a free seat; the driver seat when looked at directly.</summary>
public sealed record LookingAtDriverSeatArgs : BaseEventArgs
{
    public DriverSeat? DriverSeat { get; init; }

    public bool Look { get; init; }
}

/// <summary>"LookingAtSwitcher": whether the player looks at a switch, and which.</summary>
public sealed record LookingAtSwitcherArgs : BaseEventArgs
{
    public Switcher? Switcher { get; init; }

    public bool Look { get; init; }
}
