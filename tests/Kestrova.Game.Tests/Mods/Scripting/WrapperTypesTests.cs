/*
 * Reads the objects a script sees (blocks, points, bodies, connections, rays and quaternions) from
 * one small construction, and compares them with known values. The construction is built first,
 * then the Ask helper sends Lua expressions to the probe block, which compiles and runs them in
 * its own environment. The order counts near the end: the flip checks need a cleared console, and
 * the last step destroys a cube that earlier checks read.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Logic;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>The wrapper types read from a small construction as a script reads them.</summary>
public class WrapperTypesTests
{
    /// <summary>
    /// ask puts "return" in front of its text, so it takes a single expression; code with
    /// statements has to be wrapped in a function that is called on the spot. flip sets the switch
    /// on twice on purpose, to see whether the repeat is sent.
    /// </summary>
    private const string Probe = """
        function canConnect() return true end
        function onSignalReceived(value) print("heard " .. tostring(value)) end
        function ask(code) return load("return " .. code)() end
        function flip() local s = plix.Root:GetBlock(0, 0, 2).MultiBlock.Switch s.IsOn = true s.IsOn = true end
        """;

    [Fact]
    public void Wrappers_read_cells_neighbours_points_bodies_parts_and_maths_as_listed()
    {
        using var world = new ScriptWorld();
        var kind = world.Kind("probe", Probe, ConnectionModJson.Receiver);
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        // The probe is turned a quarter about Y in its root: its own right is the root's back.
        var probe = world.Place(kind, root, new(0, 0, 0));
        // A quarter turn about Y carries +X to -Z, so the probe's right-hand neighbour is the cube
        // at (0, 0, -1).
        probe.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            MathF.PI / 2
        );
        world.Builds.Cube(root, new Point(0, 0, -1));
        world.Builds.Cube(root, new Point(0, -1, 3));
        var toggle = world.Part(ItemType.Switch, root, new Point(0, 0, 2));
        // A pillar whose cells physics merges into one box.
        for (var y = 0; y < 3; y++)
        {
            world.Builds.Cube(root, new Point(4, y, 0));
        }
        Assert.True(
            SignalWiring.Connect(toggle.Connection!, probe.MultiBlock!.GetConnections()[0])
        );
        var script = probe.LuaScriptHolder!;
        DynValue Ask(string code) => script.CallFunctionWithErrorHandling("ask", code);

        // Coordinates are rounded down, not towards zero: -0.2 becomes -1. Cutting off the
        // fraction would give 0:0:3, a cell with no block placed in it.
        Assert.Equal(
            "0:-1:3",
            Ask("plix.Root:GetBlock({ 0.7, -0.2, 3.9 }).PointInRoot:ToString()").String
        );
        // Changing the point's fields alters only the point in the script's hands. The next read
        // still gives 0:0:0, so the block hasn't moved.
        Assert.Equal(
            "1:-2:3",
            Ask(
                "(function() local p = plix.MultiBlock.Blocks[1].PointInRoot p.X, p.Y, p.Z = 1, -2, 3 return p:ToString() end)()"
            ).String
        );
        Assert.Equal("0:0:0", Ask("plix.MultiBlock.Blocks[1].PointInRoot:ToString()").String);
        Assert.Equal(
            "0:0:-1",
            Ask("plix.MultiBlock.Blocks[1].RightBlock.PointInRoot:ToString()").String
        );
        Assert.True(Ask("plix.MultiBlock.Blocks[1].DownBlock == nil").Boolean);
        Assert.Equal("Cube", Ask("plix.MultiBlock.Blocks[1].RightBlock.Type").String);
        // Fills the static only if nothing has set it yet, so that the script has a ground root to
        // read.
        Kestrova.Game.Saves.SaveManager.GroundRoot ??= world.Ground;
        Assert.True(
            Ask(
                "plix.GroundRoot.Rigidbody == nil and plix.GroundRoot.GUID ~= plix.Root.GUID"
            ).Boolean
        );
        Assert.Equal(root.GUID.ToText(), Ask("plix.Root.GUID").String);
        Assert.True(Ask("plix.Root:GetBlock(0, 0, -1).MultiBlock.Sign == nil").Boolean);
        Assert.Equal("probe", Ask("plix.MultiBlock.ModBlock.UUID").String);
        // A block that can't be painted still gives a colour of three zeros, so a script can index
        // the result without a nil check.
        Assert.Equal(
            [0.0, 0, 0],
            Ask("plix.MultiBlock:GetColor()").Table.Values.Select(v => v.Number)
        );
        Assert.False(Ask("plix.MultiBlock.IsPaintable").Boolean);
        // A part has no body of its own; it shares its root's, so the masses divide to exactly 1.
        Assert.Equal(1, Ask("plix.MultiBlock.Rigidbody.Mass / plix.Root.Rigidbody.Mass").Number);
        Assert.Equal(1, Ask("#plix.MultiBlock.Blocks").Number);
        Assert.Equal("Switch", Ask("plix:TryGetMultiBlockFromConnection(1, true, 1).Type").String);
        // Changing either the flag or the first number of the call that found the switch gives
        // nil, not an error.
        Assert.True(
            Ask(
                "plix:TryGetMultiBlockFromConnection(1, false, 1) == nil and plix:TryGetMultiBlockFromConnection(2, true, 1) == nil"
            ).Boolean
        );
        Assert.True(Ask("plix:FindMultiBlock('not a guid') == nil").Boolean);

        // A ray from inside a merged cell leaves that cell alone and meets the next one.
        const string fromMiddle = "plix.Root:GetBlock(4, 1, 0).Position, { 0, -1, 0 }";
        // Half of a 0.5 cell is 0.25, the way from the cell's middle to the top of the one below.
        // A cast that treated the merged box as one shape would not tell these two cells apart.
        // The range of 0.1 used further down ends before that face, so it finds nothing.
        Assert.Equal(0.25, Math.Round(Ask($"plix:Raycast({fromMiddle}, 5, false)").Number, 3));
        Assert.Equal(
            "4:0:0",
            Ask($"plix:TryGetMultiBlock({fromMiddle}, 5).Blocks[1].PointInRoot:ToString()").String
        );
        Assert.True(Ask($"plix:TryGetMultiBlock({fromMiddle}, 0.1) == nil").Boolean);

        // Rounded to three places because the trip through a quaternion is not exact.
        var euler = Ask("plix.Quaternion:ToEulerAngles(plix.Quaternion:Euler(10, 20, 30))").Table;
        Assert.Equal([10, 20, 30], euler.Values.Select(v => Math.Round(v.Number, 3)));
        var turned = Ask(
            "plix.Quaternion:MultiplyByVector(plix.Quaternion:AngleAxis(90, { 0, 1, 0 }), { 0, 0, 1 })"
        ).Table;
        Assert.Equal([1, 0, 0], turned.Values.Select(v => Math.Round(v.Number, 3)));
        // The target is 90 degrees away and the step is limited to 45, so the turn stops halfway.
        // Index 2 is Y.
        Assert.Equal(
            45,
            Math.Round(
                Ask(
                    "plix.Quaternion:ToEulerAngles(plix.Quaternion:RotateTowards({ 0, 0, 0, 1 }, plix.Quaternion:Euler(0, 90, 0), 45))[2]"
                ).Number,
                3
            )
        );
        // A rotation multiplied by its inverse is no rotation, but its angle may read back as 360;
        // the remainder makes that 0 as well.
        Assert.Equal(
            0,
            Math.Round(
                Ask(
                    "plix.Quaternion:ToEulerAngles(plix.Quaternion:Multiply(plix.Quaternion:Inverse(plix.Quaternion:Euler(0, 30, 0)), plix.Quaternion:Euler(0, 30, 0)))[2]"
                ).Number,
                3
            ) % 360
        );

        world.Console.Clear();
        script.CallFunctionWithErrorHandling("flip");
        // The second line shows that writing the same value again still sends a signal.
        Assert.Equal(["LUA: heard true", "LUA: heard true"], world.Console);
        Assert.True(toggle.GetComponent<Switcher>()!.IsOn);

        // gone is a global, so the wrapper outlives this call and can be read once its block has
        // left the world.
        Ask(
            "(function() gone = plix.Root:GetBlock(0, 0, -1).MultiBlock gone:Destroy() return 0 end)()"
        );
        world.Game.RunUntil(() => root.BlockAt(new Point(0, 0, -1)) is null, seconds: 5);
        world.Game.RunFrames(2);
        world.Console.Clear();
        // A wrapper whose part was destroyed reads as nil and prints a message instead of failing
        // the call.
        Assert.True(Ask("gone.GUID").IsNil());
        Assert.Contains(
            world.Console,
            l => l.Contains("the multiblock no longer exists", StringComparison.Ordinal)
        );
    }
}
