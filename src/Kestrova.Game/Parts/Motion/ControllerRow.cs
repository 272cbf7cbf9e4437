using System.Globalization;
using Kestrova.Platform;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Motion;

/// <summary>
/// One row of the sequencer's dialog: the bearing's number and its eleven angles as buttons. Clicking an angle
/// puts the shared edit buttons on it; the row edits a working copy that the dialog applies when it closes.
/// </summary>
public sealed class ControllerRow
{
    /// <summary>An angle is held within this many degrees either way.</summary>
    public const int Limit = 360;

    /// <summary>Text sizes of the row's number: one digit shows larger than two.</summary>
    public const float OneDigitSize = 40;

    public const float TwoDigitSize = 30;

    /// <summary>The width of an angle's button.</summary>
    public const float CellWidth = 68;

    private readonly int[] _rotations = new int[Controller.TaskCount];
    private int _currentEdit = -1;
    private int _rowIndex;

    public ControllerRow(ControllerEditButtons editorButtons)
    {
        ArgumentNullException.ThrowIfNull(editorButtons);
        EditorButtons = editorButtons;
        Number = new Label(UiText.Literal("")) { Width = 56, Bold = true };
        View = new Row { Spacing = 6, Name = "" };
        View.Add(Number);
        for (var column = 0; column < Controller.TaskCount; column++)
        {
            var at = column;
            var button = new Button(UiText.Literal("0"), () => OnButtonClick(at))
            {
                Width = CellWidth,
                Padding = 0,
            };
            RotationButtons[column] = button;
            View.Add(button);
        }
    }

    /// <summary>The row as the dialog shows it.</summary>
    public Row View { get; }

    public Label Number { get; }

    /// <summary>The eleven angles, each on its button: the start angle first, then the ten steps.</summary>
    public Button[] RotationButtons { get; } = new Button[Controller.TaskCount];

    public ControllerEditButtons EditorButtons { get; }

    /// <summary>The row's working copy of its tasks.</summary>
    public IReadOnlyList<int> Rotations => _rotations;

    /// <summary>The row of the sequencer this dialog row edits.</summary>
    public BearingInfo? Info { get; private set; }

    /// <summary>The column being edited, or -1.</summary>
    public int CurrentEdit => _currentEdit;

    public int RowIndex => _rowIndex;

    /// <summary>Shows a row: its 1-based number and a copy of its tasks.</summary>
    public void Init(int number, BearingInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Info = info;
        _rowIndex = number - 1;
        Array.Copy(info.Tasks, _rotations, Controller.TaskCount);
        var text = number.ToString(CultureInfo.InvariantCulture);
        Number.Text = UiText.Literal(text);
        Number.Size = text.Length == 1 ? OneDigitSize : TwoDigitSize;
        View.Name = ControllerSetupPopup.ScreenName + ".Row" + text;
        for (var column = 0; column < Controller.TaskCount; column++)
        {
            RotationButtons[column].Name = View.Name + ".Step" + column;
            ShowValue(column);
        }
    }

    public void OnButtonClick(int column)
    {
        App.Current.Log.Info("on button click " + column);
        if (column == _currentEdit)
        {
            EditorButtons.Hide();
            return;
        }
        EditorButtons.Show(this, column);
    }

    /// <summary>Moves one angle by so many degrees, held within <see cref="Limit"/>.</summary>
    public void Change(int column, int degrees)
    {
        _rotations[column] = Math.Clamp(_rotations[column] + degrees, -Limit, Limit);
        ShowValue(column);
    }

    /// <summary>Marks the column the edit buttons are on, or none with -1.</summary>
    internal void SetEdited(int column)
    {
        if (_currentEdit >= 0)
        {
            RotationButtons[_currentEdit].Selected = false;
        }
        _currentEdit = column;
        if (column >= 0)
        {
            RotationButtons[column].Selected = true;
        }
    }

    private void ShowValue(int column) =>
        RotationButtons[column].Text = UiText.Literal(
            _rotations[column].ToString(CultureInfo.InvariantCulture)
        );
}

/// <summary>The shared buttons that move the angle being edited by ten or by one degree.</summary>
public sealed class ControllerEditButtons
{
    public ControllerEditButtons()
    {
        DecButton = Step("-10", -10);
        DecOneButton = Step("-1", -1);
        IncOneButton = Step("+1", 1);
        IncButton = Step("+10", 10);
        Where = new Label(UiText.Literal("")) { Width = 300, Bold = true };
        View = new Row
        {
            Name = ControllerSetupPopup.ScreenName + ".Edit",
            Spacing = Theme.Spacing,
            Anchor = Anchor.Center,
            Visible = false,
            Children = { Where, DecButton, DecOneButton, IncOneButton, IncButton },
        };
    }

    public Row View { get; }

    public Button DecButton { get; }

    public Button IncButton { get; }

    public Button DecOneButton { get; }

    public Button IncOneButton { get; }

    /// <summary>Which bearing and step is being edited.</summary>
    public Label Where { get; }

    /// <summary>The row being edited, or none.</summary>
    public ControllerRow? ControllerRow { get; private set; }

    /// <summary>The edited column.</summary>
    public int Index { get; private set; } = -1;

    public bool IsShown => View.Visible;

    public void Show(ControllerRow row, int column)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (ControllerRow != row)
        {
            ControllerRow?.SetEdited(-1);
        }
        ControllerRow = row;
        Index = column;
        row.SetEdited(column);
        Where.Text =
            column == 0
                ? UiText.Format("Sequencer.EditingStart", row.RowIndex + 1)
                : UiText.Format("Sequencer.EditingStep", row.RowIndex + 1, column);
        View.Visible = true;
    }

    public void Hide()
    {
        ControllerRow?.SetEdited(-1);
        ControllerRow = null;
        Index = -1;
        View.Visible = false;
    }

    private Button Step(string text, int degrees) =>
        new(UiText.Literal(text), () => ControllerRow?.Change(Index, degrees))
        {
            Name = ControllerSetupPopup.ScreenName + ".Edit" + text,
            Width = 96,
        };
}
