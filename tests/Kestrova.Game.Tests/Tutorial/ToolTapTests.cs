/*
 * Plays one guarded place tap from refusal to release. The lesson has two entries, the tap and a
 * long wait, so an index of 0 means the tap was kept back and 1 that it went through. Events stand
 * in for the tool and its preview, and the order matters: each refusal is set up and tried before
 * the good preview that lets the tap pass. From then on the guard holds the player until the tool
 * reports its use.
 */
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Input;
using Kestrova.Game.Player;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Tutorial;

public sealed class ToolTapTests
{
    [Fact]
    public void A_place_tap_goes_through_only_while_the_tool_would_act_and_then_holds_the_player()
    {
        using var game = Games.InLevelCore();
        // The build controller chooses its first tool as the scene settles.
        game.Run(0.5);
        var manager = TutorialManager.Instance!;
        var controls = OnScreenControls.Instance!;
        var place = manager.UseButton!;
        manager.SetupTutorial(m =>
        {
            m.ClickTouchButton(place);
            m.Wait(100);
        });
        game.RunFrames(1);
        var overlay = manager.Canvas!.Overlay;
        Assert.Equal("Tutorial.LeftClick", manager.Canvas.HandText);
        manager.Canvas.Follow();
        game.App.Ui.Layout();
        Assert.Equal(place.Bounds, overlay.Bounds);
        var picture = Repository.Screenshot("tutorial-hand.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        Platform.Ui.UiRoot.WritePng(Platform.Ui.ScreenCapture.Capture(game.App), picture);

        // A tool that has only just changed would not act yet, so the tap straight after is kept
        // back.
        EventBus.DispatchEvent(EventID.LocalPlayerToolChanged);
        overlay.Click();
        Assert.Equal(0, manager.CurrentIndex);

        // Lets the tool change age, so that the next refusal is due to the collided preview alone.
        game.Run(0.2);
        EventBus.DispatchEvent(
            EventID.PreviewPosition,
            new PreviewPositionArgs { IsCollided = true }
        );
        overlay.Click();
        // A red placing preview keeps a place tap back, never a delete.
        Assert.True(manager.ToolGuard.ToolWouldAct(deleting: true));
        // With the preview gone there is nothing to place, so the tap is still refused.
        EventBus.DispatchEvent(EventID.PreviewDisable);
        overlay.Click();
        Assert.Equal(0, manager.CurrentIndex);

        // From the press the view holds, so a mouse moved during the click keeps the aim; a release frees it.
        var player = game.App.Scenes.FindComponent<FirstPersonController>()!;
        manager.OnTapButtonDown();
        Assert.False(player.IsLookAllowed);
        manager.OnTapButtonUp();
        Assert.True(player.IsLookAllowed);

        EventBus.DispatchEvent(EventID.PreviewPosition, new PreviewPositionArgs());
        manager.OnTapButtonDown();
        // Taken before the click, so that the button's down and up can be counted in frames from
        // it.
        var frame = game.App.Time.FrameCount;
        overlay.Click();
        Assert.Equal(1, manager.CurrentIndex);
        Assert.True(manager.ToolGuard.Waiting);
        Assert.False(player.IsMovementAllowed);
        Assert.False(player.IsLookAllowed);

        // A press of one frame: down in the next frame, up in the one after.
        var seen = new List<string>();
        // The third frame is there to show that neither the down nor the up repeats.
        for (var i = 1; i <= 3; i++)
        {
            game.RunFrames(1);
            Assert.Equal(frame + i, game.App.Time.FrameCount);
            if (controls.GetButton(place.Name, EActionEvent.Down))
                seen.Add("down " + i);
            if (controls.GetButton(place.Name, EActionEvent.Up))
                seen.Add("up " + i);
        }
        Assert.Equal(["down 1", "up 2"], seen);

        // The tool's report ends the wait, and with it the hold on walking and looking.
        EventBus.DispatchEvent(EventID.LocalPlayerToolUsed);
        game.RunFrames(2);
        Assert.False(manager.ToolGuard.Waiting);
        Assert.True(player.IsMovementAllowed);
        Assert.True(player.IsLookAllowed);
    }
}
