using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

/// <summary>The flat map with a player's view that aims where a test says, and previews to aim with.</summary>
internal sealed class Workshop : IDisposable
{
    private readonly Builds builds = new();

    public Workshop() => View = new SceneObject("View");

    public TestGame Game => builds.Game;

    public Root Ground => builds.Ground;

    public SceneObject View { get; }

    public uint Mask => AimRay.PreviewLayerMask(Game.App);

    public Builds Builds => builds;

    /// <summary>Stands the view at a point and looks at another.</summary>
    public void Aim(Vector3 from, Vector3 at, Vector3? up = null)
    {
        View.WorldPosition = from;
        View.WorldRotation = Rotations.Look(at - from, up ?? Vector3.UnitY);
    }

    /// <summary>A cube in a cell of the ground root, placed as a grounded part.</summary>
    public MultiBlock GroundCube(Point cell) => builds.Cube(Ground, cell);

    public SceneObject Preview(string name) => PreviewObjects.Create(Game.App, name);

    public void Dispose() => builds.Dispose();
}
