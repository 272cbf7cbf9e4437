using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts;

/// <summary>
/// A part's setup dialog, one in the game scene, open on one part at a time. Opening it only shows the part's
/// settings; it closes when its part is destroyed.
/// </summary>
/// <typeparam name="TSelf">The dialog itself, so that each kind has its own instance.</typeparam>
/// <typeparam name="TPart">The part it sets up.</typeparam>
public abstract class PartSetupPopup<TSelf, TPart> : Popup
    where TSelf : PartSetupPopup<TSelf, TPart>, new()
    where TPart : Component
{
    private static readonly PerApp<TSelf?> instance = new();

    private TPart? part;

    /// <summary>The dialog of the game scene.</summary>
    public static TSelf? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The part being set up, or none.</summary>
    public TPart? Part => part;

    /// <summary>Adds the hidden dialog to the scene being built.</summary>
    public static TSelf Build()
    {
        var holder = new SceneObject(typeof(TSelf).Name);
        holder.SetActive(false);
        var popup = holder.AddComponent<TSelf>();
        popup.OnBuild();
        return Instance = popup;
    }

    /// <summary>Opens the dialog on a part, its controls showing the part's settings; the part is left as it is.</summary>
    public void ShowPopup(TPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (!CanSetUp(part))
        {
            return;
        }
        _ = Screen;
        this.part = part;
        ShowSettings(part);
        Show();
    }

    public virtual void Close()
    {
        part = null;
        Hide();
    }

    /// <summary>Sets the dialog's controls from the part, without setting the part from them.</summary>
    protected abstract void ShowSettings(TPart part);

    /// <summary>Whether the part can be set up at all.</summary>
    protected virtual bool CanSetUp(TPart part) => true;

    /// <summary>Adds what the dialog needs beside itself, such as a dialog it opens.</summary>
    protected virtual void OnBuild() { }

    /// <summary>Each frame while the dialog is open on a part that still exists.</summary>
    protected virtual void WhileOpen(TPart part) { }

    protected sealed override void OnFrame()
    {
        if (part.Exists())
        {
            WhileOpen(part);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Names the dialog's screen and makes its close button close it on the part.</summary>
    protected Dialog Named(Dialog dialog, string screenName)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Name = screenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        return dialog;
    }
}
