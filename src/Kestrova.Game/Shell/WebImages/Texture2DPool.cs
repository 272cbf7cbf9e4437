using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.WebImages;

/// <summary>The few textures that web pictures are shown in; a picture that finds none left is not shown.</summary>
public sealed class Texture2DPool : Component
{
    public const int Size = 10;
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly PerApp<Texture2DPool?> instance = new();

    private readonly Queue<Texture> availableTextures = new();

    /// <summary>The pool that came alive last.</summary>
    public static Texture2DPool? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public int Available => availableTextures.Count;

    /// <summary>A free texture, or null with a warning when all are shown.</summary>
    public Texture? GetTexture()
    {
        if (availableTextures.TryDequeue(out var texture))
            return texture;
        App.Current.Log.Warning("No available textures. Consider increasing pool size.");
        return null;
    }

    public void ReturnTexture(Texture? texture)
    {
        if (texture is null)
        {
            App.Current.Log.Warning("can't return null texture");
            return;
        }
        availableTextures.Enqueue(texture);
    }

    /// <summary>
    /// Decodes a PNG or JPEG picture in place of a pooled texture: the decoded texture takes the pooled one's
    /// place, at the picture's size. Null when the bytes are no picture; the pooled texture is then untouched.
    /// </summary>
    public Texture? Decode(Texture pooled, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(pooled);
        var decoded = ImageCodec.Decode(bytes, "Web picture", App.Current.Log.Info);
        if (decoded.IsPlaceholder)
            return null;
        pooled.Free();
        return decoded;
    }

    protected override void OnWake()
    {
        for (var i = 0; i < Size; i++)
        {
            var texture = new Texture(Width, Height, "Web picture");
            availableTextures.Enqueue(texture);
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only what is back in the pool goes; a texture still shown belongs to its image.
        foreach (var texture in availableTextures)
            texture.Free();
        availableTextures.Clear();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
