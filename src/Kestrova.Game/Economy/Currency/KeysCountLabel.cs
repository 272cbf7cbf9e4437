/*
 * Joins a label to the key count: Under makes the component on a child object, the caller puts
 * Text on its own screen, and Refresh rewrites the whole line from KeysManager on enabling and on
 * KeysCountChanged.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Currency;

/// <summary>"Your keys: N" on a screen, kept up to date while its object is active.</summary>
public sealed class KeysCountLabel : Component
{
    public Label Text { get; } = new() { Plain = true, Anchor = Anchor.Center };

    public static KeysCountLabel Under(SceneObject parent, string name)
    {
        var label = new SceneObject(nameof(KeysCountLabel), parent).AddComponent<KeysCountLabel>();
        label.Text.Name = name;
        return label;
    }

    protected override void OnWake() => this.Listen(EventID.KeysCountChanged, Refresh);

    /// <summary>
    /// Text starts without content and the event only reports later changes, so this read gives the
    /// first number.
    /// </summary>
    protected override void OnEnable() => Refresh();

    private void Refresh() =>
        Text.Text = UiText.Literal(
            Localization.Get("Keys.YourKeys")
                + ": "
                + KeysManager.Keys.ToString(CultureInfo.InvariantCulture)
        );
}
