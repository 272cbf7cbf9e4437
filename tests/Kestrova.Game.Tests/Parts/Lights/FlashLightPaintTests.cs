/*
 * Paints a flash light through the real paint tool and checks what follows from it. The part is
 * built from its template, joined to the ground construction and given a frame, then PaintControl
 * is aimed at it and used once. That single use must change the colour, make the part's hash
 * stale, mark its mesh chunk for redrawing and raise one FlashLightsPainted event.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Tests.Building.Tools;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class FlashLightPaintTests
{
    [Fact]
    public void PaintGivesAFlashLightItsLightsColourRedrawsItsChunkAndTellsTheOtherPlayers()
    {
        using var tools = new ToolWorld();
        var root = tools.World.Ground;
        var lights = tools
            .World.Game.App.Resources.Load<Template>(ItemTemplates.Of(ItemType.FlashLights)!.Path)!
            .Create(
                Root.LocalPositionFromPoint(new Point(0, 0, 0)),
                Quaternion.Identity,
                root.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        lights.SetRoot(root);
        root.PutAndRecalculateMass(lights, true);
        tools.World.Game.RunFrames(1);
        var chunk = root.MeshCombiner.GetChunks().Single(chunk => chunk.Contains(lights));
        // The chunk has to be unmarked before painting, or finding it marked afterwards would
        // prove nothing.
        Assert.False(chunk.IsMarked);
        var painted = tools.Raised<FlashLightsPaintedArgs>(EventID.FlashLightsPainted);
        tools.Aim(new Vector3(0.25f, 0.1f, -2), new Vector3(0.25f, 0.1f, 0));

        // CurrentColor and ItemType disagree on purpose of the check: the light must turn bright
        // blue, so the colour comes from CurrentColor and not from the kind of paint.
        new PaintControl
        {
            PointOfView = tools.View,
            PaintLayerMask = tools.PaintMask,
            CurrentColor = Consts.BrightBlue,
            ItemType = ItemType.PaintBrightRed,
        }.OnUse();

        Assert.Equal(Consts.BrightBlue, lights.GetComponent<FlashLights>()!.Color);
        Assert.Equal(
            (lights.GUID.ToText(), Consts.BrightBlue),
            (painted.Single().Guid, painted.Single().Color)
        );
        Assert.True(lights.IsHashStale);
        Assert.True(chunk.IsMarked);
    }
}
