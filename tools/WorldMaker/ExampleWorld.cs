using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;

namespace Kestrova.WorldMaker;

/// <summary>The example world on BigWorld: machines in view of the spawn, each with a sign.</summary>
internal static class ExampleWorld
{
    public static void Build(Site site)
    {
        // The spawn stands at the origin looking 40 degrees left of +Z; the car waits 12 m ahead, facing +Z with
        // open ground before it, and the other machines stand either side of its way.
        var car = site.CellOnGround(-7.5f, 9);
        ExampleCar.Build(site, car);
        Sign(site, new Point(car.X + 6, car.Y, car.Z + 2), "Car: sit in and drive with W A S D");

        var lights = site.CellOnGround(-1, 14);
        ExampleMachines.LightShow(site, lights);
        Sign(site, new Point(lights.X - 2, lights.Y, lights.Z), "Light show: a gate and a timer");

        var hovercraft = site.CellOnGround(-21, 9);
        ExampleMachines.Hovercraft(site, hovercraft);
        Sign(
            site,
            new Point(hovercraft.X + 7, hovercraft.Y, hovercraft.Z - 2),
            "Hovercraft: four hover engines"
        );

        var crane = site.CellOnGround(-17, 25);
        ExampleMachines.Crane(site, crane);
        Sign(
            site,
            new Point(crane.X + 3, crane.Y, crane.Z - 4),
            "Crane: a sequencer turns its arm"
        );

        var door = site.CellOnGround(1, 24);
        ExampleMachines.SensorDoor(site, door);
        Sign(
            site,
            new Point(door.X - 3, door.Y, door.Z - 3),
            "Door: walk up and the sensor opens it"
        );
    }

    /// <summary>A sign on the ground in a cell, with its text toward the spawn.</summary>
    private static void Sign(Site site, Point cell, string text)
    {
        var sign = site.PlaceOnGround(ItemType.Sign, cell, fromFar: true)
            .SceneObject.GetComponentInChildren<Sign>(includeInactive: true)!;
        sign.Text = text;
        sign.Apply();
    }
}
