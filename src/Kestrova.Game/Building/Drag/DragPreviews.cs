using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Drag;

/// <summary>The three scene objects that the block tools share: the block preview, the box and the start arrow.</summary>
public static class DragPreviews
{
    public const string NoDragPreviewName = "NoDragPreview";
    public const string DragPreviewName = "DragPreview";
    public const string DragArrowName = "DragArrow";

    /// <summary>One local unit of the block preview and its copies is one grid cell.</summary>
    public const float CellScale = 0.5f;

    private static readonly Color ArrowColor = new(1, 0.72f, 0.2f, 0.85f);

    /// <summary>Registers the templates of the three objects, once.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Contains(ItemTemplates.PreviewFolder + NoDragPreviewName))
        {
            return;
        }
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + NoDragPreviewName,
            made => Cube(made, resources)
        );
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + DragPreviewName,
            made => Cube(made, resources)
        );
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + DragArrowName,
            made => Arrow(made, resources)
        );
    }

    /// <summary>The three objects, hidden: the block preview at the scale of a cell, the box at the top level.</summary>
    public static (SceneObject NoDrag, SceneObject Drag, SceneObject Arrow) Create(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        Register(app.Resources);
        var noDrag = PreviewObjects.Create(app, NoDragPreviewName);
        noDrag.LocalScale = new Vector3(CellScale);
        var drag = PreviewObjects.Create(app, DragPreviewName);
        var arrow = app
            .Resources.Load<Template>(ItemTemplates.PreviewFolder + DragArrowName)!
            .Create(active: false);
        arrow.Name = DragArrowName;
        arrow.AddComponent<MirrorPositionRotation>().Target = noDrag;
        return (noDrag, drag, arrow);
    }

    // A see-through cube over one local unit, with a trigger 0.02 inside each face when a local unit is a cell:
    // the block's model is a cell wide, so it is doubled.
    private static void Cube(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        var models = new SceneObject("Models", made)
        {
            Layer = made.Layer,
            LocalScale = new Vector3(1 / CellScale),
        };
        ItemPieces.AddAll(models, Models.Cube, Vector3.Zero, true, resources);
        var trigger = made.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1 - 0.04f / CellScale);
        trigger.IsTrigger = true;
    }

    // A downward arrow hovering over the start cell.
    private static void Arrow(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        var mesh = new MeshBuilder()
            .Color(Color32.From(ArrowColor))
            .Part(b => b.Cylinder(0.06f, 0.5f).Translate(0, 1.55f, 0))
            .Part(b => b.Cone(0.18f, 0, 0.35f).Rotate(180, 0, 0).Translate(0, 1.12f, 0))
            .Build(DragArrowName);
        var holder = new SceneObject("Models", made) { Layer = made.Layer };
        holder.AddComponent<MeshHolder>().Mesh = mesh;
        var material = new Material(DragArrowName) { Color = ArrowColor, SeeThrough = true };
        holder.AddComponent<MeshRenderer>().Material = material;
        _ = resources;
    }
}
