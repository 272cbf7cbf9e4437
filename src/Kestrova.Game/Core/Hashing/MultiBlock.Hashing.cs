using System.Text;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core.Hashing;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The construction hash of a multiblock: its summary text, cached until a change marks it.</summary>
public sealed partial class MultiBlock
{
    private int _cachedHash;

    /// <summary>The text of the last computation, for the log.</summary>
    public string HashSummary { get; private set; } = "";

    public int GetHash()
    {
        if (!_modified)
        {
            return _cachedHash;
        }
        HashSummary = GetString();
        _cachedHash = Hashing.HashText.Of(HashSummary);
        _modified = false;
        return _cachedHash;
    }

    /// <summary>
    /// GUID, first cell, the colours of its surfaces, each bearing's face and colour, the decorations folded
    /// into one number, then its settings. Poses and bearing directions stay out.
    /// </summary>
    public string GetString()
    {
        var text = new StringBuilder(128);
        text.Append(GUID.ToText()).Append(Blocks[0].PointInRoot.ToString());
        foreach (var paintable in Paintables)
        {
            text.Append(Hashing.HashText.Color(ColourOf(paintable)));
        }
        foreach (var painter in StandardPainters)
        {
            text.Append(Hashing.HashText.Color(painter.Exists() ? painter.Color : Color.White));
        }
        foreach (var block in Blocks)
        {
            foreach (var bearing in block.GetListOfBearings())
            {
                text.Append(bearing.Side.ToString())
                    .Append(Hashing.HashText.Color(ColourOf(bearing.GetComponent<Paintable>())));
            }
        }
        var decorations = 0;
        foreach (var decoration in Decorations)
        {
            if (decoration.Exists())
            {
                decorations ^= Hashing.HashText.Of(
                    decoration.GUID.ToText()
                        + Hashing.HashText.Color(ColourOf(decoration.Paintable))
                );
            }
        }
        text.Append(Hashing.HashText.Int(decorations));
        text.Append(GetExtra());
        return text.ToString();
    }

    /// <summary>The part's settings as JSON; empty for an item without settings.</summary>
    public string GetExtra() => PartSettingsText.Of(this);

    /// <summary>
    /// Notes a player's request for this multiblock's data. A second request since the last change means its
    /// copy still differs although the data went out, so the hash is built afresh.
    /// </summary>
    public void AddActorToList(int actorNumber)
    {
        if (!ActorsWhichRequestedData.Contains(actorNumber))
        {
            ActorsWhichRequestedData.Add(actorNumber);
            return;
        }
        App.Log.Info("SECOND REQUEST FROM THE ACTOR: old str: " + HashSummary);
        ClearCachedHash();
        GetHash();
        App.Log.Info("second new str: " + HashSummary);
    }

    private static Color ColourOf(Paintable? paintable) =>
        paintable.Exists() ? paintable.Color : Color.White;
}
