using System.Numerics;
using Kestrova.Game.Maps.Props;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>A map's drifting clouds: a pool of soft white clusters of puffs and the manager that sends them across.</summary>
internal static class Clouds
{
    private const int Shapes = 4;

    /// <summary>Adds the pool, every cloud hidden, and the manager that sends them between two spawn points.</summary>
    public static CloudsManager Build(
        Vector3 spawnA,
        Vector3 spawnB,
        Vector3 velocity,
        float distanceToDelete,
        int count
    )
    {
        var holder = new SceneObject(nameof(CloudsManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<CloudsManager>();
        manager.Velocity = velocity;
        manager.DistanceToDelete = distanceToDelete;
        manager.SpawnPointA = new SceneObject("Clouds from", holder) { LocalPosition = spawnA };
        manager.SpawnPointB = new SceneObject("Clouds to", holder) { LocalPosition = spawnB };
        var material = new Material("Cloud")
        {
            Color = Color.FromHex("#ffffff"),
            EmissionColor = Color.FromHex("#dfe9f5"),
            EmissionStrength = 0.45f,
            Smoothness = 0,
        };
        var shapes = new Mesh[Shapes];
        for (var i = 0; i < Shapes; i++)
        {
            shapes[i] = Cloud(i);
        }
        for (var i = 0; i < count; i++)
        {
            var cloud = new SceneObject($"Cloud {i}", holder);
            cloud.SetActive(false);
            cloud.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2.1f);
            cloud.AddComponent<MeshHolder>().Mesh = shapes[i % Shapes];
            var renderer = cloud.AddComponent<MeshRenderer>();
            renderer.Material = material;
            renderer.CastsShadows = false;
            renderer.ReceivesShadows = false;
            manager.InactiveClouds.Add(cloud);
        }
        holder.SetActive(true);
        return manager;
    }

    /// <summary>A flat-bottomed heap of low round puffs, about 14 across: white on top, a soft grey beneath.</summary>
    private static Mesh Cloud(int shape)
    {
        var puffs = new MeshBuilder();
        var count = 5 + shape % 3;
        for (var i = 0; i < count; i++)
        {
            var a = MapNoise.Hash(90 + shape, i) * MathF.Tau;
            var reach = i == 0 ? 0 : 2.5f + MapNoise.Hash(95 + shape, i) * 3.5f;
            var size = i == 0 ? 4.2f : 2.2f + MapNoise.Hash(99 + shape, i) * 1.8f;
            var at = new Vector3(MathF.Cos(a) * reach, size * 0.35f, MathF.Sin(a) * reach * 0.7f);
            puffs.Push().Translate(at).Scale(new Vector3(1, 0.62f, 1));
            puffs.Color(i == 0 ? "#f7f9fc" : "#ffffff").Sphere(size, 7);
            puffs.Pop();
        }
        // A grey underside, so that the heap reads as a cloud from below.
        puffs
            .Color("#d8dee8")
            .Part(b => b.Translate(0, 0.4f, 0).Scale(new Vector3(1, 0.2f, 0.7f)).Sphere(5.5f, 7));
        return puffs.Build($"Cloud {shape}");
    }
}
