using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Controls;

/// <summary>The game scene with real switches, buttons and sensors, bare listeners to wire them to, and boxes to show a sensor.</summary>
internal sealed class Bench : IDisposable
{
    private int placed;

    public Bench() => Game = Games.InLevelCore();

    public TestGame Game { get; }

    public T Place<T>(ItemType type, Vector3? at = null, Quaternion? rotation = null)
        where T : Component
    {
        var template = Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(
            at ?? new Vector3(placed++ * 2, 10, 0),
            rotation ?? Quaternion.Identity
        );
        part.SetActive(true);
        return part.GetComponent<T>()!;
    }

    /// <summary>A receiver wired to the part, recording "on" and "off" for each push it hears.</summary>
    public List<string> Listen(Component part)
    {
        var holder = new SceneObject("Listener" + placed++);
        var point = holder.AddComponent<Connection>();
        point.MainObject = holder;
        var heard = new List<string>();
        holder.AddComponent<MultiSignalReceiver>().OnSignalReceived = (value, _) =>
            heard.Add(value ? "on" : "off");
        Assert.True(SignalWiring.Connect(part.GetComponent<MultiBlock>()!.Connection!, point));
        heard.Clear();
        return heard;
    }

    /// <summary>A still box of half-unit sides, as a block standing in the way.</summary>
    public SceneObject Box(Vector3 at)
    {
        var box = new SceneObject("Box" + placed++) { WorldPosition = at };
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return box;
    }

    public void Dispose() => Game.Dispose();
}
