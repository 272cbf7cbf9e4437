using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.RandomPlay;

/// <summary>What a random player does in one step.</summary>
internal enum PlayAction
{
    Place,
    Drag,
    Delete,
    Wire,
    Paint,
    Lift,
    Hammer,
    Sit,
    Shoot,
    Save,
    Load,
    Blueprint,
}

/// <summary>
/// A player who chooses each action and its aim with a seeded random, through the build controller and the
/// game's own events, in the real game scene over the flat map, and checks the world after every action.
/// </summary>
internal sealed class RandomPlayer : IDisposable
{
    /// <summary>
    /// How long a root may stay busy: a split or a delete finishes within a few physics steps, and a deleting
    /// root waits at most a second or so for its queue, so five seconds of game time means it is stuck.
    /// </summary>
    public const double BusyLimitSeconds = 5;

    // How often each action comes up, out of the sum; building is most of play, saving and loading are rare.
    private static readonly (PlayAction Action, int Weight)[] Weights =
    [
        (PlayAction.Place, 30),
        (PlayAction.Drag, 4),
        (PlayAction.Delete, 12),
        (PlayAction.Wire, 8),
        (PlayAction.Paint, 8),
        (PlayAction.Lift, 5),
        (PlayAction.Hammer, 5),
        (PlayAction.Sit, 4),
        (PlayAction.Shoot, 4),
        (PlayAction.Save, 1),
        (PlayAction.Load, 1),
        (PlayAction.Blueprint, 1),
    ];

    // What a place press puts down: blocks and shapes, parts with wiring points, seats and parts that move.
    private static readonly ItemType[] Placed =
    [
        ItemType.Cube,
        ItemType.Cube,
        ItemType.WoodBlock,
        ItemType.StoneBlock,
        ItemType.MetalBlock,
        ItemType.GlassBlock,
        ItemType.Corner,
        ItemType.EdgeSlope,
        ItemType.Switch,
        ItemType.PushButton,
        ItemType.LogicAnd,
        ItemType.Inverter,
        ItemType.Timer,
        ItemType.HeadLamp,
        ItemType.DriverSeat,
        ItemType.PassengerSeat,
        ItemType.Wheel,
        ItemType.Bearing,
        ItemType.Engine,
        ItemType.Thruster,
    ];

    private static readonly ItemType[] Paints =
    [
        ItemType.PaintBrightRed,
        ItemType.PaintBrightBlue,
        ItemType.PaintWhite,
        ItemType.PaintOrange,
    ];

    private readonly Random random;
    private readonly List<PlayAction> history = [];
    private readonly Dictionary<Root, double> busySince = [];
    private int blueprints;

    public RandomPlayer(int seed)
    {
        random = new Random(seed);
        World = Open(Records.World(), seed);
    }

    public SavedWorld World { get; private set; }

    /// <summary>How often each action ran.</summary>
    public Dictionary<PlayAction, int> Counts { get; } = [];

    public int Actions { get; private set; }

    private BuildController Controller => World.Game.App.Scenes.FindComponent<BuildController>()!;

    private SceneObject View =>
        World.Game.App.Scenes.FindComponent<GameInitializer>()!.PointOfView!;

    /// <summary>Plays so many actions, checking the world after each; an unexpected error line fails at once.</summary>
    public void Play(int actions)
    {
        for (var i = 0; i < actions; i++)
        {
            var action = Choose();
            Counts[action] = Counts.GetValueOrDefault(action) + 1;
            history.Add(action);
            if (Environment.GetEnvironmentVariable("RANDOM_PLAY_TRACE") is not null)
            {
                Console.WriteLine(
                    $"{Actions + 1} {action} parts "
                        + string.Join(
                            " ",
                            World
                                .Game.App.Scenes.FindComponents<MultiBlock>()
                                .Select(p =>
                                    $"{p.ItemType}:{p.GUID.ToText()[..4]}@{string.Join("/", p.Blocks.Select(b => b.PointInRoot))}{(p.Root?.IsGroundRoot == true ? "g" : "")}"
                                )
                        )
                );
            }
            Actions++;
            try
            {
                Do(action);
                // A delete runs over some frames and its part goes a frame after its root is free again: the
                // world is checked once the deletes asked for have ended, which must happen within the bound.
                World.Game.RunUntil(
                    () => !Controller.IsDeleting && Controller.DeleteMultiblockRequests.Count == 0,
                    BusyLimitSeconds
                );
                World.Game.RunFrames(2);
                WorldChecks.Check(World.Game.App, busySince, BusyLimitSeconds);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(
                    $"Action {Actions} ({action}, after {string.Join(", ", history.TakeLast(6).SkipLast(1))}) failed: {e.Message}",
                    e
                );
            }
        }
    }

    /// <summary>Saves the world as the pause menu does and gives the file's record.</summary>
    public LevelSave Save() => World.Save("Random");

    public void Dispose() => World.Dispose();

    private static SavedWorld Open(LevelSave save, int seed)
    {
        var world = new SavedWorld(save, seed).Play();
        // The player aims by hand, so the walking player lets go of the view.
        world.Game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
        DraggableBlockControl.One = true;
        world.Game.Run(0.2);
        return world;
    }

    private PlayAction Choose()
    {
        var pick = random.Next(Weights.Sum(w => w.Weight));
        foreach (var (action, weight) in Weights)
        {
            if (pick < weight)
            {
                return action;
            }
            pick -= weight;
        }
        throw new InvalidOperationException("The weights do not add up.");
    }

    private void Do(PlayAction action)
    {
        switch (action)
        {
            case PlayAction.Place:
                Hold(Placed[random.Next(Placed.Length)]);
                AimAtSomething();
                Click();
                break;
            case PlayAction.Drag:
                Hold(ItemType.Cube);
                DraggableBlockControl.One = false;
                AimAtGround();
                Click();
                AimAtGround();
                World.Game.RunFrames(3);
                Click();
                DraggableBlockControl.One = true;
                break;
            case PlayAction.Delete:
                AimAtSomething();
                Controller.Delete();
                World.Game.RunFrames(3);
                break;
            case PlayAction.Wire:
                Hold(ItemType.ConnectionTool);
                AimAtPart();
                Click();
                AimAtPart();
                Click();
                break;
            case PlayAction.Paint:
                Hold(Paints[random.Next(Paints.Length)]);
                AimAtPart();
                Click();
                break;
            case PlayAction.Lift:
                Hold(ItemType.GravityTool);
                AimAtPart();
                Click();
                World.Game.Run(0.3);
                if (random.Next(2) == 0)
                {
                    Click();
                }
                break;
            case PlayAction.Hammer:
                Hold(ItemType.Hammer);
                AimAtPart();
                Click();
                break;
            case PlayAction.Sit:
                Sit();
                break;
            case PlayAction.Shoot:
                Hold(ItemType.PotatoGunTool);
                AimAtSomething();
                Click();
                World.Game.Run(0.5);
                break;
            case PlayAction.Save:
                Save();
                break;
            case PlayAction.Load:
                var save = Save();
                World.Dispose();
                busySince.Clear();
                // A restarted game has another seed, as every launch of the game has.
                World = Open(save, random.Next());
                break;
            case PlayAction.Blueprint:
                Blueprint();
                break;
        }
        World.Game.Run(0.1);
    }

    private void Sit()
    {
        var seats = World
            .Game.App.Scenes.FindComponents<MultiBlock>()
            .Where(part => part.ItemType is ItemType.DriverSeat or ItemType.PassengerSeat)
            .ToList();
        if (seats.Count == 0)
        {
            return;
        }
        var seat = seats[random.Next(seats.Count)];
        Aim(seat.SceneObject.WorldPosition);
        World.Game.RunFrames(2);
        Controller.EnterVehicleClicked();
        World.Game.Run(0.5);
        // Q leaves the seat, as a seated player presses it.
        World.Game.App.Input.Push(InputEvent.KeyDown(Key.Q));
        World.Game.RunFrames(1);
        World.Game.App.Input.Push(InputEvent.KeyUp(Key.Q));
        World.Game.Run(0.2);
        if (World.Game.App.Scenes.FindComponent<FirstPersonController>() is null)
        {
            throw new InvalidOperationException("The player did not stand up from the seat.");
        }
    }

    // Lifts a part if none is held, saves what the gravity tool holds as a blueprint and spawns it again.
    private void Blueprint()
    {
        Hold(ItemType.GravityTool);
        var gravity = GravityToolControl.Instance!;
        if (!gravity.IsHolding)
        {
            var bodies = RootsManager
                .Instance!.GetRoots()
                .Where(root => root.Exists() && !root.IsGroundRoot && root.Rigidbody.Exists())
                .Select(root => root.Rigidbody!)
                .ToList();
            if (bodies.Count > 0)
            {
                gravity.StopObjects(bodies[random.Next(bodies.Count)]);
            }
        }
        // The save is only offered while the tool holds something.
        if (!gravity.IsHolding)
        {
            return;
        }
        var name = $"random {++blueprints}";
        EventBus.DispatchEvent(
            EventID.SaveBlueprint,
            new SaveBlueprintArgs
            {
                Name = name,
                Author = "Random",
                Description = "",
            }
        );
        var picture = SaveManager.BlueprintPath(name);
        var refusals = World.Messages.Count;
        World.Game.RunUntil(
            () => File.Exists(picture) || World.Messages.Count > refusals,
            seconds: 20
        );
        if (!File.Exists(picture))
        {
            // The game said why it saved none, as it does for a machine too big or too far.
            return;
        }
        World.Game.RunFrames(2);
        EventBus.DispatchEvent(
            EventID.LoadBlueprint,
            new LoadBlueprintArgs
            {
                BlueprintSave = SaveManager.LoadBlueprint(picture),
                ShowLoading = false,
                Lift = false,
            }
        );
        World.Game.RunFrames(1);
        World.Game.RunUntil(() => !BlueprintSpawn.IsRunning, seconds: 20);
    }

    /// <summary>Chooses a tool as a bar does, and waits past the guard that ignores an early press.</summary>
    private void Hold(ItemType type)
    {
        if (Controller.SelectedTool == type)
        {
            return;
        }
        Controller.ItemData = "";
        Controller.Change(type, true);
        World.Game.Run(0.2);
    }

    private void Click()
    {
        Controller.Place();
        World.Game.RunFrames(3);
    }

    private void AimAtSomething()
    {
        if (random.Next(3) == 0)
        {
            AimAtGround();
        }
        else
        {
            AimAtPart();
        }
    }

    // A random cell of the floor before the spawn point.
    private void AimAtGround() =>
        Aim(new Vector3(random.Next(-12, 13) * 0.5f + 0.25f, 0, random.Next(4, 24) * 0.5f + 0.25f));

    // A random point on or beside a random part in the world, or the floor if there is none.
    private void AimAtPart()
    {
        var parts = World.Game.App.Scenes.FindComponents<MultiBlock>();
        if (parts.Count == 0)
        {
            AimAtGround();
            return;
        }
        var part = parts[random.Next(parts.Count)];
        var offset = new Vector3(
            random.NextSingle() - 0.5f,
            random.NextSingle() - 0.5f,
            random.NextSingle() - 0.5f
        );
        Aim(part.SceneObject.WorldPosition + 0.5f * offset);
    }

    // Looks at a point from a few metres away, from above and one side, as a player standing near it would.
    private void Aim(Vector3 at)
    {
        var yaw = random.NextSingle() * MathF.Tau;
        var from =
            at + new Vector3(MathF.Sin(yaw) * 3, 1 + random.NextSingle() * 2, MathF.Cos(yaw) * 3);
        View.SetParent(null);
        View.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
        World.Game.RunFrames(2);
    }
}
