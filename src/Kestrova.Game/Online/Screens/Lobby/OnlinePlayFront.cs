using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>The front of online play: the player's nickname and region, then the connection.</summary>
public sealed class OnlinePlayFront : OnlinePanel
{
    /// <summary>The stored region; empty for the one that answers first.</summary>
    public const string RegionKey = "onlineplayregion";

    public const string AutoRegion = "auto";

    private TextField nicknameField = null!;
    private Row regionRow = null!;
    private Dropdown regionDropdown = new([AutoRegion]);

    /// <summary>The online screens, hidden by back.</summary>
    public OnlineModsCanvas? OnlineModeCanvas { get; set; }

    /// <summary>The load-or-new menu, shown by back.</summary>
    public Popup? LoadOrNewCanvas { get; set; }

    public TextField NicknameField => nicknameField;

    public Dropdown RegionDropdown => regionDropdown;

    protected override string Title => "OnlinePlay.FrontTitle";

    protected override void OnEnable()
    {
        base.OnEnable();
        nicknameField.Text = Settings.Instance.GetRawNickname();
        var client = OnlinePlayManager.Ensure().Client;
        client.FixedRegion = App.Prefs.GetString(RegionKey, "");
        var region = client.FixedRegion.Length == 0 ? AutoRegion : client.FixedRegion;
        App.Log.Info("REGION: " + region);
        var options = new List<string> { AutoRegion };
        options.AddRange(client.Regions.Select(r => r.Name));
        var index = Math.Max(0, options.IndexOf(region));
        regionRow.Remove(regionDropdown);
        regionDropdown = new Dropdown(options.Select(UiText.Literal), index, OnRegionChanged)
        {
            Name = OnlineNames.Region,
        };
        regionRow.Add(regionDropdown);
        OnRegionChanged(index);
    }

    /// <summary>The region takes effect at the next connection; "auto" fixes none.</summary>
    public void OnRegionChanged(int index)
    {
        App.Log.Info("on region change");
        var name = regionDropdown.Options[index].Value;
        var fixedRegion = name == AutoRegion ? "" : name;
        App.Prefs.SetString(RegionKey, fixedRegion);
        if (OnlinePlayManager.Instance is { } manager)
        {
            manager.Client.FixedRegion = fixedRegion;
        }
    }

    /// <summary>Connects under the typed nickname; one too short is replaced by a generated one, to confirm.</summary>
    public void OnNextClicked()
    {
        var nickname = MultiplayerUtils.RoundBrackets(nicknameField.Text);
        if (nickname.Length <= MultiplayerUtils.ShortestRefused)
        {
            nicknameField.Text = MultiplayerUtils.GeneratedNickname();
            return;
        }
        Settings.Instance.SetRawNickname(nickname);
        OnlinePlayManager.Ensure().Connect(Settings.Instance.GetNickname());
    }

    public override void Back()
    {
        LoadOrNewCanvas?.Show();
        OnlineModeCanvas?.Hide();
        OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        nicknameField = new TextField("OnlinePlay.NicknamePlaceholder")
        {
            Name = OnlineNames.Nickname,
            Width = 460,
            MaxLength = RoomProperties.NicknameLength,
        };
        nicknameField.Submitted += _ => OnNextClicked();
        dialog.Add(new Labelled("OnlinePlay.NicknameLabel", nicknameField));
        // The dropdown is made again each time the screen shows, with the client's regions.
        dialog.Add(regionRow = new Labelled("OnlinePlay.RegionLabel", regionDropdown));
        dialog.Add(
            new Button("OnlinePlay.Next", OnNextClicked)
            {
                Name = OnlineNames.Next,
                Icon = Glyphs.ChevronRight,
                Accent = true,
                Key = Key.Enter,
                Anchor = Anchor.Right,
            }
        );
    }
}
