using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>A box; one that fills exactly a 0.5 cell of its body is merged with its neighbours for the solver.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!value.IsFinite() || value.X <= 0 || value.Y <= 0 || value.Z <= 0)
            {
                App.Log.Warning($"Refused an invalid size for {this}.");
                return;
            }
            size = value;
            Changed();
        }
    }

    internal override ColliderGeometry Geometry(Vector3 scale) => new BoxGeometry(size * scale);
}
