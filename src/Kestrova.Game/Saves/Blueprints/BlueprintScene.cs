using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>
/// The blueprint objects of the game scene: the picture recorder, the save form, the library and the gravity
/// tool's button that opens it; this one starts a save of what the gravity tool holds on "SaveBlueprint".
/// </summary>
public sealed class BlueprintScene : Component
{
    public const string OpenButtonName = "GravityToolOpenButton";

    /// <summary>Adds them to the scene being built, after the building tools.</summary>
    public static BlueprintScene Build()
    {
        BlueprintScreenshotRecorder.Build();
        SaveBlueprintPopup.Build();
        var library = LoadBlueprintPopup.Build();
        var scene = new SceneObject(nameof(BlueprintScene)).AddComponent<BlueprintScene>();
        scene.Listen<SaveBlueprintArgs>(EventID.SaveBlueprint, scene.OnSaveBlueprint);
        var button = new SceneObject(OpenButtonName);
        button.SetActive(false);
        button.AddComponent<BlueprintsOpenButton>().Library = library;
        if (GravityToolControl.Instance is { } gravity)
        {
            gravity.GravityToolOpenButton = button;
        }
        return scene;
    }

    /// <summary>Starts the blueprint save of the held constructions on the event bus, for the progress screen to cancel.</summary>
    public void OnSaveBlueprint(SaveBlueprintArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (
            GravityToolControl.Instance is not { IsHolding: true } gravity
            || !gravity.PointOfView.Exists()
            || !EventBus.Instance.Exists()
        )
        {
            App.Log.Warning("a blueprint save was asked for with nothing held");
            return;
        }
        var routine = EventBus.Instance.StartRoutine(
            SaveManager.SaveBlueprint(
                args.Name,
                args.Author,
                args.Description,
                gravity.StoppedObjects,
                gravity.PointOfView
            )
        );
        if (SaveProgressScreen.Instance is { } screen)
        {
            screen.SavedCoroutine = routine;
        }
    }
}

/// <summary>The gravity tool's button that opens the blueprint library, shown while the tool holds nothing.</summary>
public sealed class BlueprintsOpenButton : Component
{
    public const string ScreenName = "BlueprintsOpen";

    private Screen? screen;

    public LoadBlueprintPopup? Library { get; set; }

    public Screen Screen => screen ??= BuildScreen();

    protected override void OnEnable()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable() => screen?.Close();

    protected override void OnDestroy() => screen?.Close();

    public void Open() => Library?.Show();

    private Screen BuildScreen() =>
        new(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                // Where the other tools show their mode button, left of the lowest control at the right edge.
                new Column
                {
                    Anchor = Anchor.BottomRight,
                    Margin = new Thickness(0, 0, 110, 150),
                    Children =
                    {
                        new Button("Blueprint.Open", Open)
                        {
                            Name = ScreenName + ".Button",
                            Icon = Glyphs.FolderOpen,
                            Key = Key.F,
                        },
                    },
                },
            },
        };
}
