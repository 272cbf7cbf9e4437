/*
 * Shows the lobby's rooms in a list whose row controls are reused. The owner edits Data and then
 * calls NotifyChanged, which passes the new count to the list and refreshes it; rows get their
 * room through Bind. A click doesn't highlight the row itself: it dispatches an event, and the
 * lobby answers by calling Select, which stores the name and updates the live rows. The selection
 * is held by room name, so it stays with the room when its index or row control changes.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>"OnlinePlayRoomItemSelected": the room a row's click picked.</summary>
public sealed record OnlinePlayRoomItemSelectedArgs : BaseEventArgs
{
    public string RoomName { get; init; } = "";
}

/// <summary>
/// The rooms of the lobby in a recycling list: new rooms join at the end, removed ones leave their place, and
/// the selected room's row is highlighted.
/// </summary>
public sealed class OnlinePlayRoomsScrollView
{
    public const float RowHeight = 104;

    public OnlinePlayRoomsScrollView()
    {
        List = new RecyclingList(RowHeight, () => new OnlinePlayRoomRow(), Bind)
        {
            Name = OnlineNames.RoomList,
            Spacing = Theme.Spacing,
            Height = 440,
        };
    }

    public RecyclingList List { get; }

    /// <summary>The rooms in list order.</summary>
    public List<OnlinePlayRoomItemModel> Data { get; } = [];

    /// <summary>
    /// Not checked against Data: the name stays after its room is removed, and the room is
    /// highlighted again if it returns.
    /// </summary>
    public string SelectedRoomName { get; private set; } = "";

    /// <summary>Told after every change of the number of rooms.</summary>
    public event Action? OnItemsUpdated;

    public void Select(string roomName)
    {
        SelectedRoomName = roomName;
        // Only live rows are touched here; a row bound later gets its highlight in Bind.
        foreach (var row in List.LiveRows.OfType<OnlinePlayRoomRow>())
        {
            row.ShowSelection(SelectedRoomName);
        }
    }

    /// <summary>Shows the rooms of <see cref="Data"/> again.</summary>
    public void NotifyChanged()
    {
        // Compared before the count is overwritten. Going from 3 rooms to 4 raises OnItemsUpdated;
        // one room removed and another added leaves 3 and 3, so the rows refresh but the event
        // isn't raised.
        var changed = List.Count != Data.Count;
        List.Count = Data.Count;
        List.Refresh();
        if (changed)
        {
            OnItemsUpdated?.Invoke();
        }
    }

    private void Bind(Control control, int index)
    {
        var row = (OnlinePlayRoomRow)control;
        row.Bind(Data[index]);
        // Has to follow the row's own Bind, since the test compares the new model's name. A reused
        // row would otherwise keep the highlight of the room it showed before.
        row.ShowSelection(SelectedRoomName);
    }
}

/// <summary>One room of the list: its name, map and mods, a lock for a password, its creator and its players.</summary>
public sealed class OnlinePlayRoomRow : Button
{
    private readonly Label gameNameText;
    private readonly Label creatorText;
    private readonly Label playersText;
    private readonly Image lockImage;

    public const string ModsAllowedKey = "OnlinePlay.ModsAllowedTag";

    public OnlinePlayRoomRow()
        : base(UiText.None)
    {
        Height = OnlinePlayRoomsScrollView.RowHeight;
        Padding = new Thickness(Theme.Padding, 6);
        // The button's own label is hidden, as the labels added below carry the texts.
        Label.Visible = false;
        Add(
            new Row
            {
                Spacing = Theme.Spacing * 2,
                Children =
                {
                    (lockImage = new Image(Glyphs.Lock) { Color = Theme.Accent }),
                    (
                        gameNameText = new Label(UiText.None)
                        {
                            Plain = true,
                            Grow = 1,
                            Anchor = Anchor.Left,
                        }
                    ),
                    new Column
                    {
                        Width = 200,
                        Children =
                        {
                            new Image(Glyphs.Account) { Color = Theme.TextMuted },
                            (creatorText = new Label(UiText.None) { Plain = true }),
                        },
                    },
                    (
                        playersText = new Label(UiText.None)
                        {
                            Width = 110,
                            Bold = true,
                            TextAlign = Align.End,
                        }
                    ),
                },
            }
        );
    }

    /// <summary>
    /// Null until the first Bind; ShowSelection and OnClick both allow for that.
    /// </summary>
    public OnlinePlayRoomItemModel? Model { get; private set; }

    public string GameNameText => gameNameText.Text.Value;

    public string CreatorText => creatorText.Text.Value;

    public string PlayersText => playersText.Text.Value;

    public bool LockShown => lockImage.Visible;

    public bool IsSelected => Selected;

    /// <summary>
    /// Overwrites the texts and the lock on every call, so nothing of the previous room remains in
    /// a reused row.
    /// </summary>
    public void Bind(OnlinePlayRoomItemModel model)
    {
        Model = model;
        Name = OnlineNames.RoomRow + model.RoomName;
        // Name and map take a line each and allowed mods add a third: a room "Camp" on "Hills"
        // reads "Camp", "(Hills)" and then the localized tag.
        var name = model.RoomName + "\n(" + model.ShownMap + ")";
        if (model.AllowMods)
        {
            name += "\n" + Localization.Get(ModsAllowedKey);
        }
        gameNameText.Text = UiText.Literal(name);
        lockImage.Visible = model.UsePassword;
        creatorText.Text = UiText.Literal(model.Creator);
        playersText.Text = UiText.Literal(
            string.Format(
                CultureInfo.InvariantCulture,
                "{0} / {1}",
                model.Players,
                model.MaxPlayers
            )
        );
    }

    public void ShowSelection(string selectedRoomName) =>
        Selected = Model is not null && Model.RoomName == selectedRoomName;

    protected override void OnClick()
    {
        base.OnClick();
        if (Model is not null)
        {
            EventBus.DispatchEvent(
                EventID.OnlinePlayRoomItemSelected,
                new OnlinePlayRoomItemSelectedArgs { RoomName = Model.RoomName }
            );
        }
    }
}
