using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Desktop.Showcase;

/// <summary>
/// A toy car on the physics: a chassis of merged cells on four ray wheels, red paint, a glass cabin, headlights
/// and a smoking exhaust, driven round a circle by <see cref="CircleDriver"/>.
/// </summary>
internal static class ShowcaseCar
{
    /// <summary>The chassis: 4 x 1 x 8 cells of half a metre, 2 m wide and 4 long.</summary>
    private const int CellsWide = 4,
        CellsLong = 8;

    /// <summary>Where the wheels' suspensions hang from, just above the chassis' floor and outside its sides.</summary>
    private static readonly Vector3[] Mounts =
    [
        new(-1.06f, 0.1f, 1.35f),
        new(1.06f, 0.1f, 1.35f),
        new(-1.06f, 0.1f, -1.35f),
        new(1.06f, 0.1f, -1.35f),
    ];

    public static CircleDriver Build(SceneObject parent, Vector3 centre, float radius)
    {
        var car = new SceneObject("Car", parent)
        {
            // On the circle's right-hand side, heading forward, so that turning left keeps it on the circle.
            LocalPosition = centre + new Vector3(radius, 0.5f, 0),
        };
        for (var x = 0; x < CellsWide; x++)
        for (var z = 0; z < CellsLong; z++)
        {
            var cell = new SceneObject($"Cell {x},{z}", car)
            {
                LocalPosition = new Vector3(
                    (x - CellsWide / 2) * 0.5f + 0.25f,
                    0.25f,
                    (z - CellsLong / 2) * 0.5f + 0.25f
                ),
            };
            cell.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 800;

        Show(car, Body(), Paint(), Glass(), Trim(), HeadlightGlass());

        var wheelMesh = WheelMesh();
        var tyre = new Material("Tyre") { Smoothness = 0.35f, Metallic = 0.1f };
        var wheels = new RayWheel[Mounts.Length];
        for (var i = 0; i < Mounts.Length; i++)
        {
            var mount = new SceneObject($"Wheel mount {i}", car) { LocalPosition = Mounts[i] };
            wheels[i] = mount.AddComponent<RayWheel>();
            // Short travel, so that the body sits low between its wheels like a toy's.
            wheels[i].SuspensionDistance = 0.15f;
            var shown = new SceneObject($"Wheel {i}", car);
            Show(shown, wheelMesh, tyre);
            shown.AddComponent<WheelPose>().Wheel = wheels[i];
        }

        var lights = new Light[2];
        for (var i = 0; i < 2; i++)
        {
            var lamp = new SceneObject($"Headlight {i}", car)
            {
                LocalPosition = new Vector3(i == 0 ? -0.62f : 0.62f, 0.38f, 2.1f),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f),
            };
            lights[i] = lamp.AddComponent<Light>();
            lights[i].Kind = LightKind.Spot;
            lights[i].Color = Color.FromHex("#fff1d0");
            lights[i].Intensity = 4;
            lights[i].Range = 9;
            lights[i].ConeAngle = 60;
        }

        var exhaust = new SceneObject("Exhaust", car)
        {
            LocalPosition = new Vector3(0.6f, 0.1f, -2.15f),
            // Backwards and a little up.
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -2.6f),
        };
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.EmissionRate = 22;
        smoke.Lifetime = 2.2f;
        smoke.Speed = 0.9f;
        smoke.Size = 0.3f;
        smoke.SizeAtEnd = 6f;
        smoke.ConeAngle = 18;
        smoke.GravityFactor = -0.04f;
        smoke.ColorAtBirth = Color.FromHex("#686b71").WithAlpha(0.65f);
        smoke.ColorAtEnd = Color.FromHex("#b9bcc2").WithAlpha(0);

        var driver = car.AddComponent<CircleDriver>();
        driver.Setup(body, wheels, lights, smoke, centre, radius);
        return driver;
    }

    private static void Show(SceneObject thing, Mesh mesh, params Material[] materials)
    {
        thing.AddComponent<MeshHolder>().Mesh = mesh;
        thing.AddComponent<MeshRenderer>().Materials = materials;
    }

    /// <summary>Paint, glass, trim and lamps as four submeshes about the chassis, whose floor is at 0.</summary>
    private static Mesh Body() =>
        new MeshBuilder()
            .Slot(0)
            .Part(b => b.Translate(0, 0.34f, 0).Box(1.8f, 0.46f, 4.1f, bevel: 0.1f))
            .Part(b => b.Translate(0, 0.6f, 1.35f).Box(1.7f, 0.1f, 1.2f, bevel: 0.04f))
            .Part(b => b.Translate(0, 1.06f, -0.35f).Box(1.6f, 0.1f, 1.95f, bevel: 0.04f))
            .Slot(1)
            .Part(b => b.Translate(0, 0.82f, -0.35f).Box(1.5f, 0.42f, 1.85f, bevel: 0.03f))
            .Slot(2)
            .Part(b => b.Translate(0, 0.14f, 2.08f).Box(1.9f, 0.2f, 0.14f, bevel: 0.05f))
            .Part(b => b.Translate(0, 0.14f, -2.08f).Box(1.9f, 0.2f, 0.14f, bevel: 0.05f))
            .Part(b => b.Translate(0.6f, 0.1f, -2.1f).Rotate(90, 0, 0).Cylinder(0.07f, 0.3f, 12))
            .Part(b =>
            {
                foreach (var x in new[] { -0.76f, 0.76f })
                foreach (var z in new[] { 0.52f, -1.22f })
                {
                    b.Push().Translate(x, 0.82f, z).Box(0.07f, 0.42f, 0.07f).Pop();
                }
            })
            .Slot(3)
            .Part(b =>
            {
                foreach (var x in new[] { -0.62f, 0.62f })
                {
                    b.Push().Translate(x, 0.4f, 2.05f).Box(0.36f, 0.16f, 0.06f, bevel: 0.02f).Pop();
                }
            })
            .Build("Car body");

    private static Material Paint() =>
        new("Car paint")
        {
            Color = Color.FromHex("#d9412e"),
            Metallic = 0.35f,
            Smoothness = 0.75f,
        };

    private static Material Glass() =>
        new("Car glass")
        {
            Color = Color.FromHex("#3f6f92").WithAlpha(0.55f),
            Smoothness = 0.95f,
            SeeThrough = true,
        };

    private static Material Trim() =>
        new("Car trim")
        {
            Color = Color.FromHex("#3a3d42"),
            Metallic = 0.8f,
            Smoothness = 0.6f,
        };

    private static Material HeadlightGlass() =>
        new("Headlight")
        {
            Color = Color.FromHex("#fff6dc"),
            EmissionColor = Color.FromHex("#ffe7b0"),
            EmissionStrength = 1.4f,
        };

    /// <summary>A tyre with tread and a silver hub, its axle along X.</summary>
    private static Mesh WheelMesh()
    {
        var builder = new MeshBuilder().Rotate(0, 0, 90);
        builder.Part(b => b.Color("#2b2b2e").Cylinder(0.4f, 0.3f, segments: 24, bevel: 0.05f));
        builder.Part(b => b.Color("#c9ccd1").Cylinder(0.22f, 0.32f, segments: 16, bevel: 0.03f));
        // Built about Y, the cylinder's axis, before the turn that lays the axle along X.
        for (var i = 0; i < 12; i++)
        {
            var turn = i * 30f;
            builder.Part(b =>
                b.Color("#202022").Rotate(0, turn, 0).Translate(0, 0, 0.4f).Box(0.07f, 0.3f, 0.06f)
            );
        }
        return builder.Build("Wheel");
    }
}

/// <summary>Shows a ray wheel where its suspension and spin put it.</summary>
internal sealed class WheelPose : Component
{
    public RayWheel? Wheel { get; set; }

    protected override void OnLateFrame()
    {
        if (Wheel is { } wheel)
        {
            var (position, rotation) = wheel.WorldPose;
            SceneObject.SetWorldPose(position, rotation);
        }
    }
}

/// <summary>Drives a car round a circle at a chosen speed: the front wheels steer, all four pull.</summary>
internal sealed class CircleDriver : Component
{
    private const float Wheelbase = 2.7f;
    private const float Torque = 260;

    private Rigidbody? body;
    private RayWheel[] wheels = [];
    private Light[] lights = [];
    private ParticleSystem? smoke;
    private Vector3 centre;
    private float radius;

    /// <summary>Metres a second it keeps to.</summary>
    public float Speed { get; set; } = 3;

    /// <summary>How far round the circle it is, 0 to 1, from where it started.</summary>
    public float Lap { get; private set; }

    public bool HeadlightsOn
    {
        get => lights.Length > 0 && lights[0].Enabled;
        set
        {
            foreach (var light in lights)
            {
                light.Enabled = value;
            }
        }
    }

    public Rigidbody? Body => body;

    public void Setup(
        Rigidbody chassis,
        RayWheel[] allWheels,
        Light[] headlights,
        ParticleSystem exhaust,
        Vector3 circleCentre,
        float circleRadius
    )
    {
        body = chassis;
        wheels = allWheels;
        lights = headlights;
        smoke = exhaust;
        centre = circleCentre;
        radius = circleRadius;
    }

    public void Puff() => smoke?.Emit(24);

    protected override void OnPhysicsStep()
    {
        if (body is null)
        {
            return;
        }
        var speed = Vector3.Dot(body.Velocity, SceneObject.Forward);
        // Steer for the circle, and a little more when outside it, less when inside.
        var offset = SceneObject.WorldPosition - centre;
        offset.Y = 0;
        var wide = offset.Length() - radius;
        var steer = -(
            MathF.Atan(Wheelbase / radius) * 180 / MathF.PI + Math.Clamp(wide, -1, 1) * 8
        );
        var torque = Math.Clamp((Speed - speed) * 0.8f, -1, 1) * Torque;
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].SteerAngle = i < 2 ? steer : 0;
            wheels[i].MotorTorque = torque;
        }
    }

    protected override void OnFrame()
    {
        var offset = SceneObject.WorldPosition - centre;
        var angle = MathF.Atan2(offset.Z, offset.X);
        Lap = (angle < 0 ? angle + MathF.Tau : angle) / MathF.Tau;
    }
}
