using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps.Props;
using Kestrova.Game.Player;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Maps.Props;

/// <summary>Props as a map scene sets them up, and a player walking among them.</summary>
internal static class PropFixtures
{
    /// <summary>A deck 4 across and 0.5 thick, with a trigger over it where riders stand; kinematic when it has a body.</summary>
    public static SceneObject Deck(Vector3 at, bool body)
    {
        var deck = new SceneObject("Deck") { LocalPosition = at };
        deck.SetActive(false);
        deck.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        var riders = deck.AddComponent<BoxCollider>();
        (riders.Size, riders.Center, riders.IsTrigger) = (
            new Vector3(4, 2, 4),
            new Vector3(0, 1.25f, 0),
            true
        );
        if (body)
        {
            deck.AddComponent<Rigidbody>().IsKinematic = true;
        }
        deck.SetActive(true);
        return deck;
    }

    public static MovingPlatform Platform(Vector3 at, Vector3 end, bool deck)
    {
        var platform = Deck(at, deck).AddComponent<MovingPlatform>();
        platform.endPos = end;
        return platform;
    }

    /// <summary>A floating box of mass 2 that nothing rubs on, for pushers to drive.</summary>
    public static SceneObject Sledge(Vector3 at)
    {
        var sledge = new SceneObject("Sledge") { LocalPosition = at };
        sledge.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 2);
        var body = sledge.AddComponent<Rigidbody>();
        (body.Mass, body.UseGravity, body.AngularDrag) = (2, false, 0);
        return sledge;
    }

    /// <summary>The game scene's player, stood at a point of the flat map and free to walk.</summary>
    public static FirstPersonController Player(Builds world, Vector3 at)
    {
        var player = world
            .Game.App.Scenes.Find(FirstPersonController.ObjectName)!
            .GetComponent<FirstPersonController>()!;
        player.SceneObject.WorldPosition = at;
        EventBus.DispatchEvent(EventID.MapLoaded);
        world.Game.Run(0.5);
        return player;
    }

    public static void Hold(this TestGame game, Key key) =>
        game.App.Input.Push(InputEvent.KeyDown(key));

    public static void Release(this TestGame game, Key key) =>
        game.App.Input.Push(InputEvent.KeyUp(key));
}
