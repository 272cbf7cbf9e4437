using System.Numerics;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>
/// The behaviours of the parts that show or say something: lamps, the sign, the speech block, the screen and
/// the camera. Their lenses start dark and glow with a light of their own, so one part's glow never shows on
/// another and switching one rebuilds no mesh.
/// </summary>
public static class LightParts
{
    /// <summary>Metres a flash light's and a beacon's lights reach.</summary>
    private const float LampRange = 7;

    private static readonly Color DarkLens = Color.FromHex("#3a3d42");

    public static ItemDeclaration AsPixel(this ItemDeclaration item) =>
        Checked(item)
            .With<Pixel>(
                (pixel, part) =>
                {
                    pixel.SignalReceiver = SignalEnds.Receiver(part);
                    pixel.MeshRenderer = Lens(part, "Light");
                }
            );

    public static ItemDeclaration AsFlashLights(this ItemDeclaration item) =>
        Checked(item)
            .With<FlashLights>(
                (lights, part) =>
                {
                    lights.SignalReceiver = SignalEnds.Receiver(part);
                    foreach (var (name, x) in new[] { ("Red", -0.24f), ("Blue", 0.24f) })
                    {
                        if (Lens(part, name) is { } lens)
                        {
                            lights.MeshRenderers.Add(lens);
                        }
                        lights.Lights.Add(
                            PointLight(part, name + " light", new Vector3(0.25f + x, 0.2f, 0))
                        );
                    }
                }
            );

    /// <summary>The row of six lamps: one strobe light component on the lenses, worked by the part's input.</summary>
    public static ItemDeclaration AsStrobeLights(this ItemDeclaration item) =>
        Checked(item)
            .With<MultiSignalReceiver>(
                (receiver, part) =>
                {
                    if (Lens(part, "Lenses") is not { } lenses)
                    {
                        return;
                    }
                    var strobe = lenses.SceneObject.AddComponent<StrobeLight>();
                    strobe.MeshRenderer = lenses;
                    strobe.SignalReceiver = receiver;
                }
            );

    public static ItemDeclaration AsBeacon(this ItemDeclaration item) =>
        Checked(item)
            .With<Beacon>(
                (beacon, part) =>
                {
                    beacon.SignalReceiver = SignalEnds.Receiver(part);
                    beacon.MeshRenderer = Lens(part, "Dome");
                    beacon.Rotor = part.Find("Light");
                    if (beacon.Rotor is not { } rotor)
                    {
                        return;
                    }
                    rotor.LocalPosition = new Vector3(0, 0.02f, 0);
                    // Two beams back to back, sweeping round as the rotor turns.
                    foreach (var yaw in new[] { 0f, 180f })
                    {
                        var beam = new SceneObject("Beam", rotor);
                        beam.SetLocalPose(
                            Vector3.Zero,
                            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180)
                                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f)
                        );
                        var light = beam.AddComponent<Light>();
                        light.Kind = LightKind.Spot;
                        light.Color = beacon.Color;
                        light.Intensity = 3;
                        light.Range = LampRange * 2;
                        light.ConeAngle = 40;
                        beacon.Lights.Add(beam);
                    }
                }
            );

    /// <summary>Always lit: the head lamp takes no wire.</summary>
    public static ItemDeclaration AsHeadLamp(this ItemDeclaration item) =>
        Checked(item)
            .With<HeadLamp>(
                (lamp, part) =>
                {
                    lamp.MeshRenderer = part.Find("Lens")?.GetComponent<MeshRenderer>();
                    lamp.Light = part.Find("Light");
                    if (lamp.Light is not { } holder)
                    {
                        return;
                    }
                    var light = holder.AddComponent<Light>();
                    light.Kind = LightKind.Spot;
                    light.Color = new Color(1f, 0.95f, 0.82f);
                    light.Intensity = 3;
                    light.Range = 18;
                    light.ConeAngle = 50;
                }
            );

    public static ItemDeclaration AsSign(this ItemDeclaration item) =>
        Checked(item)
            .With<Sign>(
                (sign, part) =>
                {
                    foreach (var child in part.Children)
                    {
                        if (child.Name != "Text")
                        {
                            continue;
                        }
                        if (child.GetComponent<MeshRenderer>() is { } face)
                        {
                            sign.BackgroundRenderer = face;
                        }
                        else
                        {
                            // The text faces the way the board does, +Z, and reads left to right from there.
                            child.LocalRotation = Quaternion.CreateFromAxisAngle(
                                Vector3.UnitY,
                                MathF.PI
                            );
                            var text = child.AddComponent<WorldText>();
                            text.Markup = true;
                            text.Height = 0.2f;
                            text.MaxWidth = 0.76f;
                            sign.TextUI = text;
                        }
                    }
                }
            );

    public static ItemDeclaration AsSpeechBlock(this ItemDeclaration item) =>
        Checked(item)
            .With<SpeechBlock>(
                (block, part) =>
                {
                    block.SignalReceiver = SignalEnds.Receiver(part);
                    block.Speech = part.AddComponent<Speech>();
                }
            );

    public static ItemDeclaration AsTV(this ItemDeclaration item) =>
        Checked(item).With<TV>((tv, part) => tv.Screen = Picture(part));

    public static ItemDeclaration AsCamera(this ItemDeclaration item) =>
        Checked(item)
            .With<SecurityCamera>(
                (camera, part) =>
                {
                    if (part.Find("CameraPoint") is not { } eye)
                    {
                        return;
                    }
                    var lens = eye.AddComponent<Camera>();
                    lens.DrawsOnRequest = true;
                    lens.FieldOfView = 60;
                    lens.NearClip = 0.05f;
                    lens.FarClip = 300;
                    camera.Camera = lens;
                }
            );

    private static ItemDeclaration Checked(ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item;
    }

    /// <summary>
    /// A lens piece made dark, with one dark material a kind of lens shared by every lamp; it glows by its own
    /// light when lit.
    /// </summary>
    private static MeshRenderer? Lens(SceneObject part, string name)
    {
        if (
            part.Find(name)?.GetComponent<MeshRenderer>() is not { } lens
            || lens.Material is not { } lit
        )
        {
            return null;
        }
        var resources = part.App.Resources;
        var path = Palette.Folder + "Dark " + lit.Name;
        if (!resources.Contains(path))
        {
            resources.Register(
                path,
                () =>
                {
                    var dark = lit.Copy();
                    dark.Name = "Dark " + lit.Name;
                    dark.EmissionColor = Color.Black;
                    dark.Color = Color.Lerp(lit.Color, DarkLens, 0.5f);
                    return dark;
                }
            );
        }
        lens.Material = resources.Load<Material>(path);
        return lens;
    }

    private static SceneObject PointLight(SceneObject part, string name, Vector3 position)
    {
        var holder = new SceneObject(name, part) { LocalPosition = position };
        var light = holder.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Intensity = 2;
        light.Range = LampRange;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// The face that shows the camera's picture: a thin 4:3 slab just in front of the screen whose front, +Z, has
    /// the texture mapped upright and as seen from in front.
    /// </summary>
    private static MeshRenderer Picture(SceneObject part)
    {
        var holder = new SceneObject("Picture", part)
        {
            LocalPosition = new Vector3(0.25f, 0.27f, 0.11f),
        };
        holder.AddComponent<MeshHolder>().Adopt(Slab(new Vector3(0.4f, 0.3f, 0.002f)));
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Material = new Material("TV picture");
        renderer.CastsShadows = false;
        return renderer;
    }

    /// <summary>A box of the given half sizes; each face shows the whole texture as seen from outside it.</summary>
    private static Mesh Slab(Vector3 half)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        void Face(Vector3 normal, Vector3 right, Vector3 up)
        {
            var start = positions.Count;
            var centre = normal * half;
            right *= half;
            up *= half;
            positions.AddRange([
                centre - right - up,
                centre + right - up,
                centre + right + up,
                centre - right + up,
            ]);
            normals.AddRange([normal, normal, normal, normal]);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            // Clockwise as seen from outside, which is this renderer's front.
            indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        // Seen from in front of a face, "right" is the viewer's right: the texture is upright and unmirrored.
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        var mesh = new Mesh("TV picture");
        mesh.SetPositions([.. positions]);
        mesh.SetNormals([.. normals]);
        mesh.SetUvs([.. uvs]);
        mesh.SetIndices([.. indices]);
        return mesh;
    }
}
