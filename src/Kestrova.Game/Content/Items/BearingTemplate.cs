/*
 * Registers two templates: the working bearing and the preview of its placement. Both use the same
 * model pieces and the same trigger box, so what the preview covers matches what gets placed. The
 * working one also wires its Bearing, Paintable and Connection components to the objects built
 * here. That wiring goes by position in the list of model pieces, so reordering the pieces of
 * Models.Bearing changes which renderer gets which role.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The bearing on a block face: its origin on the face, +Z outward, a thin trigger and its wiring point.</summary>
public static class BearingTemplate
{
    public const string Path = Consts.PrefabsItemsPath + "BearingPrefab";

    public const string PreviewPath = ItemTemplates.PreviewFolder + "BearingPreview";

    public const string ConnectionName = "BearingConnection";

    /// <summary>The trigger's depth out of the face.</summary>
    private const float Thickness = 0.06f;

    private static readonly Vector3 TriggerSize = new(0.42f, 0.42f, Thickness);

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(Path, made => Build(made, resources));
        resources.RegisterTemplate(PreviewPath, made => BuildPreview(made, resources));
    }

    private static void Build(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Bearing);
        var trigger = made.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        // Half the depth outward, so the box spans 0 to 0.06 along Z and starts at the face
        // instead of sinking into the block.
        trigger.Center = new Vector3(0, 0, Thickness / 2);
        trigger.IsTrigger = true;
        var renderers = ItemPieces.AddAll(made, Models.Bearing, Vector3.Zero, false, resources);
        var bearing = made.AddComponent<Bearing>();
        bearing.RootObject = made;
        // The last piece of the model has to be the rotation icon, as its whole object is hidden
        // below; the first piece becomes the main renderer.
        bearing.RotationIcon = renderers[^1].SceneObject;
        // Shown by the wiring tool, and only while the bearing is driven.
        bearing.RotationIcon.SetActive(false);
        bearing.MeshRenderer = renderers[0];
        // Read from outside the face, as the icon is.
        var number = new SceneObject("IndexText", made)
        {
            LocalPosition = new Vector3(0, 0, 0.12f),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
        };
        bearing.IndexText = number.AddComponent<WorldText>();
        bearing.IndexText.Height = 0.2f;
        number.SetActive(false);
        var paintable = made.AddComponent<Paintable>();
        paintable.Bearing = true;
        // Renderer i is taken to show piece i, and the loop ends with the shorter of the two
        // lists.
        for (var i = 0; i < renderers.Count && i < Models.Bearing.Pieces.Length; i++)
        {
            if (Models.Bearing.Pieces[i].Paintable)
            {
                // Written again for each paintable piece, so the last of them decides the value.
                paintable.Secondary = Models.Bearing.Pieces[i].Look == Look.Paint;
                paintable.Renderers.Add(renderers[i]);
            }
        }
        var point = new SceneObject(ConnectionName, made)
        {
            LocalPosition = new Vector3(0, 0, 0.1f),
        };
        // The wiring point is a child 0.1 out from the face, beyond the trigger's 0.06, and
        // MainObject leads from it back to the bearing.
        var connection = point.AddComponent<Connection>();
        connection.Type = ItemType.Bearing;
        connection.MainObject = made;
    }

    /// <summary>
    /// The preview gets no Bearing, Paintable or Connection, only the look and the trigger.
    /// </summary>
    private static void BuildPreview(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        var models = new SceneObject("Models", made) { Layer = made.Layer };
        ItemPieces.AddAll(models, Models.Bearing, Vector3.Zero, true, resources);
        var trigger = made.AddComponent<BoxCollider>();
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0, 0, Thickness / 2);
        trigger.IsTrigger = true;
    }
}
