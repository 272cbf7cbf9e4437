using Kestrova.Game.Core;
using Kestrova.Game.Shell;

namespace Kestrova.Game.Maps;

/// <summary>The one way a map that cannot be opened tells the player: an error, which also takes the loading panel down.</summary>
public static class MapErrors
{
    /// <summary>The text for a map that could not be opened, whatever the reason.</summary>
    public const string NotLoadedKey = "Maps.NotLoaded";

    public static void Report(string key) =>
        EventBus.DispatchEvent(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = Localization.Get(key) }
        );
}
