/*
 * Walks one colour dialog through opening, copying and pasting a hex colour, and closing, with the
 * picks gathered in a list.
 */
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

public class ColorPickerTests
{
    [Fact]
    public void The_dialog_starts_at_a_colour_follows_typed_hex_and_hands_back_the_pick_once_on_close()
    {
        using var tools = new ToolWorld();
        var holder = new SceneObject("ColorPickerPopup");
        holder.SetActive(false);
        var popup = holder.AddComponent<ColorPickerPopup>();
        var picked = new List<Color32>();
        // Closing before the first Display must do no harm.
        popup.Close();

        popup.Display(Color32.FromHex("#E80F0F"), picked.Add);
        Assert.True(popup.IsShown);
        Assert.Equal("#E80F0F", popup.HexInput.Text);

        popup.HexInput.Text = "#00af4d";
        popup.CopyHexColor();
        // The paste overwrites this text with the copied colour.
        popup.HexInput.Text = "not a colour";
        popup.PasteHexColo();
        popup.Close();

        // A second close must not report again.
        popup.Close();
        Assert.False(popup.IsShown);
        Assert.Equal([Color32.FromHex("#00af4d")], picked);
    }
}
