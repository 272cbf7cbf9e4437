namespace Kestrova.Game.Core;

/// <summary>The common base of every record that an event on the <see cref="EventBus"/> carries.</summary>
/// <remarks>A record is made by the sender for one dispatch; handlers read it and may keep it.</remarks>
public abstract record BaseEventArgs;

/// <summary>A failure the player must see, raised as "NewErrorMessage"; the text is as a rule already localized.</summary>
public sealed record ErrorMessageArgs : BaseEventArgs
{
    public string Message { get; set; } = "";
}
