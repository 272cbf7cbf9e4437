using Kestrova.Game.Content.Items;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>Makes the game scene's preview objects from their templates, hidden and ready to colour.</summary>
public static class PreviewObjects
{
    /// <summary>A hidden preview object named as the tools know it, with its colouring component.</summary>
    public static SceneObject Create(App app, string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var template =
            app.Resources.Load<Template>(ItemTemplates.PreviewFolder + name)
            ?? throw new InvalidOperationException($"No preview template named {name}.");
        var made = template.Create(parent, active: false);
        made.Name = name;
        made.AddComponent<Preview>().Collect();
        return made;
    }
}
