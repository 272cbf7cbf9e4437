using Kestrova.Game.Shell;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Shell;

internal static class ShownText
{
    /// <summary>The text as the player reads it in the game's language, a key or format looked up.</summary>
    public static string Shown(this UiText text) => text.Resolve(Localization.Get);
}
