using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.WebImages;

/// <summary>A picture from a web address, shown in an image control with a spinner while it loads.</summary>
/// <remarks>Set <see cref="Url"/> and <see cref="Id"/>, then call <see cref="Apply"/>. To show another picture: <see cref="Cancel"/>, <see cref="Clean"/>, set both, <see cref="Apply"/>.</remarks>
public sealed class MyWebImage : Component
{
    private Texture? texture;

    /// <summary>The control that shows the picture; may be left unset.</summary>
    public Image? Image { get; set; }

    /// <summary>The spinner shown while the picture loads.</summary>
    public Control? LoadingAnimation { get; set; }

    public string Url { get; set; } = "";

    /// <summary>Chosen by the caller, unique among the images on screen.</summary>
    public string Id { get; set; } = "";

    /// <summary>What the image shows: none, the default picture or a pooled texture.</summary>
    public Texture? Texture
    {
        get => texture;
        internal set
        {
            texture = value;
            if (Image is not null)
                Image.Picture = value is null ? null : UiPicture.From(value);
        }
    }

    public bool IsLoading { get; private set; }

    public void Apply()
    {
        var manager = MyWebImageManager.Instance;
        if (!manager.Exists())
            return;
        ShowLoadingAnimation();
        manager.SetMyWebImageById(Id, this);
        manager.GetImage(Id, Url);
    }

    public void Clean()
    {
        var manager = MyWebImageManager.Instance;
        if (!manager.Exists())
            return;
        // A reused image may still carry an id that another image has taken since: that one keeps it.
        if (IsOwnId(manager))
            manager.RemoveWebImageById(Id);
        if (texture is not null && !ReferenceEquals(texture, manager.DefaultTexture))
        {
            Texture2DPool.Instance?.ReturnTexture(texture);
            Texture = manager.DefaultTexture;
        }
    }

    public void Cancel()
    {
        var manager = MyWebImageManager.Instance;
        if (manager.Exists() && IsOwnId(manager))
            manager.TaskManager.CancelTask(Id);
        HideLoadingAnimation();
    }

    private bool IsOwnId(MyWebImageManager manager) =>
        manager.GetMyWebImageById(Id) is not { } holder || ReferenceEquals(holder, this);

    /// <summary>Shows the default picture at once, as for a picture that cannot be had.</summary>
    public void ShowDefault()
    {
        var manager = MyWebImageManager.Instance;
        if (!manager.Exists())
            return;
        manager.ReleaseShown(this);
        Texture = manager.DefaultTexture;
        HideLoadingAnimation();
    }

    public void ShowLoadingAnimation()
    {
        IsLoading = true;
        if (LoadingAnimation is not null)
            LoadingAnimation.Visible = true;
    }

    public void HideLoadingAnimation()
    {
        IsLoading = false;
        if (LoadingAnimation is not null)
            LoadingAnimation.Visible = false;
    }
}
