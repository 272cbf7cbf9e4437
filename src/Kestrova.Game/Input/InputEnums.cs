namespace Kestrova.Game.Input;

/// <summary>When the input layer reads input.</summary>
public enum EUpdateType
{
    PerFrame = 0,

    /// <summary>Late in every frame, after the frame's other callbacks.</summary>
    LatePerFrame = 1,
    PerPhysicsStep = 2,
    OFF = 3,
}

/// <summary>The moment of an action: pressed this frame, held, or released this frame.</summary>
public enum EActionEvent
{
    Down = 0,
    Press = 1,
    Up = 2,
}

/// <summary>What triggers an action: keys, action axes, or both.</summary>
public enum EActionType
{
    KeyCode = 0,
    Axis = 1,
    Mixed = 2,
}

/// <summary>Where an action axis reads its value.</summary>
public enum EAxisSource
{
    /// <summary>An axis of the binding table itself.</summary>
    CustomAxis = 0,

    /// <summary>One of the input axes the game reads from the devices and the on-screen controls.</summary>
    EngineAxis = 1,
}

/// <summary>Which sides of an action axis may report states.</summary>
public enum EAxisEventsClamp
{
    All = 0,
    OnlyPositive = 1,
    OnlyNegative = 2,
}

/// <summary>The state of an action axis in the current frame.</summary>
public enum EAxisState
{
    NONE = 0,
    PositiveDown = 1,
    PositivePress = 2,
    PositiveUp = 3,
    NegativeDown = 4,
    NegativePress = 5,
    NegativeUp = 6,
}

/// <summary>What an axis sums: device axes, key pairs, or both.</summary>
public enum EAxisType
{
    Engine = 0,
    Custom = 1,
    Mixed = 2,
}

/// <summary>The four volumes of the mixer.</summary>
public enum EVolumeType
{
    Master = 0,
    Music = 1,
    SFX = 2,
    Voice = 3,
}
