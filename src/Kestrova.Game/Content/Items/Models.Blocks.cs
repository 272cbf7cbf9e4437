/*
 * Builds the block models that fill a cell: plain cubes, a crate, and the sloped edge, corner and
 * inner shapes with their golden versions. The cubes come from one helper that differs only in
 * look and paint, while the slopes are face lists over eight named cell corners. The same corners
 * make up the public hulls, so a sloped shape and its hull have to change together. Everything is
 * a static field set once in textual order, so the corners stand above the hulls and models that
 * read them.
 */
using System.Collections.Immutable;
using System.Numerics;

namespace Kestrova.Game.Content.Items;

public static partial class Models
{
    /// <summary>
    /// Being a constant, it is ready before any static field is set, so the other models of this
    /// class can use it whatever the order of their initialisers.
    /// </summary>
    private const float H = C / 2;

    /// <summary>A plain cell of one look: twelve triangles, as thousands are combined.</summary>
    private static ItemModel Cell(string name, Look look, bool painted = false)
    {
        // A box is placed by its centre, so lifting it by H puts the bottom at y = 0 and the top
        // at C.
        var piece = Piece("Body", look, b => b.BoxAt(0, H, 0, C, C, C, 0));
        return ItemModel.Of(name, painted ? piece.Painted() : piece);
    }

    public static readonly ItemModel WoodBlock = Cell("WoodBlock", Look.Wood);
    public static readonly ItemModel StoneBlock = Cell("StoneBlock", Look.Stone);
    public static readonly ItemModel MetalBlock = Cell("MetalBlock", Look.Metal);
    public static readonly ItemModel GlassBlock = Cell("GlassBlock", Look.Glass, painted: true);
    public static readonly ItemModel Cube = Cell("Cube", Look.Paint, painted: true);
    public static readonly ItemModel GoldenBlock = Cell("GoldenBlock", Look.Gold);
    public static readonly ItemModel NoCollisionBlock = Cell("NoCollisionBlock", Look.Ghost);

    /// <summary>A stand-in for an item without a model of its own.</summary>
    public static readonly ItemModel Crate = ItemModel.Of(
        "Crate",
        Piece("Body", Look.Wood, b => b.BoxAt(0, H, 0, C, C, C, 0.04f)),
        Piece("Bands", Look.Steel, b => b.BoxAt(0, H, 0, C + 0.01f, 0.08f, C + 0.01f, 0.01f))
    );

    // The sloped cells: corners of the cell box, y from 0 to a cell.
    private static readonly Vector3 Lbb = new(-H, 0, -H),
        Rbb = new(H, 0, -H),
        Lbf = new(-H, 0, H),
        Rbf = new(H, 0, H),
        Ltb = new(-H, C, -H),
        Rtb = new(H, C, -H),
        Ltf = new(-H, C, H),
        Rtf = new(H, C, H);

    /// <summary>Half a cell cut along a diagonal: a ramp that rises towards -Z.</summary>
    public static ImmutableArray<Vector3> EdgeHull { get; } = [Lbb, Rbb, Lbf, Rbf, Ltb, Rtb];

    /// <summary>A pyramid on the cell's floor whose tip stands over the -X -Z corner.</summary>
    public static ImmutableArray<Vector3> CornerHull { get; } = [Lbb, Rbb, Lbf, Rbf, Ltb];

    /// <summary>A cell with its +X +Y +Z corner cut away.</summary>
    public static ImmutableArray<Vector3> InnerHull { get; } = [Lbb, Rbb, Lbf, Rbf, Ltb, Rtb, Ltf];

    /// <summary>
    /// Five faces over the six corners of EdgeHull: floor, back wall, the slope from the front
    /// floor edge to the back top edge, and two side triangles. The lists do not share one winding
    /// direction.
    /// </summary>
    private static ModelPiece EdgeShape(Look look) =>
        Piece(
            "Body",
            look,
            b =>
                b.Faces(
                    [Lbb, Rbb, Rbf, Lbf],
                    [Lbb, Rbb, Rtb, Ltb],
                    [Lbf, Rbf, Rtb, Ltb],
                    [Lbb, Lbf, Ltb],
                    [Rbb, Rbf, Rtb]
                )
        );

    /// <summary>
    /// A square floor and four triangles that meet at Ltb; the two along -X and -Z stand upright,
    /// the other two slope.
    /// </summary>
    private static ModelPiece CornerShape(Look look) =>
        Piece(
            "Body",
            look,
            b =>
                b.Faces(
                    [Lbb, Rbb, Rbf, Lbf],
                    [Lbb, Lbf, Ltb],
                    [Lbb, Rbb, Ltb],
                    [Lbf, Rbf, Ltb],
                    [Rbf, Rbb, Ltb]
                )
        );

    /// <summary>
    /// Three whole squares on the floor, -X and -Z, three half squares where Rtf is missing, and
    /// last the slanted triangle that closes the cut.
    /// </summary>
    private static ModelPiece InnerShape(Look look) =>
        Piece(
            "Body",
            look,
            b =>
                b.Faces(
                    [Lbb, Rbb, Rbf, Lbf],
                    [Lbb, Lbf, Ltf, Ltb],
                    [Lbb, Rbb, Rtb, Ltb],
                    [Ltb, Rtb, Ltf],
                    [Rbb, Rbf, Rtb],
                    [Lbf, Rbf, Ltf],
                    [Rtb, Ltf, Rbf]
                )
        );

    public static readonly ItemModel Edge = ItemModel.Of("Edge", EdgeShape(Look.Paint).Painted());
    public static readonly ItemModel Corner = ItemModel.Of(
        "Corner",
        CornerShape(Look.Paint).Painted()
    );
    public static readonly ItemModel Inner = ItemModel.Of(
        "Inner",
        InnerShape(Look.Paint).Painted()
    );
    /// <summary>
    /// Derived from the finished Edge, so it must stay below it: static fields are set in textual
    /// order, and above it Edge would still be null.
    /// </summary>
    public static readonly ItemModel GoldenEdge = Edge.As("GoldenEdge", Look.Gold);
    public static readonly ItemModel GoldenCorner = Corner.As("GoldenCorner", Look.Gold);
    public static readonly ItemModel GoldenInner = Inner.As("GoldenInner", Look.Gold);
}
