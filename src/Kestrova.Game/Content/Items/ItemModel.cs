using System.Collections.Immutable;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

/// <summary>One renderer of a model: a mesh in one look, drawn in the item's own frame.</summary>
/// <param name="Name">The name of the piece's child object; a behaviour finds moving pieces by it.</param>
public sealed record ModelPiece(string Name, Look Look, Action<MeshBuilder> Shape)
{
    /// <summary>Takes the paint colour; its renderer is listed among the item's paintable ones.</summary>
    public bool Paintable { get; init; }

    /// <summary>Drawn by the item's chunk with its neighbours; moving, glowing and state-coloured pieces are not.</summary>
    public bool Combined { get; init; } = !Palette.IsLive(Look);

    /// <summary>Starts switched off, as a flame or a spinning blade that its behaviour shows when it runs.</summary>
    public bool Hidden { get; init; }

    public ModelPiece Painted() => this with { Paintable = true };

    /// <summary>Kept off the combined meshes and switched off until its behaviour shows it.</summary>
    public ModelPiece Off() => this with { Combined = false, Hidden = true };

    /// <summary>Kept off the combined meshes, as a piece that moves or changes colour must be.</summary>
    public ModelPiece Live() => this with { Combined = false };
}

/// <summary>An item's model: a few pieces of two or three looks, each one renderer with one submesh.</summary>
public sealed record ItemModel(string Name, ImmutableArray<ModelPiece> Pieces)
{
    public static ItemModel Of(string name, params ModelPiece[] pieces) => new(name, [.. pieces]);

    /// <summary>The same pieces under another name, as golden copies of the paintable shapes are.</summary>
    public ItemModel As(string name, Look look) =>
        new(name, [.. Pieces.Select(p => p with { Look = look, Paintable = false })]);

    public Mesh BuildMesh(ModelPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var builder = new MeshBuilder();
        piece.Shape(builder);
        return builder.Build(Name + "." + piece.Name);
    }
}
