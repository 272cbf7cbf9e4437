using System.Numerics;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>Glyph icons of the lesson canvas.</summary>
public static class LessonGlyphs
{
    public const string HandRight = "\U000F02C7";
    public const string HandLeft = "\U000F0A54";
}

/// <summary>The lesson's arrow templates: a glowing orange arrow whose tip stands at its origin, pointing down.</summary>
public static class LessonArrows
{
    public const string CellPath = "Prefabs/Tutorial/Arrow";
    public const string SimplePath = "Prefabs/Tutorial/ArrowSimple";
    public const string AutoRotatePath = "Prefabs/Tutorial/ArrowAutoRotate";
    public const string BigPath = "Prefabs/Tutorial/ArrowBig";

    /// <summary>Length of the cell arrow, tip to tail, in world units.</summary>
    public const float Length = 0.6f;

    /// <summary>Name of the arrow's hidden child that outlines the cell to fill.</summary>
    public const string FrameName = "CellFrame";

    /// <summary>Side of the cell frame, a little over a cell so that a block set in it leaves its edges seen.</summary>
    public const float FrameSide = 0.53f;

    /// <summary>Thickness of the frame's edges, in world units.</summary>
    public const float FrameEdge = 0.025f;

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var mesh = new MeshBuilder()
            .Push()
            .Translate(0, 0.12f, 0)
            .Rotate(180, 0, 0)
            .Cone(0.16f, 0, 0.24f, segments: 20)
            .Pop()
            .Push()
            .Translate(0, 0.24f + (Length - 0.24f) / 2, 0)
            .Cylinder(0.06f, Length - 0.24f, segments: 16, bevel: 0.02f)
            .Pop()
            .Build("TutorialArrow");
        var glow = new Material("TutorialArrow")
        {
            Color = new Color(1f, 0.6f, 0.2f),
            EmissionColor = new Color(1f, 0.55f, 0.15f),
            EmissionStrength = 0.8f,
        };
        var frame = FrameMesh();
        Register(
            resources,
            CellPath,
            mesh,
            glow,
            1,
            made =>
            {
                AddFrame(made, frame, glow);
                made.AddComponent<ArrowLean>();
            }
        );
        Register(resources, SimplePath, mesh, glow, 0.7f);
        Register(
            resources,
            AutoRotatePath,
            mesh,
            glow,
            1,
            made =>
            {
                AddFrame(made, frame, glow);
                made.AddComponent<ArrowAutoRotate>();
            }
        );
        Register(resources, BigPath, mesh, glow, 2);
    }

    /// <summary>The twelve edges of a cube about the origin.</summary>
    private static Mesh FrameMesh()
    {
        var builder = new MeshBuilder();
        var half = (FrameSide - FrameEdge) / 2;
        var along = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        foreach (var axis in along)
        {
            var size = axis * (FrameSide + FrameEdge) + (Vector3.One - axis) * FrameEdge;
            var (u, v) =
                axis == Vector3.UnitX ? (Vector3.UnitY, Vector3.UnitZ)
                : axis == Vector3.UnitY ? (Vector3.UnitX, Vector3.UnitZ)
                : (Vector3.UnitX, Vector3.UnitY);
            foreach (var (a, b) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                builder.Push().Translate((u * a + v * b) * half).Box(size).Pop();
            }
        }
        return builder.Build("TutorialCellFrame");
    }

    private static void AddFrame(SceneObject arrow, Mesh mesh, Material material)
    {
        var frame = new SceneObject(FrameName, arrow);
        frame.AddComponent<MeshHolder>().Mesh = mesh;
        frame.AddComponent<MeshRenderer>().Materials = [material];
        frame.SetActive(false);
    }

    private static void Register(
        Resources resources,
        string path,
        Mesh mesh,
        Material material,
        float scale,
        Action<SceneObject>? with = null
    ) =>
        resources.RegisterTemplate(
            path,
            made =>
            {
                var model = new SceneObject("Model", made) { LocalScale = new Vector3(scale) };
                model.AddComponent<MeshHolder>().Mesh = mesh;
                model.AddComponent<MeshRenderer>().Materials = [material];
                with?.Invoke(made);
            }
        );
}

/// <summary>The lesson's sounds, generated.</summary>
public static class LessonSounds
{
    /// <summary>Two rising chimes.</summary>
    public static AudioClip Success() =>
        new SoundBuilder(0.45)
            .Tone(Waveform.Sine, 660, 0.5f)
            .Mix(new SoundBuilder(0.45).Tone(Waveform.Sine, 990, 0.4f))
            .Shape(Envelope.Percussive(0.01, 0.4))
            .Normalize(0.6f)
            .ToClip("TutorialSuccess");
}
