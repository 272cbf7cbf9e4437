/*
 * Builds the world-choice screen in two stages. Fill makes the grid, the popups and the tiles that
 * stay, then each time the screen is enabled Rebuild replaces the tiles of installed maps, so Fill
 * must have run before Rebuild touches the grid. Plain and unlocked tiles call
 * OnSelectWorldClicked directly, while installed and downloaded maps arrive through the
 * OpenCustomMap event. Both ways record the choice in MapsManager's static state, hide this screen
 * and show the naming screen.
 */
using System.Collections;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Menu;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using Newtonsoft.Json;

namespace Kestrova.Game.Maps.Selection;

/// <summary>
/// World selection: a tile for each built-in world and for each installed map. A choice becomes the current map
/// and the naming screen opens; Escape goes back to the load-or-new menu.
/// </summary>
public sealed partial class SelectWorldMenu : MenuPopup
{
    /// <summary>
    /// A child of the grid with this name survives Rebuild's sweep, as the tiles in builtInTiles
    /// do.
    /// </summary>
    public const string DefaultName = "Default";
    public const float TileWidth = 320;
    public const float TileHeight = 230;

    /// <summary>Tiles a row: the built-in worlds and the way to more fill two rows.</summary>
    public const int Columns = 3;

    /// <summary>The built-in worlds, in the order their tiles stand.</summary>
    public static IReadOnlyList<MapsManager.Maps> BuiltInWorlds { get; } =
    [
        MapsManager.Maps.BigWorld,
        MapsManager.Maps.StudioLight,
        MapsManager.Maps.ChallengeWorld,
        MapsManager.Maps.SpaceWorld,
    ];

    /// <summary>
    /// The tiles Fill made. Only Fill makes them, so if Rebuild swept them away they would not come
    /// back.
    /// </summary>
    private readonly HashSet<Control> builtInTiles = [];
    private GridLayout content = null!;
    private ScrollView scroll = null!;

    public MenuPopup? LoadOrNew { get; set; }

    /// <summary>
    /// The naming screen. When it is null a choice is still recorded and this screen still hides,
    /// but nothing opens after it.
    /// </summary>
    public MenuPopup? CreateCanvas { get; set; }

    /// <summary>The maps catalogue; the more-worlds tile shows only once it exists.</summary>
    public MenuPopup? CustomMapsPanel { get; set; }

    public GridLayout Content => content;

    protected override string Title => "SelectWorld.Title";

    public static string TileName(MapsManager.Maps map) => "SelectWorld." + map;

    /// <summary>Makes the named built-in map the current one and opens the naming screen.</summary>
    public void OnSelectWorldClicked(string map)
    {
        // The map is set before the naming screen shows, so the choice is already in place when
        // that screen opens.
        MapsManager.SelectMap(map);
        Hide();
        CreateCanvas?.Show();
        Analytics.LogEvent("select world clicked " + map);
    }

    /// <summary>
    /// BuildPopups also hands this to the loading popup, so going back from there leaves world
    /// selection altogether.
    /// </summary>
    public override void Back()
    {
        Hide();
        LoadOrNew?.Show();
    }

    /// <summary>Its events are heard only while the screen is shown.</summary>
    protected override void OnWake()
    {
        this.Listen<OpenCustomMapArgs>(EventID.OpenCustomMap, OnOpenCustomMap);
        this.Listen(EventID.MoreWorldsClicked, OnMoreWorlds);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The watched count and the installed state may have changed since the last showing, so
        // both tiles read them again.
        LockedWorld?.Refresh();
        PaidWorld?.Refresh();
        StartRoutine(Rebuild());
    }

    protected override void OnDisable()
    {
        // The popups go down with the screen, so none stays open over the next one.
        HidePopups();
        base.OnDisable();
    }

    private void OnOpenCustomMap(OpenCustomMapArgs args)
    {
        // CustomWorld stands for any installed map; the id and name beside it tell which one. Load
        // is cleared because a new world is to be made.
        MapsManager.CurrentMap = MapsManager.Maps.CustomWorld;
        MapsManager.CustomMapId = args.Id;
        MapsManager.CustomMapName = args.Name;
        SaveManager.Load = false;
        Hide();
        CreateCanvas?.Show();
    }

    private void OnMoreWorlds()
    {
        Hide();
        CustomMapsPanel?.Show();
        Analytics.LogEvent("More maps clicked");
    }

    private IEnumerator Rebuild()
    {
        // Runs from the end because a removal shifts the later children down: taking out child 6
        // leaves 0 to 5 where they were.
        for (var i = content.Children.Count - 1; i >= 0; i--)
        {
            if (
                content.Children[i].Name != DefaultName
                && !builtInTiles.Contains(content.Children[i])
            )
            {
                content.Remove(content.Children[i]);
            }
        }
        yield return Wait.EndOfFrame;
        foreach (var folder in MapsBrowser.FindInstalledMaps())
        {
            var info = Path.Combine(folder, "info.json");
            if (!File.Exists(info))
            {
                continue;
            }
            // An empty file or a JSON null gives a null record without an exception; the map then
            // goes by its folder's name. A file that fails to parse or read costs only its own map
            // the tile.
            MapInfoJson? record;
            try
            {
                record = JsonConvert.DeserializeObject<MapInfoJson>(File.ReadAllText(info));
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                App.Log.Warning("no map info read from " + info + ": " + e.Message);
                continue;
            }
            var id = Path.GetFileName(folder);
            var preview = Path.Combine(folder, "preview.png");
            content.Add(
                Tile(
                    new CustomWorld(id, record?.Name ?? id, preview),
                    CustomWorld.LoadPicture(preview, App.Log.Info),
                    UiText.Literal(record?.Name ?? id)
                )
            );
        }
        // Not in builtInTiles, so it is swept and made anew each time, which keeps it after the
        // last installed map.
        if (CustomMapsPanel is not null)
        {
            content.Add(
                Tile(
                    new Tile(() => EventBus.DispatchEvent(EventID.MoreWorldsClicked))
                    {
                        Name = "SelectWorld.More",
                    },
                    null,
                    "SelectWorld.More"
                )
            );
        }
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        // Set two frame ends after the last tile is added, so the return to the top applies to the
        // filled grid.
        scroll.ScrollOffset = 0;
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        content = new GridLayout(Columns, TileWidth, TileHeight) { Spacing = Theme.Spacing };
        BuildPopups();
        // RainyWorld is appended because its tile downloads the map and opens it as a custom one,
        // so it is not in BuiltInWorlds.
        foreach (var map in BuiltInWorlds.Append(MapsManager.Maps.RainyWorld))
        {
            var name = map.ToString();
            // The two special tiles subscribe to their own clicks and are kept in properties, so
            // that OnEnable can refresh them.
            Tile tile = map switch
            {
                MapsManager.Maps.SpaceWorld => LockedWorld = new LockedWorld(this, name),
                MapsManager.Maps.RainyWorld => PaidWorld = new PaidWorld(this, name),
                _ => new Tile(() => OnSelectWorldClicked(name)),
            };
            tile.Name = TileName(map);
            content.Add(
                Tile(
                    tile,
                    App.Resources.Load<Texture>(MapTiles.PathOf(MapsManager.MapsToScenes[map]))
                        is { } picture
                        ? UiPicture.From(picture)
                        : null,
                    "SelectWorld." + name
                )
            );
            builtInTiles.Add(tile);
        }
        // Added after Tile has put the picture in, so the lock and the badge come later among the
        // tile's children.
        LockedWorld?.Add(LockedWorld.Lock);
        PaidWorld?.Add(PaidWorld.Badge);
        // Two rows show at once, 2 × 230 = 460 plus spacing; further rows are reached by
        // scrolling.
        scroll = new ScrollView(content)
        {
            Height = TileHeight * 2 + Theme.Spacing * 2,
            Width = TileWidth * Columns + Theme.Spacing * (Columns + 1),
        };
        dialog.Add(scroll);
    }

    /// <summary>A tile with its picture above its name.</summary>
    private static Tile Tile(Tile tile, UiPicture? picture, UiText title)
    {
        // Padding of 8 on each side is why the picture is TileWidth - 16 = 304 wide. In height,
        // 230 - 16 - 170 - 6 leaves 38 for the name, so these numbers must change together.
        tile.Padding = 8;
        tile.Add(
            new Column
            {
                Spacing = 6,
                Children =
                {
                    picture is null
                        ? new Image(Glyphs.Earth)
                        {
                            Size = Theme.IconSize * 3,
                            Height = 170,
                            Anchor = Anchor.Center,
                        }
                        : new Image(picture)
                        {
                            Width = TileWidth - 16,
                            Height = 170,
                            Anchor = Anchor.Center,
                        },
                    new Label(title) { Bold = true, Anchor = Anchor.Center },
                },
            }
        );
        return tile;
    }
}
