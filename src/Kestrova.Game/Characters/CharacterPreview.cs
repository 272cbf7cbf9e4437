using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>The stage of the character screen: shows one character model, seen only by the screen's camera.</summary>
public sealed class CharacterPreview : Component
{
    private static readonly PerApp<CharacterPreview?> instance = new();

    /// <summary>The enabled preview, or none.</summary>
    public static CharacterPreview? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Where the model stands.</summary>
    public SceneObject? CharacterParent { get; set; }

    public string LoadedId { get; private set; } = "";

    /// <summary>The model shown, or none.</summary>
    public SceneObject? Shown => CharacterParent?.FirstChild;

    public void ShowCharacterModel(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        Clear();
        LoadedId = id;
        if (CharacterParent is not { } parent)
        {
            return;
        }
        // A model that is missing shows nothing; its path is in the log.
        if (App.Resources.Load<Template>(CharactersManager.Folder + id) is not { } template)
        {
            return;
        }
        var model = template.Create(parent, active: false);
        var layer = CharacterLayers.Of(App, CharacterLayers.CharacterPreview);
        model.RunOnChildrenRecursive(part => part.Layer = layer);
        model.SetActive(true);
    }

    public void Clear()
    {
        if (CharacterParent is not { } parent)
        {
            return;
        }
        while (parent.FirstChild is { } child)
        {
            child.DestroyNow();
        }
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        Clear();
    }
}
