using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Saves;

/// <summary>The game scene's screen that follows a running save: the world's name, two bars and a cancel button.</summary>
public sealed class SaveProgressScreen : Popup
{
    public const string ScreenName = "SaveProgress";

    public const string WorldTitle = "SaveProgress.Title";

    public const string BlueprintTitle = "SaveProgress.BlueprintTitle";

    private static readonly PerApp<SaveProgressScreen?> instance = new();

    private Dialog dialog = null!;
    private Label fileName = null!;
    private ProgressBar mainSlider = null!;
    private ProgressBar secondSlider = null!;
    private int rootsCount = 1;

    /// <summary>The screen of the game scene; none outside it.</summary>
    public static SaveProgressScreen? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The save routine that cancel stops, stored by whoever started it.</summary>
    public Routine? SavedCoroutine { get; set; }

    /// <summary>Constructions finished plus the fraction of the one in hand, over <see cref="MainMaximum"/>.</summary>
    public float MainValue { get; private set; }

    public int MainMaximum => rootsCount;

    /// <summary>The fraction of the construction in hand, 0 to 1.</summary>
    public float SecondValue { get; private set; }

    public string FileName => Screen is null ? "" : fileName.Text.ToString();

    public string Title => Screen is null ? "" : dialog.Title.Text.ToString();

    /// <summary>Adds the hidden screen to the scene being built; it follows save progress while shown.</summary>
    public static SaveProgressScreen Build()
    {
        var holder = new SceneObject(nameof(SaveProgressScreen));
        holder.SetActive(false);
        var screen = holder.AddComponent<SaveProgressScreen>();
        _ = screen.Screen;
        screen.Listen<SaveProgressArgs>(EventID.SaveProgress, screen.OnProgress);
        return Instance = screen;
    }

    /// <param name="title">The key of the title: a world's save by default, or a blueprint's.</param>
    public void ShowProgress(string name, int roots, string title = WorldTitle)
    {
        _ = Screen;
        dialog.Title.Text = title;
        fileName.Text = UiText.Literal(name);
        rootsCount = Math.Max(1, roots);
        SetBars(0, 0);
        Show();
    }

    public void CloseProgress() => Hide();

    /// <summary>Stops a save that is still gathering; after the hand-off the file is written all the same.</summary>
    public void OnCancelClicked()
    {
        SaveManager.CancelGathering(SavedCoroutine);
        CloseProgress();
    }

    protected override Screen BuildScreen()
    {
        dialog = new Dialog(WorldTitle)
        {
            (fileName = new Label(UiText.Literal("")) { Bold = true }),
            (mainSlider = new ProgressBar()),
            (secondSlider = new ProgressBar()),
            new Button("SaveProgress.Cancel", OnCancelClicked) { Name = ScreenName + ".Cancel" },
        };
        dialog.Name = ScreenName;
        dialog.Closable = false;
        return dialog;
    }

    private void OnProgress(SaveProgressArgs args) =>
        SetBars(args.RootsCompleted + args.BlocksPercentage, args.BlocksPercentage);

    private void SetBars(float main, float second)
    {
        MainValue = main;
        SecondValue = second;
        mainSlider.Value = Math.Clamp(main / rootsCount, 0, 1);
        secondSlider.Value = Math.Clamp(second, 0, 1);
    }
}
