/*
 * Checks how a wiring point reacts to hovering and how the line between two points follows them.
 * Both tests build bare scene objects by hand, and the second joins its two ends through matching
 * outgoing and incoming entries that share one line.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class ConnectionTests
{
    [Fact]
    public void Hovering_twice_scales_once()
    {
        using var game = new TestGame();
        var point = new SceneObject("Point").AddComponent<Connection>();
        point.DefaultScale = new Vector3(0.2f);

        point.Hover(true);
        // The scale must come from DefaultScale, not from the current one: 0.2 * 1.2 = 0.24, while
        // growing twice would give 0.288.
        point.Hover(true);
        var hovered = point.SceneObject.LocalScale;
        point.Hover(false);

        Assert.Equal(0.24f, hovered.X, 1e-6f);
        Assert.Equal(hovered.X, hovered.Z);
        Assert.Equal(new Vector3(0.2f), point.SceneObject.LocalScale);
        Assert.NotEqual(Guid.Empty, point.GUID.Guid);
    }

    [Fact]
    public void Lines_follow_their_ends_only_while_the_wiring_is_shown()
    {
        using var game = new TestGame();
        var engine = new SceneObject("Engine").AddComponent<Connection>();
        var bearing = new SceneObject("Bearing").AddComponent<Connection>();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PointCount = 2;
        engine.OutgoingConnections.Add(new(bearing, line));
        bearing.IncomingConnections.Add(new(engine, line));
        engine.SceneObject.WorldPosition = new Vector3(1, 0, 0);
        bearing.SceneObject.WorldPosition = new Vector3(0, 0, 5);

        game.Run(seconds: 0.1);
        // Copied before the second run, so the untouched zero points can still be compared after
        // the line has moved.
        var hidden = line.Points.ToArray();
        // The switch is static, so setting it once serves both ends.
        Connection.Active = true;
        game.Run(seconds: 0.1);

        Assert.Equal([Vector3.Zero, Vector3.Zero], hidden);
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(0, 0, 5)], line.Points.ToArray());
        Assert.True(engine.OutgoingContains(bearing));
        Assert.False(bearing.OutgoingContains(engine));
    }
}
