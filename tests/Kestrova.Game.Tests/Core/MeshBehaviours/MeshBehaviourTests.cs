/*
 * Puts small mesh and appearance behaviours on scene objects and reads back the mesh, material,
 * rotation or active state they leave. Drawn and Box supply a visible object, the test adds the
 * behaviour, and frames are run where the result is due later. Behaviours that need a field filled
 * in are added to an inactive object, which is switched on once the field is set. FrameProbe lets
 * a test look at the scene in the middle of a frame.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.MeshBehaviours;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Core.MeshBehaviours;

public class MeshBehaviourTests
{
    /// <summary>
    /// The mesh is given to the holder, and the tests read it back through the returned renderer.
    /// Each object gets its own material, so a change to one does not show on another.
    /// </summary>
    private static MeshRenderer Drawn(string name, Mesh mesh, SceneObject? parent = null)
    {
        var thing = new SceneObject(name, parent);
        thing.AddComponent<MeshHolder>().Mesh = mesh;
        var renderer = thing.AddComponent<MeshRenderer>();
        renderer.Material = new Material(name);
        return renderer;
    }

    private static Mesh Box() => new MeshBuilder().Box(1, 1, 1).Build("Box");

    [Fact]
    public void Combining_merges_the_active_children_into_the_objects_own_mesh_and_hides_them()
    {
        using var game = new TestGame();
        var box = Box();
        var parent = Drawn("Parent", box);
        parent.SceneObject.SetWorldPose(new Vector3(10, 0, 0), Quaternion.Identity);
        var child = Drawn("Child", box, parent.SceneObject);
        child.SceneObject.SetLocalPose(new Vector3(0, 2, 0), Quaternion.Identity);
        var asleep = Drawn("Asleep", box, parent.SceneObject);
        asleep.SceneObject.SetActive(false);

        parent.SceneObject.AddComponent<CombineMeshes>();
        game.RunFrames(1);

        var merged = parent.Mesh!;
        // Two boxes' worth of vertices: the parent's own and the active child's. The sleeping
        // child would make it three.
        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(1, merged.SubmeshCount);
        // The child stands 2 above its parent and its box reaches another 0.5, so the merged top
        // is at 2.5 in the parent's frame.
        Assert.InRange(merged.Bounds.Max.Y, 2.5f - 1e-4f, 2.5f + 1e-4f);
        Assert.False(child.SceneObject.ActiveSelf);
        Assert.Same(box, child.Mesh);
    }

    [Fact]
    public void Reversing_turns_its_own_copy_inside_out_and_leaves_the_shared_mesh()
    {
        using var game = new TestGame();
        var box = Box();
        var renderer = Drawn("Dome", box);

        renderer.SceneObject.AddComponent<ReverseNormals>();

        // No frame has run, so the mesh is already reversed when AddComponent returns.
        var reversed = renderer.Mesh!;
        Assert.NotSame(box, reversed);
        Assert.Equal(box.Normals.ToArray().Select(n => -n), reversed.Normals.ToArray());
        var before = box.GetIndices(0);
        var after = reversed.GetIndices(0);
        // Swapping the first two corners, (a, b, c) to (b, a, c), reverses the winding, so that
        // the triangle faces the way its negated normal points.
        Assert.Equal((before[0], before[1], before[2]), (after[1], after[0], after[2]));
    }

    [Fact]
    public void The_front_comes_back_at_the_end_of_the_frame_in_which_it_was_switched_off()
    {
        using var game = new TestGame();
        var front = new SceneObject("Front");
        // Starts as true so that a probe that did not run would fail the assertion below.
        var seenDuringFrame = true;
        var watcher = new SceneObject("Watcher").AddComponent<FrameProbe>();
        watcher.Probe = () => seenDuringFrame = front.ActiveSelf;
        var faces = new SceneObject("Faces");
        faces.SetActive(false);
        faces.AddComponent<ReEnableFrontFaces>().Front = front;

        faces.SetActive(true);
        Assert.False(front.ActiveSelf);
        game.RunFrames(1);

        Assert.False(seenDuringFrame);
        Assert.True(front.ActiveSelf);
    }

    [Fact]
    public void Queue_shader_and_spin_behaviours_set_what_they_name()
    {
        using var game = new TestGame();
        var shared = new Material("Shared");
        var queued = Drawn("Glass", Box());
        // The override has to give this renderer a material of its own: its queue becomes 3100
        // while the shared material keeps the opaque queue.
        queued.Material = shared;
        queued.SceneObject.AddComponent<OverrideRenderQueue>();
        var painted = Drawn("Painted", Box());
        var holder = new SceneObject("Changer");
        // Both behaviours get their targets while the holder is inactive and find them set when it
        // is switched on.
        holder.SetActive(false);
        holder.AddComponent<ShaderChanger>().Renderers.Add(painted);
        var spinner = new Image();
        holder.AddComponent<RotationController>().RectComponent = spinner;

        holder.SetActive(true);
        game.Run(seconds: 1);

        Assert.Equal(3100, queued.Material!.RenderQueue);
        Assert.Equal(Material.OpaqueQueue, shared.RenderQueue);
        Assert.Equal(Settings.Instance.GetPaintableShader(), painted.Material!.Shader);
        // -200 degrees a second about Z is 200 degrees clockwise.
        Assert.InRange(spinner.Rotation, 195, 205);
    }

    private sealed class FrameProbe : Component
    {
        public Action? Probe { get; set; }

        /// <summary>
        /// Samples in the late step of the frame, where the front must still be off; it comes back
        /// only after that.
        /// </summary>
        protected override void OnLateFrame() => Probe?.Invoke();
    }
}
