/*
 * Drives the rail tool by aiming, clicking and pressing keys in a PlayScene, then checks the
 * previews it shows and the tracks it lays. A free track takes three clicks, for start, direction
 * and target; starting on an existing track's end takes two, because the end gives the direction.
 * Hold must come first, as it resets the shared static Mode and returns the tool under test. Tests
 * that need another mode set it afterwards and call OnRailsModeChanged themselves. Frames are run
 * after most aims so that the tool can follow the view before the click.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Input;
using static Kestrova.Game.Parts.Rails.SplineControl;

namespace Kestrova.Game.Tests.Parts.Rails;

/// <summary>The rail tool in the player's hands on the flat map, whose floor is the plane y = 0.</summary>
public sealed class RailToolTests
{
    /// <summary>
    /// Standing at z = -2 and looking along +Z keeps the origin and the targets further on in front
    /// of the player.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1.6f, -2);

    [Fact]
    public void Three_clicks_on_the_floor_lay_a_straight_track_and_start_the_next()
    {
        using var scene = new PlayScene();
        var tool = Hold(scene);

        Assert.Equal([PreviewKind.Free], tool.ActivePreviews);
        scene.Aim(Eye, Vector3.Zero);
        scene.Click();
        Assert.Equal([PreviewKind.Direction], tool.ActivePreviews);
        Assert.False(tool.Preview.ActiveSelf);
        scene.Aim(Eye, new Vector3(0, 0, 3));
        scene.Game.RunFrames(2);
        scene.Click();
        Assert.Equal([PreviewKind.PlaneIntersection, PreviewKind.Spline], tool.ActivePreviews);
        // With the start at the origin, a target at 10.5 gives sleepers at 0 to 10, so there are
        // 11 and the last stands at z = 10, not at the target.
        scene.Aim(Eye, new Vector3(0, 0, 10.5f));
        scene.Game.RunFrames(3);
        Assert.Equal(11, tool.SplinePreviewUpdater.Sleepers.Count);
        // Counted just before the click, so that a rise can be put down to the laying and not to
        // sounds already playing.
        var sounding = scene.Game.App.Audio.PlayingCount();
        scene.Click();
        Assert.True(scene.Game.App.Audio.PlayingCount() > sounding);

        var track = Tracks(scene).Single();
        Assert.Equal(11, track.Sleepers.Count);
        AssertNear(new Vector3(0, 0, 10), track.Sleepers[^1].WorldPosition);
        Assert.Equal([PreviewKind.Free], tool.ActivePreviews);
        Assert.Empty(tool.SplinePreviewUpdater.Sleepers);
    }

    [Fact]
    public void Two_clicks_continue_a_track_from_its_end_into_a_curve_and_deleting_it_frees_the_child()
    {
        using var scene = new PlayScene();
        var tool = Hold(scene);
        var mother = LayStraight(scene, 10.5f);
        // The mode changes only after the mother is laid, because LayStraight relies on the direct
        // mode that Hold sets.
        Mode = SplineToolMode.Horizontal;
        tool.OnRailsModeChanged();

        // The aim is a little past the last sleeper, yet the preview settles at exactly z = 10,
        // which shows that it snaps to the end.
        scene.Aim(new Vector3(0, 1.6f, 8), new Vector3(0, 0.1f, 10.2f));
        scene.Game.RunFrames(2);
        AssertNear(new Vector3(0, 0, 10), tool.Preview.WorldPosition);
        scene.Click();
        Assert.Equal([PreviewKind.PlaneIntersection, PreviewKind.Spline], tool.ActivePreviews);
        // From the end at z = 10 the target is 12 ahead and 12 to the right. That makes a quarter
        // circle of radius 12 centred on (12, 0, 10), about 18.85 long, hence the 19 sleepers
        // below.
        scene.Aim(new Vector3(0, 1.6f, 8), new Vector3(12, 0, 22));
        scene.Game.RunFrames(3);
        scene.Click();

        var child = Tracks(scene).Single(t => t != mother);
        Assert.Equal(19, child.Sleepers.Count);
        Assert.Equal(SplineToolMode.Horizontal, child.Mode);
        AssertNear(new Vector3(12, 0, 10), child.CircleCenterPoint);
        Assert.Same(mother, child.MotherRail);
        Assert.False(RailGenerateUtils.EndAt(mother, 10)!.Enabled);
        Assert.False(child.FirstSleeper!.ActiveSelf);

        // Aiming at one sleeper in the middle of the mother deletes the whole track. The child
        // stays, loses its link and gets back the first sleeper and full first bars that were held
        // back while it stood on the mother's end.
        scene.Aim(new Vector3(0, 1.6f, 2), new Vector3(0, 0.1f, 4.2f));
        scene.Controller.Delete();
        scene.Game.RunFrames(3);

        Assert.Equal([child], Tracks(scene));
        Assert.Null(child.MotherRail);
        Assert.Equal(-1, child.MotherSleeperIndex);
        Assert.True(child.FirstSleeper.ActiveSelf);
        Assert.Same(
            child.FirstRailMesh,
            RailGenerateUtils.BarsOf(child.Sleepers[0]).MeshHolder!.Mesh
        );
    }

    [Fact]
    public void A_curve_aimed_straight_behind_lays_nothing_and_waits_for_a_better_target()
    {
        using var scene = new PlayScene();
        var tool = Hold(scene);
        LayStraight(scene, 10.5f);
        Mode = SplineToolMode.Horizontal;
        tool.OnRailsModeChanged();
        scene.Aim(new Vector3(0, 1.6f, 8), new Vector3(0, 0.1f, 10.2f));
        scene.Click();

        // The end at z = 10 heads towards +Z, so a target at z = 4 lies directly behind it and no
        // circle can leave along that heading and reach it. The click is ignored and the chosen
        // start is kept.
        scene.Aim(new Vector3(0, 1.6f, 8), new Vector3(0, 0, 4));
        scene.Game.RunFrames(3);
        scene.Click();
        Assert.Single(Tracks(scene));
        Assert.Equal([PreviewKind.PlaneIntersection, PreviewKind.Spline], tool.ActivePreviews);

        // Six to the left and six ahead of the end is a quarter circle of radius 6, so the same
        // placement can now be finished.
        scene.Aim(new Vector3(0, 1.6f, 8), new Vector3(-6, 0, 16));
        scene.Game.RunFrames(3);
        scene.Click();
        Assert.Equal(2, Tracks(scene).Count);
    }

    [Fact]
    public void Aiming_at_the_horizon_previews_a_bounded_track_and_the_sky_keeps_the_last_target()
    {
        using var scene = new PlayScene();
        var tool = Hold(scene);
        ChooseStartAndDirection(scene);

        // The view drops 0.0001 for every unit forward, so from a height of 1.6 it meets the floor
        // about 16000 units away. The preview must stop near 200 sleepers instead of following it
        // there.
        scene.Aim(Eye, Eye + new Vector3(0, -0.0001f, 1));
        scene.Game.RunFrames(3);
        Assert.InRange(tool.SplinePreviewUpdater.Sleepers.Count, 200, 201);

        scene.Aim(Eye, new Vector3(0, 0, 6.5f));
        scene.Game.RunFrames(3);
        // Looking up, the ray has no floor in front of it, so the target at 6.5 stays in force
        // with its 7 sleepers.
        scene.Aim(Eye, Eye + new Vector3(0, 1, 1));
        scene.Game.RunFrames(10);
        Assert.Equal(7, tool.SplinePreviewUpdater.Sleepers.Count);
        // Said once while the view stays on the sky, not every step.
        Assert.Single(
            scene.Game.Lines,
            l => l.Text == "Intersection is behind the ray's origin, no intersection."
        );
        scene.Click();
        Assert.Equal(7, Tracks(scene).Single().Sleepers.Count);
    }

    [Fact]
    public void A_new_placement_forgets_the_last_path_and_a_deleted_end_gives_a_free_track()
    {
        using var scene = new PlayScene();
        var tool = Hold(scene);
        var first = LayStraight(scene, 6.5f);
        // Laying clears the stored path, so the next placement cannot show or lay the previous
        // one.
        Assert.Null(tool.SplinePreviewUpdater.PathResult);
        Assert.Null(tool.SplinePreviewUpdater.Path);

        // Start on the end, then delete the track from under it before the target is taken.
        scene.Aim(new Vector3(0, 1.6f, 4), new Vector3(0, 0.1f, 6.2f));
        scene.Click();
        scene.Aim(new Vector3(0, 1.6f, 1), new Vector3(0, 0.1f, 2.2f));
        scene.Controller.Delete();
        scene.Game.RunFrames(3);
        Assert.Empty(Tracks(scene));

        // The tool still holds the start and direction taken from the deleted end, so one more
        // click finishes the track, now without a mother.
        scene.Aim(new Vector3(0, 1.6f, 4), new Vector3(0, 0, 10.5f));
        scene.Game.RunFrames(3);
        scene.Click();
        var free = Tracks(scene).Single();
        Assert.NotSame(first, free);
        Assert.Null(free.MotherRail);
        Assert.True(free.FirstSleeper!.ActiveSelf);
    }

    [Fact]
    public void A_new_mode_starts_the_placement_again_from_choosing_the_start()
    {
        using var scene = new PlayScene();
        var tool = Hold(scene);
        // Both clicks are made first, so the change of mode has a start, a direction and a
        // previewed track to discard.
        ChooseStartAndDirection(scene);

        Mode = SplineToolMode.Vertical;
        tool.OnRailsModeChanged();

        Assert.False(tool.IsFirstPointSet);
        Assert.Equal([PreviewKind.Free], tool.ActivePreviews);
        Assert.Empty(tool.SplinePreviewUpdater.Sleepers);
    }

    [Fact]
    public void F_steps_the_mode_round_with_its_picture_while_the_rail_tool_alone_shows_the_button()
    {
        using var scene = new PlayScene();
        var button = scene.Game.App.Scenes.FindComponent<RailsModeButton>()!;
        scene.Hold(ItemType.WoodBlock);
        Assert.Null(button.Screen.Root);
        var tool = Hold(scene);
        Assert.NotNull(button.Screen.Root);

        // Hold left the mode on Direct, so three presses visit the other two modes and come back
        // round to it. The mode's number picks the picture, so the order of Sprites must follow
        // the enum.
        var seen = new List<SplineToolMode>();
        for (var i = 0; i < 3; i++)
        {
            scene.Press(Key.F);
            seen.Add(Mode);
            Assert.Same(button.Sprites[(int)Mode], button.ButtonImage.Picture);
            Assert.Equal([PreviewKind.Free], tool.ActivePreviews);
        }
        Assert.Equal(
            [SplineToolMode.Horizontal, SplineToolMode.Vertical, SplineToolMode.Direct],
            seen
        );

        scene.Hold(ItemType.WoodBlock);
        Assert.Null(button.Screen.Root);
    }

    /// <summary>
    /// Mode is static and would carry over from an earlier test, so it is reset before the tool is
    /// taken in hand.
    /// </summary>
    internal static SplineControl Hold(PlayScene scene)
    {
        Mode = SplineToolMode.Direct;
        scene.Hold(ItemType.RailsSpline);
        return Assert.IsType<SplineControl>(scene.Controller.GetSelectedToolControl());
    }

    /// <summary>A straight track from the origin along +Z, laid with three clicks.</summary>
    internal static MasterRail LayStraight(PlayScene scene, float length)
    {
        // The tracks already there are noted first, and the new one is whatever was added. Single
        // fails if the clicks laid nothing or more than one track.
        var before = Tracks(scene);
        ChooseStartAndDirection(scene);
        scene.Aim(Eye, new Vector3(0, 0, length));
        scene.Game.RunFrames(3);
        scene.Click();
        return Tracks(scene).Except(before).Single();
    }

    internal static List<MasterRail> Tracks(PlayScene scene) =>
        RailGenerateUtils.FindTracks(scene.Game.App.Scenes);

    /// <summary>
    /// Makes the first two of the three clicks, leaving the tool waiting for a target. The second
    /// point serves only to set the heading towards +Z; its distance of 3 does not limit the track.
    /// </summary>
    private static void ChooseStartAndDirection(PlayScene scene)
    {
        scene.Aim(Eye, Vector3.Zero);
        scene.Game.RunFrames(2);
        scene.Click();
        scene.Aim(Eye, new Vector3(0, 0, 3));
        scene.Game.RunFrames(2);
        scene.Click();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(
            Vector3.Distance(expected, actual) < 1e-3f,
            $"expected {expected}, got {actual}"
        );
}
