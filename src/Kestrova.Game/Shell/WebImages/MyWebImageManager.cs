using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.WebImages;

/// <summary>Finds a web picture in the disk cache or queues its download, and puts the result into the image registered under its id.</summary>
public sealed class MyWebImageManager : Component
{
    public const int BufferSize = 4194304;
    public const int PreparedBuffers = 3;

    private static readonly PerApp<MyWebImageManager?> instance = new();

    private readonly Dictionary<string, MyWebImage> idToMyWebImage = new(StringComparer.Ordinal);

    /// <summary>The manager that came alive last.</summary>
    public static MyWebImageManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Shown for a picture that cannot be had.</summary>
    public Texture DefaultTexture { get; set; } = MakeDefaultTexture();

    public BufferPool BufferPool { get; } = new(BufferSize, PreparedBuffers);

    public MyWebImageTaskManager TaskManager { get; private set; } = null!;

    /// <summary>Makes the manager and its texture pool in the scene being built.</summary>
    public static void Build()
    {
        new SceneObject(nameof(Texture2DPool)).AddComponent<Texture2DPool>();
        new SceneObject(nameof(MyWebImageManager)).AddComponent<MyWebImageManager>();
    }

    public void GetImage(string id, string url)
    {
        var cache = MyWebImageCache.Instance;
        if (cache.IsCached(url))
            cache.QueryImageDataFromCacheForURL(
                url,
                CacheOptions.Disk,
                texture => SetTexture(id, texture)
            );
        else
            TaskManager.GetImage(url, id);
    }

    public void SetMyWebImageById(string id, MyWebImage image) => idToMyWebImage[id] = image;

    public MyWebImage? GetMyWebImageById(string id) =>
        idToMyWebImage.TryGetValue(id, out var image) && image.Exists() ? image : null;

    public void RemoveWebImageById(string id) => idToMyWebImage.Remove(id);

    public bool IsImageInCache(string url) => MyWebImageCache.Instance.IsCached(url);

    /// <summary>Shows a pooled texture in the image under the id, or the default picture when there is none.</summary>
    internal void SetTexture(string id, Texture? texture)
    {
        var image = GetMyWebImageById(id);
        if (image is null)
        {
            if (texture is not null)
                Texture2DPool.Instance?.ReturnTexture(texture);
            return;
        }
        ReleaseShown(image);
        image.Texture = texture ?? DefaultTexture;
        image.HideLoadingAnimation();
    }

    internal void ReleaseShown(MyWebImage image)
    {
        if (image.Texture is { } shown && !ReferenceEquals(shown, DefaultTexture))
            Texture2DPool.Instance?.ReturnTexture(shown);
    }

    protected override void OnWake()
    {
        TaskManager = new MyWebImageTaskManager(this);
        Instance = this;
        // The cache comes alive with the first manager and takes its buffers.
        _ = MyWebImageCache.Instance;
    }

    protected override void OnDestroy()
    {
        TaskManager.CancelAll();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private static Texture MakeDefaultTexture()
    {
        var texture = new Texture(2, 2, "Default web picture");
        foreach (ref var pixel in texture.EditPixels())
            pixel = new Color32(96, 100, 110, 255);
        return texture;
    }
}
