using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Motion;

/// <summary>The game scene with the real motion templates, the wiring rules and bare switches, seats and bearings to wire to them.</summary>
internal sealed class Workshop : IDisposable
{
    private int placed;

    public Workshop() => Game = Games.InLevelCore();

    public TestGame Game { get; }

    public ItemsConnector Connector { get; } = new();

    /// <summary>A part from its real template, alone in the scene.</summary>
    public T Place<T>(ItemType type)
        where T : Component
    {
        var template = Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(new Vector3(placed++ * 3, 0, 0), Quaternion.Identity);
        return part.GetComponentInChildren<T>(includeInactive: true)!;
    }

    public static Connection Point(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()?.Connection
        ?? part.GetComponent<Connection>()!;

    /// <summary>A bare wiring point of a kind, as a seat's or switch's is.</summary>
    public Connection Bare(ItemType type)
    {
        var part = new SceneObject(type + "" + placed++);
        var point = part.AddComponent<Connection>();
        point.Type = type;
        point.MainObject = part;
        return point;
    }

    public SignalSender Switch()
    {
        var point = Bare(ItemType.Switch);
        point.IsSignalSender = true;
        return point.SceneObject.AddComponent<SignalSender>();
    }

    public (Bearing Bearing, Connection Point) Bearing()
    {
        var made = new SceneObject("Bearing" + placed++);
        var bearing = made.AddComponent<Bearing>();
        bearing.RootObject = made;
        var point = new SceneObject("BearingConnection", made).AddComponent<Connection>();
        point.Type = ItemType.Bearing;
        point.MainObject = made;
        return (bearing, point);
    }

    public void Dispose() => Game.Dispose();
}
