using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A text field that says when an edit ends: on Enter, or when it loses the focus.</summary>
public sealed class EditEndField(UiText placeholder) : TextField(placeholder)
{
    public event Action<string>? EditEnded;

    protected override void OnFocusChanged(bool focused)
    {
        base.OnFocusChanged(focused);
        if (!focused)
        {
            EditEnded?.Invoke(Text);
        }
    }

    /// <summary>Ends the edit now, as Enter does.</summary>
    public void EndEdit() => EditEnded?.Invoke(Text);
}
