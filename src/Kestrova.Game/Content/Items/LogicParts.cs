using System.Numerics;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviours of the gate and timer templates: both ends of the signal network and the part itself.</summary>
public static class LogicParts
{
    /// <summary>How many wires a gate takes in; any other built-in part takes one.</summary>
    public const int GateInputs = 100;

    public static ItemDeclaration AsGate(this ItemDeclaration item, LogicType type)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Logic>(
            (gate, part) =>
            {
                gate.Type = type;
                (gate.SignalSender, gate.SignalReceiverInput) = SignalEnds.Both(part, GateInputs);
                gate.MeshRenderer = part.Find("Symbol")?.GetComponent<MeshRenderer>();
            }
        );
    }

    public static ItemDeclaration AsTimer(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Timer>(
            (timer, part) =>
            {
                (timer.SignalSender, timer.SignalReceiverInput) = SignalEnds.Both(part, 1);
                timer.MeshRenderer = part.Find("Hands")?.GetComponent<MeshRenderer>();
                timer.Face = TimerFace(part);
            }
        );
    }

    /// <summary>Where the timer's ring of marks lies on its dial, in the model's frame.</summary>
    private static readonly Vector3 DialCentre = new(0, 0.268f, 0);

    /// <summary>
    /// The ring of marks round the timer's dial, one a slot of the buffer's picture, clockwise from the top as
    /// seen from above; each mark shows one pixel of the returned texture.
    /// </summary>
    private static Texture TimerFace(SceneObject part)
    {
        const int marks = Timer.DisplaySlots;
        const float inner = 0.14f;
        const float outer = 0.172f;
        const float halfWidth = 0.0075f;
        var positions = new Vector3[marks * 4];
        var uvs = new Vector2[marks * 4];
        var indices = new int[marks * 6];
        for (var i = 0; i < marks; i++)
        {
            var angle = i * 2 * MathF.PI / marks;
            var radial = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            var tangent = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle)) * halfWidth;
            var (near, far) = (radial * inner, radial * outer);
            var start = i * 4;
            positions[start] = near - tangent;
            positions[start + 1] = near + tangent;
            positions[start + 2] = far + tangent;
            positions[start + 3] = far - tangent;
            var uv = new Vector2((i + 0.5f) / marks, 0.5f);
            uvs.AsSpan(start, 4).Fill(uv);
            // Clockwise as seen from above, which is the renderer's front.
            int[] quad = [start, start + 2, start + 1, start, start + 3, start + 2];
            quad.CopyTo(indices, i * 6);
        }
        var mesh = new Mesh("Timer face");
        mesh.SetPositions(positions);
        mesh.SetNormals([.. Enumerable.Repeat(Vector3.UnitY, positions.Length)]);
        mesh.SetUvs(uvs);
        mesh.SetIndices(indices);
        mesh.RecalculateBounds();
        // Over the dial, wherever the model's pieces are anchored.
        var anchor = part.Find("Hands")?.LocalPosition ?? Vector3.Zero;
        var holder = new SceneObject("Marks", part) { LocalPosition = anchor + DialCentre };
        holder.AddComponent<MeshHolder>().Adopt(mesh);
        var face = new Texture(marks, 1, "Timer face")
        {
            Filter = TextureFilter.Point,
            Wrap = TextureWrap.Clamp,
        };
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Timer face") { Unlit = true, MainTexture = face };
        renderer.CastsShadows = false;
        return face;
    }
}
