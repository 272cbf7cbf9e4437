/*
 * Checks that an arrow carrying MirrorPositionRotation takes its target's world pose within one
 * frame, then deactivates itself within one frame of the target being destroyed.
 */
using System.Numerics;
using Kestrova.Game.Player;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Player;

public class MirrorPositionRotationTests
{
    [Fact]
    public void A_mirror_follows_its_target_each_frame_and_switches_off_once_the_target_is_gone()
    {
        using var game = Games.Start();
        var target = new SceneObject("Preview copy");
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<MirrorPositionRotation>().Target = target;

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        target.SetWorldPose(new Vector3(3, 1, -2), turn);
        game.RunFrames(1);
        Assert.Equal(new Vector3(3, 1, -2), arrow.WorldPosition);
        // The dot product of two unit quaternions nears 1 as the rotations agree, so slight
        // rounding passes.
        Assert.True(Quaternion.Dot(turn, arrow.WorldRotation) > 0.9999f);

        target.DestroyNow();
        game.RunFrames(1);
        Assert.False(arrow.ActiveSelf);
    }
}
