using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Tests.Parts.Logic;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Lights;

/// <summary>The game scene with real light parts placed in a row, wired as the wiring tool wires them.</summary>
internal sealed class Workshop : IDisposable
{
    private int placed;

    public Workshop() => Circuit = new Circuit();

    public Circuit Circuit { get; }

    public TestGame Game => Circuit.Game;

    public ItemsConnector Connector { get; } = new();

    /// <summary>A real part, registered and alive, a metre from the last.</summary>
    public T Place<T>(ItemType type, Vector3? at = null, Quaternion? rotation = null)
        where T : Component
    {
        var template = Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(
            at ?? new Vector3(placed++ * 2, 0, 10),
            rotation ?? Quaternion.Identity
        );
        part.SetActive(true);
        return part.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>A bare sender whose point the rules take for a switch's.</summary>
    public SignalSender Switch()
    {
        var sender = Circuit.Switch();
        Point(sender).Type = ItemType.Switch;
        return sender;
    }

    /// <summary>Wires two parts' points through the rules, in the order given.</summary>
    public void Wire(Component from, Component to) => Connector.Connect(Point(from), Point(to));

    public void Unwire(Component from, Component to) =>
        Connector.Disconnect(Point(from), Point(to));

    public static Connection Point(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()?.Connection
        ?? part.GetComponent<Connection>()!;

    public void Dispose() => Circuit.Dispose();
}
