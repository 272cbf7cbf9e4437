/*
 * Checks a sign together with its setup dialog: what is entered in the dialog must reach the
 * sign's text, its painted texture, its background material and the SignUpdate event. Merely
 * opening the dialog on signs must change nothing and raise no event. Both tests place signs in a
 * Workshop, and the Updates helper collects the events that the assertions read.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class SignTests
{
    [Fact]
    public void ASignShowsItsMarkedUpTextLetterForLetterInThePickedColours()
    {
        using var shop = new Workshop();
        var sign = shop.Place<Sign>(ItemType.Sign);
        var updates = Updates();
        var popup = SignSetupPopup.Instance!;
        popup.ShowPopup(sign);

        popup.Text.Text = "<b>Привет</b>";
        ((EditEndField)popup.Text).EndEdit();
        popup.SetTextColor(new Color(1, 0, 0));
        popup.SetBackgroundColor(Color.FromHex("#ffe14d"));
        shop.Game.RunFrames(1);

        var text = sign.TextUI!;
        Assert.Equal("<b>Привет</b>", text.Text);
        Assert.True(text.Markup);
        Assert.Equal(new Color32(255, 0, 0), text.Color);
        Assert.Equal(Color.FromHex("#ffe14d"), sign.BackgroundRenderer!.Material!.Color);
        // The tags style the letters and are not drawn: six bold letters are far narrower than the markup.
        var painted = text.Texture!;
        Assert.InRange(painted.Width, 150, 330);
        Assert.Contains(
            painted.Pixels.ToArray(),
            p => p is { R: > 200, G: < 60, B: < 60, A: > 200 }
        );
        Assert.Equal("<b>Привет</b>", popup.TheText.Text.Value);
        // The last event must carry the whole state of the sign and not just the latest edit.
        // Colours travel as upper-case hex, so the picked #ffe14d comes back as #FFE14D.
        var guid = sign.GetComponent<MultiBlock>()!.GUID.ToText();
        Assert.Equal(
            (guid, "<b>Привет</b>", "#FF0000", "#FFE14D"),
            (updates[^1].Guid, updates[^1].Text, updates[^1].TextColor, updates[^1].BackgroundColor)
        );
    }

    [Fact]
    public void OpeningTheDialogOnOneSignAfterAnotherChangesNeither()
    {
        using var shop = new Workshop();
        var (first, second) = (shop.Place<Sign>(ItemType.Sign), shop.Place<Sign>(ItemType.Sign));
        first.Text = "Garage";
        first.TextColor = new Color(0, 0, 1);
        first.Apply();
        second.Text = "Exit";
        second.Apply();
        // Listening starts after both Apply calls, so the list, empty at the end, covers only the
        // showing and closing of the dialog.
        var updates = Updates();
        var popup = SignSetupPopup.Instance!;

        popup.ShowPopup(first);
        popup.Close();
        popup.ShowPopup(second);
        shop.Game.RunFrames(1);

        Assert.Equal(("Garage", "Exit"), (first.Text, second.Text));
        Assert.Equal(new Color(0, 0, 1), first.TextColor);
        Assert.Equal("Exit", popup.Text.Text);
        Assert.Empty(updates);
        shop.Game.App.Ui.SavePng(Repository.Screenshot("dialog-sign.png"));

        // The dialog is still open on the second sign here, and it must close by itself within two
        // frames.
        second.SceneObject.Destroy();
        shop.Game.RunFrames(2);
        Assert.False(popup.IsShown);
    }

    /// <summary>
    /// The returned list fills as events are raised, so it has to be fetched before the action
    /// under test.
    /// </summary>
    private static List<SignUpdateArgs> Updates()
    {
        var updates = new List<SignUpdateArgs>();
        EventBus.AddListener<SignUpdateArgs>(EventID.SignUpdate, updates.Add);
        return updates;
    }
}
