/*
 * Runs Lua blocks that act on physics, construction and sound, and checks the outcome on the C#
 * side. A test opens its own ScriptWorld, turns Lua source into a block kind, places that kind on
 * a root, then either lets frames run or calls a script function by name. The order matters: files
 * the script uses must be in the package folder before the block is placed, and effects that take
 * frames are waited for before the asserts.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>Scripts that push bodies, build, paint and delete parts, and make sounds.</summary>
public class ScriptedBuildingTests
{
    [Fact]
    public void Four_hover_pads_hold_a_platform_in_the_air()
    {
        using var world = new ScriptWorld();
        // Each pad pushes with a quarter of the body's mass times an acceleration. At 1.5 above
        // the hit and at rest that is 9.81, which cancels gravity; at 1.0 it is 9.81 + 15 = 24.81,
        // so the platform climbs. The 11 damps vertical speed (Lua's index 2 is Y) and is close to
        // 2·√30 ≈ 10.95, critical damping, so the platform settles without bouncing. A negative
        // distance skips the push.
        var pad = world.Kind(
            "pad",
            """
            function fixedUpdate()
              local body = plix.MultiBlock.Rigidbody
              local at = plix.MultiBlock.Position
              local distance = plix:Raycast(at, { 0, -1, 0 }, 4, false)
              if distance < 0 then return end
              local lift = body.Mass / 4 * (9.81 + 30 * (1.5 - distance) - 11 * body.Velocity[2])
              body:AddForceAtPosition({ 0, lift, 0 }, at)
            end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(0, 2, 0));
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 4; z++)
            {
                // The patterns read as (x is 0 or 3) and (z is 0 or 3), which picks 4 of the 16
                // cells. The script's division by 4 depends on that count.
                var corner = x is 0 or 3 && z is 0 or 3;
                if (corner)
                {
                    world.Place(pad, root, new Point(x, 0, z));
                }
                else
                {
                    world.Builds.Cube(root, new Point(x, 0, z));
                }
            }
        }

        world.Game.Run(6);

        var body = root.Rigidbody!;
        var ground = world.Ground.SceneObject.WorldPosition.Y;
        // The band surrounds the script's 1.5 target loosely, because it is measured between the
        // centre of mass and the ground object's origin, not along a pad's ray.
        Assert.InRange(body.WorldCenterOfMass.Y - ground, 1.2f, 1.9f);
        Assert.InRange(body.Velocity.Length(), 0, 0.2f);
    }

    [Fact]
    public void A_wall_builder_raises_red_cubes_that_read_back_red_and_takes_them_down()
    {
        using var world = new ScriptWorld();
        // Cells are half a unit wide, so heights 0.5, 1.0 and 1.5 fill cells 1 to 3 above the
        // builder. The built table is global so that colour and takeDown, called later, still find
        // the cubes.
        var builder = world.Kind(
            "builder",
            """
            built = {}
            function build()
              for y = 1, 3 do
                local guid = plix:CreateMultiblock("Cube", plix.Root, { 0, y * 0.5, 0 }, { 0, 0, 0, 1 })
                local cube = plix:FindMultiBlock(guid)
                cube:Paint({ 1, 0, 0 })
                built[#built + 1] = cube
              end
            end
            function colour(i) local c = built[i]:GetColor() return c[1], c[2], c[3], #c end
            function takeDown() for _, cube in ipairs(built) do cube:Destroy() end end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var block = world.Place(builder, root, new Point(0, 0, 0));
        var script = block.LuaScriptHolder!;

        script.CallFunctionWithErrorHandling("build");
        // The builder's own cell plus three cubes.
        Assert.Equal(4, root.CellCount);
        // Lua counts from 1, so 3 is the topmost cube. The fourth value returned is the length of
        // the colour table, which has no alpha entry.
        var colour = script.Interpreter!.Call("colour", 3).Value.Tuple;
        Assert.Equal([1.0, 0, 0, 3], colour.Select(v => v.Number));
        var cube = root.BlockAt(new Point(0, 3, 0))!.MultiBlock!;
        Assert.Equal(ItemType.Cube, cube.ItemType);
        Assert.Equal(new Color(1, 0, 0), cube.Paintables[0].Color);

        script.CallFunctionWithErrorHandling("takeDown");
        // Destruction is waited for, not assumed to be immediate; the one cell left is the
        // builder's.
        world.Game.RunUntil(() => root.CellCount == 1, seconds: 5);
        Assert.DoesNotContain(
            world.Console,
            line => line.StartsWith("LUA RUNTIME", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_horn_plays_its_sound_from_the_block_and_swaps_its_texture()
    {
        using var world = new ScriptWorld();
        // Written before the block is placed, since the script asks for the sound as soon as its
        // top level runs.
        File.WriteAllBytes(Path.Combine(world.PackageFolder, "horn.wav"), Tone());
        var horn = world.Kind(
            "horn",
            """
            -- The file's top level runs before the block is in the world: the sound waits for it.
            plix:PlaySound("horn.wav")
            function honk()
              plix:SetSoundVolume(0.8)
              plix:PlaySound("horn.wav")
              plix.DifTexture = "loud.png"
            end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var block = world.Place(horn, root, new Point(0, 0, 0));
        world.Game.RunFrames(2);
        var source = block.GetComponent<SoundSource>()!;
        Assert.True(source.IsPlaying);

        block.LuaScriptHolder!.CallFunctionWithErrorHandling("honk");
        world.Game.RunFrames(2);

        Assert.True(source.IsPlaying);
        Assert.Equal(("horn", 0.8f), (source.Clip!.Name, source.Volume));
        Assert.Equal("loud.png", block.DifTexture);
    }

    /// <summary>A quarter second of a 440 Hz tone, 16-bit mono at 8 kHz.</summary>
    private static byte[] Tone()
    {
        const int rate = 8000;
        const int samples = rate / 4;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk, 8
        // for the data header, then the samples, so 36 + 4000 here. Tags are written as byte spans
        // because BinaryWriter puts a length prefix before a string.
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            // A peak of 8000 stays well inside the range of a short, so the cast can't overflow.
            writer.Write((short)(8000 * Math.Sin(2 * Math.PI * 440 * i / rate)));
        }
        return stream.ToArray();
    }
}
