using Kestrova.Game.Building;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// Keeps a place or delete tap from advancing a lesson that the tool then refuses. Such a tap is forwarded only
/// while the tool would act on it: chosen at least <see cref="ChosenSeconds"/> ago and, for a tool with a
/// preview, its preview shown and clear. After one is forwarded, player and view hold still and no further tap
/// is taken until the tool has acted and every delete or split has ended. The view already holds while the
/// overlay is pressed, so a mouse that moves during the click cannot carry the aim away before the tool acts.
/// </summary>
public sealed class ToolTapGuard
{
    /// <summary>A tool acts only once it has been chosen this long, in seconds.</summary>
    public const double ChosenSeconds = 0.1;

    /// <summary>A tool that never reports back frees the lesson after this long, in seconds.</summary>
    public const double GiveUpSeconds = 3;

    private readonly TutorialManager manager;
    private double chosenAt = double.NegativeInfinity;
    private bool hasPreview;
    private bool previewClear;
    private double forwardedAt;
    private bool toolUsed;
    private bool pressHeld;

    public ToolTapGuard(TutorialManager manager) => this.manager = manager;

    /// <summary>A forwarded tap waits for its tool: no tap is taken and player and view are held.</summary>
    public bool Waiting { get; private set; }

    public void Start()
    {
        EventBus.AddListener<PreviewPositionArgs>(EventID.PreviewPosition, OnPreview);
        EventBus.AddListener(EventID.PreviewDisable, OnPreviewGone);
        EventBus.AddListener(EventID.LocalPlayerToolChanged, OnToolChanged);
        EventBus.AddListener(EventID.LocalPlayerToolUsed, OnToolUsed);
    }

    public void Stop()
    {
        if (Waiting || pressHeld)
        {
            pressHeld = false;
            Release();
        }
        if (!EventBus.Instance.Exists())
        {
            return;
        }
        EventBus.RemoveListener<PreviewPositionArgs>(EventID.PreviewPosition, OnPreview);
        EventBus.RemoveListener(EventID.PreviewDisable, OnPreviewGone);
        EventBus.RemoveListener(EventID.LocalPlayerToolChanged, OnToolChanged);
        EventBus.RemoveListener(EventID.LocalPlayerToolUsed, OnToolUsed);
    }

    /// <summary>Whether the tool would act on a tap now; a delete does not care how the placing preview stands.</summary>
    public bool ToolWouldAct(bool deleting = false)
    {
        if (Waiting || App.Current.Time.Now - chosenAt < ChosenSeconds)
        {
            return false;
        }
        if (!deleting && hasPreview && !previewClear)
        {
            return false;
        }
        return !Busy();
    }

    /// <summary>The overlay of a tool tap went down: player and view hold until it is let go or forwarded.</summary>
    public void Pressed()
    {
        if (!Waiting && !pressHeld)
        {
            pressHeld = true;
            manager.HoldStill(true);
        }
    }

    /// <summary>The overlay came up: a tap that is not forwarded frees player and view again.</summary>
    public void LetGo()
    {
        if (pressHeld)
        {
            pressHeld = false;
            if (!Waiting)
            {
                manager.HoldStill(false);
            }
        }
    }

    /// <summary>A tap went to the tool: hold still until it has acted.</summary>
    public void Forwarded()
    {
        pressHeld = false;
        Waiting = true;
        toolUsed = false;
        forwardedAt = App.Current.Time.Now;
        manager.HoldStill(true);
    }

    /// <summary>The tool acted on the forwarded tap in a way that raises no tool event, such as a delete.</summary>
    public void Acted() => toolUsed = true;

    /// <summary>Once a frame: lets go once the tool has acted and nothing is being deleted or split.</summary>
    public void Update()
    {
        if (!Waiting)
        {
            return;
        }
        var waited = App.Current.Time.Now - forwardedAt;
        if (toolUsed && !Busy() || waited > GiveUpSeconds)
        {
            Release();
        }
    }

    private void Release()
    {
        Waiting = false;
        manager.HoldStill(false);
    }

    private static bool Busy()
    {
        if (App.Current.Scenes.FindComponent<BuildController>() is { IsDeleting: true })
        {
            return true;
        }
        return RootsManager.Instance is { } roots && roots.GetRoots().Any(r => r.IsBusy);
    }

    private void OnPreview(PreviewPositionArgs args)
    {
        hasPreview = true;
        previewClear = !args.IsCollided;
    }

    private void OnPreviewGone()
    {
        hasPreview = true;
        previewClear = false;
    }

    private void OnToolChanged()
    {
        chosenAt = App.Current.Time.Now;
        hasPreview = false;
        previewClear = false;
    }

    private void OnToolUsed() => toolUsed = true;
}
