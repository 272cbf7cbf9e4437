using Kestrova.Game.Building.Tools;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Wiring;

/// <summary>The wiring tool in the hand: aim at one point, use, aim at a second, use, and the two are linked or unlinked.</summary>
public sealed class ConnectionToolControl(
    ConnectionToolPreviewUpdater previewUpdater,
    SceneObject? modeCamera,
    SceneObject? tool
) : IControl
{
    private bool _show;
    private bool _select;

    /// <summary>A camera switched on while the tool is held.</summary>
    public SceneObject? ConnectionToolModeCamera { get; } = modeCamera;

    /// <summary>The tool's model in the first-person view.</summary>
    public SceneObject? Tool { get; set; } = tool;

    public ConnectionToolPreviewUpdater PreviewUpdater { get; } = previewUpdater;

    /// <summary>
    /// The game scene's wiring: a new connector as the scene's <see cref="ItemsConnector.Instance"/>, and the
    /// tool aiming from the player's view with its model in the hand.
    /// </summary>
    public static ConnectionToolControl Create(SceneObject view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var connector = new ItemsConnector();
        ItemsConnector.Instance = connector;
        var model = App.Current.Resources.Load<Template>(HandTools.PathOf(Models.ConnectionTool));
        var tool = model?.Create(view, active: false);
        if (tool is not null)
        {
            tool.Name = Models.ConnectionTool.Name;
            tool.LocalPosition = ToolSet.HandPosition;
        }
        // A connection tool archive among the mods replaces the look in the hand, drawn over everything.
        Mods.Tools.ModTools.LoadOver(
            Mods.Tools.ModTools.ConnectionTool,
            tool,
            Mods.Registry.ModBlocksManager.Instance?.ToolAlwaysVisibleMaterial
        );
        var toggle = new SceneObject(ToggleRotationButton.ScreenName);
        toggle.SetActive(false);
        var button = toggle.AddComponent<ToggleRotationButton>();
        var preview = new ConnectionToolPreviewUpdater(connector, view, toggle);
        button.Clicked = preview.ToggleRotation;
        return new ConnectionToolControl(preview, null, tool);
    }

    public void OnEnter(string data) => _show = true;

    public void OnFixedUpdate()
    {
        if (_show)
        {
            Show();
        }
        if (_select)
        {
            PreviewUpdater.Select();
            _select = false;
        }
        PreviewUpdater.FixedUpdate();
    }

    public void OnUse() => _select = true;

    public void OnExit()
    {
        Hide();
        PreviewUpdater.ShowToggleRotation(false);
    }

    public void OnUpdate() { }

    public void Show()
    {
        ConnectionToolModeCamera?.SetActive(true);
        Tool?.SetActive(true);
        Connection.Active = true;
        PreviewUpdater.ShowWiring(true);
        _show = false;
    }

    /// <summary>Puts the tool away; a pick in progress is kept for the next time it is held.</summary>
    public void Hide()
    {
        _show = false;
        ConnectionToolModeCamera?.SetActive(false);
        Tool?.SetActive(false);
        Connection.Active = false;
        PreviewUpdater.ShowWiring(false);
    }
}
