using System.Collections;
using System.Globalization;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>The relay's counts and the region, told as soon as they come and again every 5 s while the room list shows.</summary>
public sealed class LobbyStats
{
    public const float Interval = 5;

    public Label Stats { get; } =
        new(UiText.None)
        {
            Name = OnlineNames.Stats,
            Size = Theme.SmallTextSize,
            Color = Theme.TextMuted,
            Anchor = Anchor.Left,
        };

    public IEnumerator Run()
    {
        while (true)
        {
            if (OnlinePlayManager.Instance is { } manager && manager.Exists())
            {
                var client = manager.Client;
                var stats = client.Stats;
                if (stats.Players == 0)
                {
                    // The relay counts this player too: no counts have come yet, and zeros beside a listed
                    // room would be wrong for the next 5 s.
                    yield return null;
                    continue;
                }
                Stats.Text = UiText.Literal(
                    string.Join(
                        '\n',
                        Line("OnlinePlay.Stats.Players", stats.Players),
                        Line("OnlinePlay.Stats.Rooms", stats.Rooms),
                        Line("OnlinePlay.Stats.Outside", stats.PlayersOutsideRooms),
                        Line("OnlinePlay.Stats.Region", client.RegionName)
                    )
                );
            }
            yield return Wait.GameSeconds(Interval);
        }
    }

    public void Clear() => Stats.Text = UiText.None;

    private static string Line(string key, object value) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(key), value);
}
