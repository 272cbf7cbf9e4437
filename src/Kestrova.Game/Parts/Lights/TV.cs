using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A screen that shows the picture of the camera wired to it, and is dark without one.</summary>
public sealed class TV : Component
{
    public const int PictureWidth = 1024;
    public const int PictureHeight = 768;

    private static readonly Color Lit = new(0.5f, 0.5f, 0.5f);

    private bool _inited;

    /// <summary>What the wired camera draws into; made by <see cref="Init"/>.</summary>
    public Texture? RenderTexture { get; private set; }

    /// <summary>The face that shows the picture.</summary>
    public MeshRenderer? Screen { get; set; }

    public bool IsConnected { get; private set; }

    public void Init()
    {
        _inited = true;
        RenderTexture ??= new Texture(PictureWidth, PictureHeight, "TV")
        {
            Wrap = TextureWrap.Clamp,
        };
        Disconnect();
    }

    /// <summary>Shows the picture.</summary>
    public void Connect()
    {
        IsConnected = true;
        if (Screen.Exists())
        {
            var material = Screen.OwnMaterial();
            material.MainTexture = RenderTexture;
            material.Color = Color.White;
            material.EmissionColor = Lit;
            material.Unlit = true;
        }
    }

    /// <summary>Goes dark.</summary>
    public void Disconnect()
    {
        IsConnected = false;
        if (Screen.Exists())
        {
            var material = Screen.OwnMaterial();
            material.MainTexture = null;
            material.Color = Color.Black;
            material.EmissionColor = Color.Black;
            material.Unlit = false;
        }
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    protected override void OnDestroy()
    {
        RenderTexture?.Free();
    }
}
