/*
 * Checks the entries that wait for the player to look at a certain engine, seat, switch or
 * connection point. Each run scripts one builder, makes two parts of its kind and sends look
 * events by hand through Look, with no view or ray involved. The look entry has index 1 and its
 * button entry index 2, so the index tells whether a look moved the lesson on or back. The lesson
 * names the second part throughout, which makes the first the wrong one to look at.
 */
using System.Numerics;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class LookAtTriggerTests
{
    [Theory]
    [InlineData("engine")]
    [InlineData("seat")]
    [InlineData("switcher")]
    [InlineData("connection")]
    public void A_look_entry_moves_on_only_at_the_listed_part_and_looking_away_steps_back_to_it(
        string kind
    )
    {
        using var lesson = new TriggerLesson();
        // The script is built before any part exists, so the entries must look up part 1 in the
        // lists when they run, not when they are appended.
        lesson.Start(m =>
        {
            switch (kind)
            {
                case "engine":
                    m.SetupEngine(1, 5);
                    break;
                case "seat":
                    m.EnterVehicle(1);
                    break;
                case "switcher":
                    m.SwitchOn(1);
                    break;
                default:
                    m.ToggleRotation(1);
                    break;
            }
        });
        // Two parts of the kind, in a row; the lesson names the second. Parts made during a lesson join its lists.
        var turned = Angles.ToRotation(new Vector3(0, 30, 0));
        var parts = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // The first part stands at x 0 and the second at x 3, so the arrow's position shows
            // which of them was chosen. The 30 degree turn shows whether the arrow takes over the
            // part's rotation.
            parts[i] = new SceneObject(kind + i)
            {
                WorldPosition = new Vector3(i * 3, 1, 5),
                WorldRotation = turned,
            };
            _ = kind switch
            {
                "engine" => (Component)parts[i].AddComponent<Engine>(),
                "seat" => parts[i].AddComponent<DriverSeat>(),
                "switcher" => parts[i].AddComponent<Switcher>(),
                _ => parts[i].AddComponent<Connection>(),
            };
            if (kind == "connection")
            {
                parts[i].GetComponent<Connection>()!.MainObject = parts[i];
            }
        }
        if (kind == "switcher")
        {
            // Switches have to be gathered by a call once both exist; the other kinds are found
            // without one. It must come before Begin, where the look entry needs its target.
            lesson.Manager.CollectSwitchers();
        }
        lesson.Begin();
        var arrow = kind switch
        {
            "seat" => lesson.Manager.Canvas!.ArrowBig!,
            _ => lesson.Manager.Canvas!.ArrowSimple!,
        };
        Assert.True(arrow.ActiveSelf);
        Assert.True(Vector3.Distance(parts[1].WorldPosition, arrow.WorldPosition) < 1e-5f);
        // Only the switch's arrow follows the part's turn; the others stay upright in the world.
        var wantedRotation = kind == "switcher" ? turned : Quaternion.Identity;
        Assert.True(
            RotateButtonClickTrigger.AngleBetween(wantedRotation, arrow.WorldRotation) < 0.01f
        );
        // The engine's arrow hangs on no parent, while the others become children of the part they
        // point at.
        Assert.Equal(kind is "engine" ? null : parts[1], arrow.Parent);

        // The wrong part of the right kind must not move the lesson on.
        Look(kind, parts[0], true);
        Assert.Equal(1, lesson.Index);
        Look(kind, parts[1], true);
        Assert.Equal(2, lesson.Index);
        Assert.False(arrow.ActiveSelf);

        // The button entry holds while the look stays, and steps back one entry when it leaves.
        if (kind != "connection")
        {
            Look(kind, parts[1], true);
            Assert.Equal(2, lesson.Index);
        }
        Look(kind, parts[1], false);
        Assert.Equal(1, lesson.Index);
        Assert.True(arrow.ActiveSelf);

        // Moving the look on to another part steps back too.
        Look(kind, parts[1], true);
        // No look-away event comes between the two, so the change of part alone has to step the
        // lesson back.
        Look(kind, parts[0], true);
        Assert.Equal(1, lesson.Index);

        // The seat's tap moves on only once the player sits: a tap that seats no one leaves the entry as it is.
        if (kind == "seat")
        {
            Look(kind, parts[1], true);
            EventBus.DispatchEvent(EventID.TapButtonClick);
            Assert.Equal(2, lesson.Index);
            // Marks the seat as taken by hand, which is what the entry checks at a tap. The same
            // tap that did nothing above now moves it on.
            parts[1].GetComponent<DriverSeat>()!.IsBusy = true;
            EventBus.DispatchEvent(EventID.TapButtonClick);
            // Asks only that the button entry is left, not which index the lesson ends on.
            Assert.NotEqual(2, lesson.Index);
        }
    }

    /// <summary>
    /// Sends the look as the game's own event for the kind; a connection point gets it through its
    /// Hover method instead. On looking away the seat's event carries null, while the engine's and
    /// the switch's still name the part with Look false, so the triggers are tried with both forms.
    /// </summary>
    private static void Look(string kind, SceneObject part, bool look)
    {
        switch (kind)
        {
            case "engine":
                EventBus.DispatchEvent(
                    EventID.LookingAtEngine,
                    new LookingAtEngineArgs { Look = look, Engine = part.GetComponent<Engine>() }
                );
                break;
            case "seat":
                EventBus.DispatchEvent(
                    EventID.LookingAtDriverSeat,
                    new LookingAtDriverSeatArgs
                    {
                        Look = look,
                        DriverSeat = look ? part.GetComponent<DriverSeat>() : null,
                    }
                );
                break;
            case "switcher":
                EventBus.DispatchEvent(
                    EventID.LookingAtSwitcher,
                    new LookingAtSwitcherArgs
                    {
                        Look = look,
                        Switcher = part.GetComponent<Switcher>(),
                    }
                );
                break;
            default:
                part.GetComponent<Connection>()!.Hover(look);
                break;
        }
    }
}
