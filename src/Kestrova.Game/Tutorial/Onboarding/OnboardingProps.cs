using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>
/// The onboarding's goal zones and invisible walls as templates under "Prefabs/Onboarding/". Each is laid out
/// in the world for the one pose at which the lesson creates it, so its boxes are given in world coordinates.
/// Walls and goals lie on a layer of their own, which no aim ray and no preview's test includes.
/// </summary>
public static class OnboardingProps
{
    public const string Folder = "Prefabs/Onboarding/";

    /// <summary>The layer of walls and goal zones: they stop the player and bodies, and nothing else.</summary>
    public const string LayerName = "LessonWalls";
    public const int LayerNumber = 17;

    /// <summary>How high the walls stand above the ground, in metres.</summary>
    public const float WallHeight = 4;

    public const float WallThickness = 0.4f;

    /// <summary>The poses at which the lesson creates its templates, by reference id.</summary>
    public static readonly FrozenDictionary<string, (Vector3 Position, float Yaw)> Poses =
        new Dictionary<string, (Vector3, float)>
        {
            ["Goal1"] = (new(4.984f, 0.064f, 174.308f), 0),
            ["InvisibleWalls1"] = (new(5.08f, 0.14f, 185.49f), 0),
            ["InvisibleWalls2"] = (new(4, 0, 170), 0),
            ["InvisibleWalls3"] = (new(4, 0, 170), 5.526f),
            ["Goal2"] = (new(46.56f, -0.01f, 165.29f), 0),
            ["InvisibleWalls4"] = (new(47.7f, 0, 166.3f), 5.526f),
            ["InvisibleWalls5"] = (new(47.7f, 0, 166.3f), 5.526f),
            ["Goal3"] = (new(79.16f, 0.59f, 164.46f), 0),
            ["InvisibleWalls6"] = (new(47.7f, 0, 166.3f), 5.526f),
        }.ToFrozenDictionary();

    /// <summary>The world boxes of each wall template: from one corner to the other on the ground's plan.</summary>
    public static readonly FrozenDictionary<string, ImmutableArray<ImmutableArray<Vector2>>> Walls =
        new Dictionary<string, ImmutableArray<ImmutableArray<Vector2>>>
        {
            // The road's north end, where the player starts: open only to the south, towards the car.
            ["InvisibleWalls1"] = [Fence(new(-1, 176), new(-1, 190), new(11, 190), new(11, 176))],
            // Round the car: room to walk all round it, and no further.
            ["InvisibleWalls2"] =
            [
                Fence(
                    new(9, 182),
                    new(-3, 182),
                    new(-3, 164),
                    new(13, 164),
                    new(13, 182),
                    new(9, 182)
                ),
            ],
            // The road from the car to the bridge, a lane each side of the car.
            ["InvisibleWalls3"] =
            [
                Fence(new(-3, 182), new(-3, 164), new(45, 159.5f), new(50, 159.5f)),
                Fence(new(13, 182), new(13, 175), new(50, 170.5f)),
            ],
            // The west end of the bridge: the player may walk to the gap's edge and no further.
            ["InvisibleWalls4"] =
            [
                Fence(
                    new(40, 158.5f),
                    new(59.9f, 158.5f),
                    new(59.9f, 171),
                    new(40, 171),
                    new(40, 158.5f)
                ),
            ],
            // Over the bridge: its deck's edges carried on along the road on the far bank.
            ["InvisibleWalls5"] =
            [
                Fence(
                    new(40, 159.5f),
                    new(53.6f, 159.5f),
                    new(66.5f, 159.6f),
                    new(80, 150),
                    new(86, 150)
                ),
                Fence(new(40, 170.5f), new(53.6f, 165.9f), new(66.5f, 165.9f), new(86, 178)),
            ],
            // The far bank round the switch and the rocket, kept off the channel.
            ["InvisibleWalls6"] =
            [
                Fence(new(67, 176), new(67, 145), new(102, 145), new(102, 176), new(67, 176)),
            ],
        }.ToFrozenDictionary();

    /// <summary>The goal zones: centre and size in the world.</summary>
    public static readonly FrozenDictionary<string, (Vector3 Centre, Vector3 Size)> Goals =
        new Dictionary<string, (Vector3, Vector3)>
        {
            // Across the road just north of the car: the player meets it walking down from the start.
            ["Goal1"] = (new(5, 1, 175.3f), new(12, 2, 1.4f)),
            // Across the road before the bridge: the car stops short of its ramp, its seat within reach of the
            // spot where the lesson puts the player back after the mending.
            ["Goal2"] = (new(52, 1, 165.3f), new(1.5f, 2, 11)),
            // Across the road on the far bank, by the switch.
            ["Goal3"] = (new(79.16f, 1, 164.46f), new(1.5f, 3, 30)),
        }.ToFrozenDictionary();

    /// <summary>Names the layer and registers the templates, once an app.</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (app.Layers.IndexOf(LayerName) < 0)
        {
            app.Layers.Name(LayerNumber, LayerName);
        }
        if (app.Resources.Contains(Folder + "Goal1"))
        {
            return;
        }
        foreach (var (name, boxes) in Walls)
        {
            var (position, yaw) = Poses[name];
            app.Resources.RegisterTemplate(
                Folder + name,
                made =>
                {
                    foreach (var fence in boxes)
                    {
                        for (var i = 0; i + 1 < fence.Length; i++)
                        {
                            Wall(made, position, yaw, fence[i], fence[i + 1]);
                        }
                    }
                }
            );
        }
        foreach (var (name, (centre, size)) in Goals)
        {
            var (position, yaw) = Poses[name];
            app.Resources.RegisterTemplate(
                Folder + name,
                made =>
                {
                    made.Layer = app.Layers.IndexOf(LayerName);
                    var box = made.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Center = ToLocal(position, yaw, centre);
                    box.Size = size;
                    switch (name)
                    {
                        case "Goal1":
                            made.AddComponent<Goal1Trigger>();
                            break;
                        case "Goal2":
                            made.AddComponent<Goal2Trigger>();
                            break;
                        default:
                            made.AddComponent<Goal3Trigger>();
                            break;
                    }
                }
            );
        }
        RecUI.Register(app.Resources);
    }

    private static ImmutableArray<Vector2> Fence(params Vector2[] corners) => [.. corners];

    private static Vector3 ToLocal(Vector3 position, float yaw, Vector3 world) =>
        Vector3.Transform(
            world - position,
            Quaternion.Inverse(Angles.ToRotation(new Vector3(0, yaw, 0)))
        );

    /// <summary>One straight stretch of wall between two points of the plan, standing on the ground.</summary>
    private static void Wall(
        SceneObject parent,
        Vector3 position,
        float yaw,
        Vector2 from,
        Vector2 to
    )
    {
        var along = to - from;
        var middle = (from + to) / 2;
        var segment = new SceneObject("Wall", parent)
        {
            Layer = parent.App.Layers.IndexOf(LayerName),
        };
        var worldCentre = new Vector3(middle.X, WallHeight / 2 - 0.5f, middle.Y);
        var worldYaw = MathF.Atan2(along.X, along.Y) * Angles.RadiansToDegrees;
        segment.LocalPosition = ToLocal(position, yaw, worldCentre);
        segment.LocalRotation = Angles.ToRotation(new Vector3(0, worldYaw - yaw, 0));
        var box = segment.AddComponent<BoxCollider>();
        box.Size = new Vector3(WallThickness, WallHeight, along.Length() + WallThickness);
    }
}
