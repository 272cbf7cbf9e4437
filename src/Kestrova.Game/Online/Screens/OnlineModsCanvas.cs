using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Screens;

/// <summary>
/// The online modes of the menu: one panel at a time, each known by its object's name. The session asks for a
/// panel by name; a disconnect closes the canvas and ends the session, and a lost connection is told.
/// </summary>
public sealed class OnlineModsCanvas : Component
{
    private readonly Dictionary<string, Popup> _panelsDictionary = new(StringComparer.Ordinal);
    private string _activePanel = "";
    private bool listening;

    /// <summary>The panel shown when the canvas opens.</summary>
    public Popup? Front { get; set; }

    /// <summary>Objects hidden whenever the canvas opens.</summary>
    public List<SceneObject> DisableOnEnable { get; } = [];

    public List<Popup> Panels { get; } = [];

    public string ActivePanel => _activePanel;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnWake()
    {
        foreach (var panel in Panels)
        {
            _panelsDictionary[panel.SceneObject.Name] = panel;
        }
    }

    protected override void OnEnable()
    {
        // Listening and the active name come first: the front may ask for another panel as it shows.
        EventBus.AddListener<OnlineModsCanvasPanelArgs>(
            EventID.OnlineModsCanvasActivatePanel,
            OnActivatePanel
        );
        EventBus.AddListener(EventID.CloseOnlineModsCanvas, Hide);
        EventBus.AddListener<OnlinePlayDisconnectedArgs>(
            EventID.OnlinePlayDisconnected,
            OnDisconnected
        );
        listening = true;
        foreach (var hidden in DisableOnEnable)
        {
            hidden.SetActive(false);
        }
        if (Front is not null)
        {
            _activePanel = Front.SceneObject.Name;
            Front.Show();
        }
        Analytics.LogEvent("Online Modes");
    }

    protected override void OnDisable()
    {
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<OnlineModsCanvasPanelArgs>(
                EventID.OnlineModsCanvasActivatePanel,
                OnActivatePanel
            );
            EventBus.RemoveListener(EventID.CloseOnlineModsCanvas, Hide);
            EventBus.RemoveListener<OnlinePlayDisconnectedArgs>(
                EventID.OnlinePlayDisconnected,
                OnDisconnected
            );
        }
        listening = false;
        foreach (var panel in Panels)
        {
            if (panel.Exists())
            {
                panel.Hide();
            }
        }
    }

    /// <summary>Hides the shown panel and shows the named one; an unknown name leaves none shown.</summary>
    public void ActivatePanel(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_panelsDictionary.TryGetValue(_activePanel, out var shown))
        {
            shown.Hide();
        }
        if (!_panelsDictionary.TryGetValue(name, out var panel))
        {
            App.Log.Error("no such panel " + name);
            return;
        }
        _activePanel = name;
        panel.Show();
        Analytics.LogEvent("panel_" + name);
    }

    private void OnActivatePanel(OnlineModsCanvasPanelArgs args) => ActivatePanel(args.PanelName);

    private void OnDisconnected(OnlinePlayDisconnectedArgs args)
    {
        Hide();
        OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        // A connection lost, not ended by the player, is told: else the menu would just reappear.
        if (args.Cause != nameof(DisconnectCause.ClosedByClient))
        {
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = OnlineReasons.Lost(args.Cause) }
            );
        }
    }
}

/// <summary>A button that asks the online canvas for a panel.</summary>
public sealed class OnlineModsSwitchPanelButton : Button
{
    public OnlineModsSwitchPanelButton(Platform.Ui.UiText text, string panelName)
        : base(text)
    {
        PanelName = panelName;
        Clicked += () => OnlinePlayUtils.ActivatePanel(PanelName);
    }

    public string PanelName { get; }
}
