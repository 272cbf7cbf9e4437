/*
 * Drives one player of a three-player room through building, painting, turning a bearing and
 * deleting, and checks that the two other games end up with the same world. Actions run inside the
 * builder's own game through `Do`, and `room.Run` then steps all the games and the relay so the
 * messages can arrive. Comparison is by sorted text lines from `Identities` and `World`, so a
 * failure shows the differing line. `Parts` lists the parts of whichever game is current, so it
 * must be called inside a `Do`; other tests here borrow it.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Messages;

/// <summary>
/// xUnit runs the classes of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class ConstructionMessagesTests
{
    [Fact]
    public void What_one_player_builds_paints_and_turns_every_other_player_holds_alike()
    {
        using var room = new OnlineRoom(3);
        var builder = room[1];
        var scene = builder.Scene;
        builder.Do(() =>
        {
            scene.Hold(ItemType.Cube);
            scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            scene.Click();
            scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            scene.Click();
            scene.Hold(ItemType.Bearing);
            scene.Aim(new Vector3(-2, 0.8f, 0.25f), new Vector3(0, 0.75f, 0.25f));
            scene.Click();
            scene.Hold(ItemType.Wheel);
            // There is no new aim: the wheel goes along the same ray as the bearing just placed,
            // which is how it comes to sit on it.
            scene.Click();
            scene.Hold(ItemType.SquareTile);
            scene.Aim(new Vector3(0.3f, 0.2f, -2), new Vector3(0.3f, 0.2f, 0));
            scene.Click();
        });
        room.Run(1);
        Assert.Contains(
            builder.World(),
            line => line.Contains(" Wheel ", StringComparison.Ordinal)
        );
        // The wheel's root is the builder's first: actor 2 numbers its new roots from 200000.
        var identities = builder.Identities();
        Assert.Contains(identities, line => line.Contains(" id 200000 ", StringComparison.Ordinal));
        Assert.Equal(identities, room[0].Identities());
        Assert.Equal(identities, room[2].Identities());

        builder.Do(() =>
        {
            var cube = Parts().First(m => m.Blocks.Exists(b => b.GetListOfBearings().Count > 0));
            PaintControl.PaintPaintable(cube.Paintables[0], new Color(1, 0, 0));
            var face = cube.Blocks.SelectMany(b => b.GetListOfBearings()).First();
            PaintControl.PaintPaintable(face.GetComponent<Paintable>()!, new Color(0, 0, 1));
            // `Single` throws unless the one tile placed above is the only decoration.
            var tile = Parts().SelectMany(m => m.Decorations).Single();
            PaintControl.PaintPaintable(tile.Paintable!, new Color(0, 1, 0));
            face.ParentBlock!.ToggleMultiplier(face.Side);
            // The sign is read after the toggle, so the message carries the resulting direction,
            // not a request to flip.
            EventBus.DispatchEvent(
                EventID.BearingToggled,
                new BearingToggledArgs
                {
                    MbGuid = cube.GUID.ToText(),
                    BlockIndex = face.ParentBlock.Index,
                    Side = face.Side,
                    Sign = face.ParentBlock.GetMultiplierBySide(face.Side),
                }
            );
        });
        room.Run(1);

        var world = builder.World();
        Assert.Equal(world, room[0].World());
        Assert.Equal(world, room[2].World());
        // A receiver logs a warning for a malformed message, so equal worlds alone would not be
        // enough.
        Assert.Empty(room.Peers.SelectMany(p => p.Warnings));

        // The wheel and then its bearing deleted, as the delete action does.
        builder.Do(() =>
        {
            scene.Aim(new Vector3(-2, 0.8f, 0.25f), new Vector3(0, 0.75f, 0.25f));
            scene.Controller.Delete();
        });
        room.Run(1);
        // The aim still stands, and with the wheel gone the same ray now meets the bearing.
        builder.Do(() => scene.Controller.Delete());
        room.Run(1);
        var after = builder.World();
        // Without this, three worlds that had all ignored the deletion would still compare equal.
        Assert.NotEqual(world, after);
        Assert.DoesNotContain(after, line => line.Contains(" Wheel ", StringComparison.Ordinal));
        Assert.Equal(after, room[0].World());
        Assert.Equal(after, room[2].World());
    }

    /// <summary>Every part in the current game's roots.</summary>
    internal static List<MultiBlock> Parts() =>
        RootsManager
            .Instance!.GetRoots()
            .SelectMany(r => r.GetMatrix().Values)
            .Select(b => b.MultiBlock!)
            .Distinct()
            .ToList();
}
