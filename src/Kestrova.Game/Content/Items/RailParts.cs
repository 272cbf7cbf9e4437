using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Parts.Rails;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>
/// The rail tool's templates: the laid sleeper with its piece of the two bars, its see-through copy for the
/// preview, the start marker and the direction arrow.
/// </summary>
public static class RailParts
{
    public const string SleepersPath =
        Consts.PrefabsItemsPath
        + RailGenerateUtils.RailsPrefabBase
        + RailGenerateUtils.SleepersSuffix;

    public const string PreviewSleepersPath =
        Consts.PrefabsItemsPath
        + RailGenerateUtils.RailsPrefabBase
        + "Preview"
        + RailGenerateUtils.SleepersSuffix;

    /// <summary>The start marker, as the build tools name their preview objects.</summary>
    public const string StartMarkerName = "SplinePreview";

    public const string ArrowName = "SplineArrow";

    /// <summary>The child that holds the bar piece.</summary>
    public const string BarsChildName = "RailsBars";

    /// <summary>Half the distance between the two bars' centres; the bogie's wheels stand this far out.</summary>
    public const float HalfGauge = 0.28f;

    /// <summary>How far the bar piece reaches either way along the sleeper; the bridge fills the rest of a unit.</summary>
    public const float HalfBarPiece = 0.2f;

    /// <summary>The sleeper's top, where the bars stand.</summary>
    public const float SleeperHeight = 0.12f;

    /// <summary>
    /// The sleeper's collider along the track: a little over the unit between sleepers, so that a ray down the
    /// centre line always meets one, on a bend as well.
    /// </summary>
    public const float ColliderLength = 1.04f;

    private const float SleeperWidth = 1.3f;

    private const float SleeperDepth = 0.26f;

    private const float BarTop = SleeperHeight + 0.12f;

    public static readonly ItemModel Sleeper = ItemModel.Of(
        "RailsSleeper",
        new ModelPiece(
            RailGenerateUtils.SleepersChildName,
            Look.Wood,
            b =>
                b.Part(p =>
                    p.Translate(0, SleeperHeight / 2, 0)
                        .Box(SleeperWidth, SleeperHeight, SleeperDepth, 0.02f)
                )
        ),
        new ModelPiece(BarsChildName, Look.Steel, b => Bars(b, 2 * HalfBarPiece))
    );

    /// <summary>
    /// The preview's sleeper: its bars run the whole unit to the next sleeper, so that the future track reads as
    /// unbroken rails; the laid one bridges the gaps with bent copies.
    /// </summary>
    public static readonly ItemModel PreviewSleeper = ItemModel.Of(
        "RailsPreviewSleeper",
        Sleeper.Pieces[0],
        new ModelPiece(BarsChildName, Look.Steel, b => Bars(b, 1))
    );

    // Over the bars' tops, so that on a track's end the marker is not hidden under them.
    private const float Lifted = BarTop + 0.03f;

    /// <summary>A flat marker on the surface: a ring with a pointer along its forward.</summary>
    public static readonly ItemModel StartMarker = ItemModel.Of(
        "RailsStartMarker",
        new ModelPiece(
            "Models",
            Look.Accent,
            b =>
            {
                b.Part(p => p.Translate(0, Lifted, 0).Cylinder(0.45f, 0.04f, 24));
                b.Part(p => p.Translate(0, Lifted, 0.6f).Box(0.14f, 0.04f, 0.4f));
                b.Part(p => p.Translate(0, Lifted / 2, 0).Cylinder(0.04f, Lifted, 8));
            }
        )
    );

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (resources.Contains(SleepersPath))
        {
            return;
        }
        ItemPieces.Register(resources, Sleeper);
        ItemPieces.Register(resources, PreviewSleeper);
        ItemPieces.Register(resources, StartMarker);
        resources.RegisterTemplate(SleepersPath, made => BuildSleeper(made, resources));
        resources.RegisterTemplate(PreviewSleepersPath, made => BuildPreview(made, resources));
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + StartMarkerName,
            made =>
            {
                made.Layer = ItemLayers.Index(ItemLayers.Preview);
                ItemPieces.AddAll(made, StartMarker, Vector3.Zero, true, resources);
            }
        );
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + ArrowName,
            made => BuildArrow(made, resources)
        );
    }

    private static void BuildSleeper(SceneObject made, Resources resources)
    {
        made.AddComponent<Parts.Rails.Sleeper>();
        var pieces = Sleeper.Pieces;
        var visible = ItemPieces.Add(made, Sleeper, pieces[0], Vector3.Zero, false, resources);
        var box = visible.SceneObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, SleeperHeight / 2, 0);
        box.Size = new Vector3(SleeperWidth, SleeperHeight, ColliderLength);
        var bars = ItemPieces.Add(made, Sleeper, pieces[1], Vector3.Zero, false, resources);
        bars.SceneObject.AddComponent<RailsBarsMeshModifier>();
    }

    // See-through, on the preview layer and without colliders, so that no aim ray meets it.
    private static void BuildPreview(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        ItemPieces.AddAll(made, PreviewSleeper, Vector3.Zero, true, resources);
    }

    // An arrow along +Z a little over the surface, in the warm colour of the drag arrow.
    private static void BuildArrow(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        // A flat head, outlined in the plane whose Y turns into the arrow's forward.
        Vector2[] head = [new(-0.3f, 0.85f), new(0.3f, 0.85f), new(0, 1.35f)];
        var arrow = new SceneObject("Models", made) { Layer = made.Layer };
        arrow.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Push()
            .Translate(0, 0.05f, 0.45f)
            .Box(0.12f, 0.05f, 0.9f)
            .Pop()
            .Push()
            .Translate(0, 0.05f, 0)
            .Rotate(90, 0, 0)
            .Extrude(head, 0.05f)
            .Pop()
            .Build(ArrowName);
        arrow.AddComponent<MeshRenderer>().Material = new Material(ArrowName)
        {
            Color = new Color(1, 0.75f, 0.2f),
            Unlit = true,
        };
    }

    // Plain boxes whose vertices lie only on the piece's two end faces, so that the bridge bends cleanly.
    private static void Bars(MeshBuilder b, float length)
    {
        foreach (var x in (ReadOnlySpan<float>)[-HalfGauge, HalfGauge])
        {
            Bar(b, x, SleeperHeight + 0.01f, 0.13f, 0.02f, length);
            Bar(b, x, SleeperHeight + 0.02f, 0.035f, 0.07f, length);
            Bar(b, x, BarTop - 0.05f, 0.075f, 0.05f, length);
        }
    }

    private static void Bar(
        MeshBuilder b,
        float x,
        float bottom,
        float width,
        float height,
        float length
    ) => b.Part(p => p.Translate(x, bottom + height / 2, 0).Box(width, height, length));
}
