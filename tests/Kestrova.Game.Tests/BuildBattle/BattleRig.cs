using System.Numerics;
using Kestrova.Game.BuildBattle;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Online;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.BuildBattle;

/// <summary>
/// Games on one relay, each with a build-battle manager. The first game's content server takes every build's
/// upload and serves it back.
/// </summary>
internal sealed class BattleRig : RelayRig
{
    public BattleRig(params string[] nicknames)
    {
        foreach (var nickname in nicknames)
        {
            Add(nickname);
        }
        Run(4 * Frame);
    }

    /// <summary>What each game's search told its panel: the status lines and the errors.</summary>
    public Dictionary<TestGame, List<string>> Status { get; } = [];

    public Dictionary<TestGame, List<string>> Failures { get; } = [];

    public int BuildTime { get; set; } = 20;

    public int ReviewTime { get; set; } = 5;

    public int UploadTime { get; set; } = 10;

    public int Players { get; set; } = 3;

    public TestGame this[string nickname] => Nicknames.Single(pair => pair.Value == nickname).Key;

    public TestGame Add(string nickname)
    {
        var game = AddGame(
            nickname,
            app =>
            {
                if (!app.Scenes.IsRegistered(Consts.BuildBattleLobby))
                {
                    // The lobby's own scene is the lobby's business; the match only comes back to it.
                    app.Scenes.Register(Consts.BuildBattleLobby, _ => { });
                }
            }
        );
        var app = game.App;
        // Equal clocks, as the players' devices of the match have: rooms made in one second share a name.
        app.LocalTime = () => app.Clock.LocalNow;
        game.With(() => BuildBattleManager.ClientFactory = () => Client(app));
        Status[game] = [];
        Failures[game] = [];
        return game;
    }

    public static BuildBattleManager? Manager(TestGame game) =>
        game.With(() => BuildBattleManager.Instance);

    public static State? StateOf(TestGame game) => Manager(game)?.CurrentState;

    public static BattleOverlay Overlay(TestGame game) => Manager(game)!.Overlay;

    /// <summary>Stores the nickname, makes the manager with the rig's settings and starts its search, as the panel does.</summary>
    public void Search(TestGame game) =>
        game.With(() =>
        {
            game.App.Prefs.SetString("nickname", Nicknames[game]);
            var manager = BuildBattleManager.Ensure();
            manager.BuildTime = BuildTime;
            manager.ReviewTime = ReviewTime;
            manager.UploadTime = UploadTime;
            manager.PlayersToPlay = Players;
            manager.FindGameClicked(Status[game].Add, Failures[game].Add);
            return 0;
        });

    public void SearchAll(IEnumerable<TestGame> games)
    {
        foreach (var game in games)
        {
            Search(game);
        }
    }

    public bool All(IEnumerable<TestGame> games, State state) =>
        games.All(game => StateOf(game) == state);

    /// <summary>The master of the match, as the first game's room names it.</summary>
    public TestGame Master(IEnumerable<TestGame> games) =>
        games.Single(game => Manager(game)!.IsMasterClient);

    /// <summary>Cubes on the battle map's ground, put as the part tool puts them.</summary>
    public static void BuildCubes(TestGame game, int count) =>
        game.With(() =>
        {
            var ground = SaveManager.GroundRoot!;
            for (var i = 0; i < count; i++)
            {
                Maps.MapFixtures.PlaceCube(game, ground, new Vector3(2 * i, 0, 4));
            }
            return 0;
        });

    /// <summary>The cubes in the world shown now, once it is wholly loaded; -1 before.</summary>
    public static int Cubes(TestGame game) =>
        game.With(() =>
            SaveManager.GroundRoot.Exists() && !Kestrova.Game.Saves.Load.WorldLoad.IsRunning
                ? SaveManager.GroundRoot!.GetMultiBlocks().Count(b => b.ItemType == ItemType.Cube)
                : -1
        );

    protected override double Patience => 30;

    protected override string Describe(TestGame game) =>
        $"{Nicknames[game]} in {StateOf(game)} timers {game.Lines.Count(l => l.Text == "OnEvent 0")} left {Manager(game)?.LeftTime} me {Manager(game)?.LocalActor} builds {string.Join(",", Manager(game)?.Builds.Select(b => b.PlayerActor) ?? [])}:\n  "
        + string.Join(
            "\n  ",
            game.Lines.Where(line => line.Text != "OnEvent 0" && line.Text != "on timer")
                .TakeLast(15)
                .Select(line => line.Text)
        );

    /// <summary>Paints a game's world and interface into the screenshots folder.</summary>
    public static void SavePicture(TestGame game, string file) =>
        game.With(() =>
        {
            game.App.Ui.Layout();
            var path = Repository.Screenshot(file);
            UiRoot.WritePng(ScreenCapture.Capture(game.App), path);
            return 0;
        });
}
