/*
 * Keeps a stored integer and the renderer's colour grading in step: a change writes both, and the
 * start applies what was stored, where only 1 means on.
 */
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Pause;

/// <summary>Switches the colour grading of the scene's cameras, as the stored "colorcorrection" says.</summary>
public sealed class ColorCorrectionManager : Component
{
    public const string Key = "colorcorrection";

    private static readonly PerApp<ColorCorrectionManager?> instance = new();

    public static ColorCorrectionManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public bool GetEnabled() => App.Prefs.GetInt(Key, 0) == 1;

    public void SetEnabled(bool value)
    {
        App.Prefs.SetInt(Key, value ? 1 : 0);
        App.Rendering.ColorGrading = value;
    }

    public void Toggle() => SetEnabled(!GetEnabled());

    protected override void OnStart()
    {
        Instance = this;
        // Reading alone would leave the renderer as it was; the setter applies the choice, and
        // stores 0 where none was kept.
        SetEnabled(GetEnabled());
    }
}
