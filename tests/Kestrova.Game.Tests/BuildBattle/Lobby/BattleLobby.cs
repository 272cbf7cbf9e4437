using Kestrova.Game.BuildBattle;
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Shell.Menu;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.BuildBattle.Lobby;

/// <summary>A game with its own content server, played from the menu into the build battle's lobby.</summary>
internal sealed class BattleLobby : IDisposable
{
    public BattleLobby(string language = "English", Uri? deadServer = null)
    {
        Game = Games.Start(ownServer: deadServer is null);
        if (deadServer is not null)
        {
            Game.App.ContentServer = ContentServer.At(deadServer);
        }
        Game.App.Services.Device = new Desktop(language);
        RatingManager.TimeSpentInGame = 200;
        Game.App.Scenes.Load(Consts.MenuScene);
        Game.RunUntil(() => Shown(MenuNames.BuildBattle));
        // The game may open its own menu as it starts: play the one that stays.
        Game.Run(0.5);
        Game.RunUntil(() => Shown(MenuNames.BuildBattle));
    }

    public TestGame Game { get; }

    public MatchMakingPanel Panel =>
        Game.App.Scenes.FindComponent<MatchMakingPanel>()
        ?? throw new InvalidOperationException("no lobby");

    public BuildBattleManager Manager => Panel.Manager!;

    /// <summary>Clicks the menu's build-battle button and waits for the lobby.</summary>
    public void OpenLobby()
    {
        Click(MenuNames.BuildBattle);
        Game.RunUntil(() => Shown(LobbyNames.Nickname));
    }

    public void Click(string name)
    {
        Game.App.Ui.Click(name);
        Game.RunFrames(2);
    }

    public void Press(Key key)
    {
        Game.App.Input.Push(InputEvent.KeyDown(key));
        Game.App.Input.Push(InputEvent.KeyUp(key));
        Game.RunFrames(2);
    }

    /// <summary>Runs frames until the condition holds, for what the server does in its own time.</summary>
    public void RunUntilInRealTime(Func<bool> condition, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            Game.RunFrames(1);
            Thread.Sleep(2);
        }
        Assert.True(condition(), $"The condition did not hold within {seconds} s.");
    }

    public bool Shown(string name) => Game.App.Ui.Find(name) is { IsShown: true };

    public bool Logged(string text) => Game.Lines.Any(l => l.Text == text);

    public void Dispose() => Game.Dispose();

    private sealed class Desktop(string language) : IDeviceFacts
    {
        public PlatformKind Platform => PlatformKind.Linux;

        public string Model => "Desktop X64";

        public string Language { get; } = language;

        public string Region => "";

        public long MemoryBytes => 8L << 30;

        public bool IsNetworkReachable => true;

        public string InstallId => "battle-lobby-test";
    }
}
