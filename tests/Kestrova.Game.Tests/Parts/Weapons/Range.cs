using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Weapons;

/// <summary>The real game scene over the flat map, with parts and blocks put into the ground and switches to fire them.</summary>
internal sealed class Range : IDisposable
{
    public Range()
    {
        Scene = new PlayScene();
        EventBus.AddListener<CannonShootArgs>(
            EventID.OnCannonShoot,
            shot =>
            {
                Shots.Add(shot);
                ShotTimes.Add(Game.App.Time.Now);
            }
        );
    }

    public PlayScene Scene { get; }

    public Harness.TestGame Game => Scene.Game;

    public Root Ground => Scene.Ground;

    /// <summary>Every cannon shot, in order.</summary>
    public List<CannonShootArgs> Shots { get; } = [];

    /// <summary>The game time of each shot.</summary>
    public List<double> ShotTimes { get; } = [];

    /// <summary>A part or block put into a cell of a root, the ground unless another is named.</summary>
    public MultiBlock Put(ItemType type, Point cell, Quaternion? rotation = null, Root? root = null)
    {
        root ??= Ground;
        var template = Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template
            .Create(
                Root.LocalPositionFromPoint(cell),
                rotation ?? Quaternion.Identity,
                root.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        part.SetRoot(root);
        root.PutAndRecalculateMass(part, true);
        return part;
    }

    public T Put<T>(ItemType type, Point cell, Quaternion? rotation = null, Root? root = null)
        where T : Component => Put(type, cell, rotation, root).GetComponent<T>()!;

    /// <summary>A switch, off, wired to a part's input.</summary>
    public Switcher SwitchFor(Component part, Point cell)
    {
        var switcher = Put<Switcher>(ItemType.Switch, cell);
        Assert.True(
            SignalWiring.Connect(
                switcher.GetComponent<MultiBlock>()!.Connection!,
                part.GetComponent<MultiBlock>()!.Connection!
            )
        );
        return switcher;
    }

    /// <summary>Whether a cell of the ground still holds a block.</summary>
    public bool Holds(Point cell) =>
        Ground.BlockAt(cell) is { MultiBlock: { } part } && part.Exists();

    public void Dispose() => Scene.Dispose();
}
