/*
 * Lets the player pick a saved world for the room form. Each time the popup is enabled, a routine
 * rebuilds the rows from the save files over several frames. A row's click calls back into
 * SelectSave, which hides the popup and passes the name and path to the form.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>Lists the saved worlds, newest first, to open a room from one of them.</summary>
public sealed class OnlinePlaySelectSavePopup : Popup
{
    private readonly List<SlotItemOP> rows = [];
    private Column content = null!;
    private Label emptyRow = null!;
    private ScrollView scroll = null!;

    public OnlinePlayCreateGamePopup? CreateGamePopup { get; set; }

    public IReadOnlyList<SlotItemOP> Rows => rows;

    public bool IsEmptyRowShown => emptyRow.Visible;

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(Refresh());
    }

    /// <summary>Hands the picked save to the form and closes.</summary>
    public void SelectSave(string saveName, string savePath)
    {
        Hide();
        CreateGamePopup?.OnSaveSelected(saveName, savePath);
    }

    private IEnumerator Refresh()
    {
        rows.Clear();
        content.Clear();
        // Clear took the empty label out with the rows, so it is put back and stays visible until
        // a save is found.
        content.Add(emptyRow);
        emptyRow.Visible = true;
        yield return Wait.EndOfFrame;
        foreach (var path in SaveManager.FindOrderedSaves())
        {
            // A file whose name doesn't parse as a save gets no row; if none parses, the empty
            // label remains.
            if (SaveFileName.Parse(Path.GetFileName(path)) is not { } name)
            {
                continue;
            }
            emptyRow.Visible = false;
            var row = new SlotItemOP(
                this,
                name.Slot,
                path,
                "["
                    + File.GetLastWriteTime(path)
                        .ToString("MM/dd/yyyy HH:mm", CultureInfo.InvariantCulture)
                    + "]",
                FileUtils.BytesToString(path)
            );
            // Marks the save the form already holds. Without a form the left side is null and no
            // row is marked.
            if (CreateGamePopup?.SlotPath == path)
            {
                row.Background = SlotItemOP.SelectedColor;
            }
            rows.Add(row);
            content.Add(row.Control);
        }
        // The scroll returns to the top two frame ends after the last row is added; done before
        // the loop, it would act on the emptied list.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        scroll.ScrollOffset = 0;
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("OnlinePlay.SaveTitle")
        {
            (
                scroll = new ScrollView(
                    content = new Column
                    {
                        Spacing = Theme.Spacing,
                        Children =
                        {
                            (emptyRow = new Label("Slots.Empty") { Name = OnlineNames.SaveEmpty }),
                        },
                    }
                )
                {
                    Height = 420,
                    Width = 760,
                }
            ),
        };
        dialog.Name = OnlineNames.SavePopup;
        // The close button's handler is swapped for Hide, so closing goes through the popup just
        // as picking a save does.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }
}
