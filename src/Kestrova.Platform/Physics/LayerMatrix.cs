namespace Kestrova.Platform.Physics;

/// <summary>Which of the 32 layers collide with which; all pairs collide until told otherwise.</summary>
public sealed class LayerMatrix
{
    public const int Count = 32;
    private readonly uint[] masks = new uint[Count];

    public LayerMatrix() => Array.Fill(masks, uint.MaxValue);

    public bool Collide(int a, int b) => (masks[a & 31] & (1u << (b & 31))) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a & 31] |= 1u << (b & 31);
            masks[b & 31] |= 1u << (a & 31);
        }
        else
        {
            masks[a & 31] &= ~(1u << (b & 31));
            masks[b & 31] &= ~(1u << (a & 31));
        }
    }

    /// <summary>The layers that a collider on this layer collides with, as a mask.</summary>
    public uint MaskOf(int layer) => masks[layer & 31];
}
