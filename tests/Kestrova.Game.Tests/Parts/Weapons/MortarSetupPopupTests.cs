/*
 * Checks the popup that edits a mortar's speed and fuse, and the records that carry those two
 * values to another mortar or into a save. Slider moves are followed through to the mortar, to the
 * block's modification time and to the update event on the bus. The helper Updates has to be
 * called before the action under test, since it gathers only events raised after it has
 * subscribed.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Saves.Writer;
using Kestrova.Harness;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class MortarSetupPopupTests
{
    [Fact]
    public void Opening_shows_the_mortars_settings_and_changes_nothing()
    {
        using var range = new MortarRange();
        var updates = Updates();
        var mortar = range.Mortar(range.Ground, new Point(0, 0, 0));
        (mortar.BulletSpeed, mortar.ExplosionDelay) = (35, 2);
        var part = mortar.GetComponent<MultiBlock>()!;
        range.Scene.Game.RunFrames(1);
        var stamp = part.ModificationTime;
        // Moves the clock on, so that a modification time written when the popup opens would
        // differ from the stamp.
        range.Scene.Game.Run(0.5);
        var popup = MortarSetupPopup.Instance!;

        popup.ShowPopup(mortar);
        range.Scene.Game.RunFrames(2);

        Assert.True(popup.IsShown);
        Assert.Equal((35f, 2f), (popup.ForceSlider.Value, popup.DelaySlider.Value));
        Assert.Equal(
            ("35", "2"),
            (popup.ForceValueText.Text.Value, popup.DelayValueText.Text.Value)
        );
        Assert.Equal((35f, 2f), (mortar.BulletSpeed, mortar.ExplosionDelay));
        // Neither the direct assignments above nor filling the sliders may announce a change.
        Assert.Empty(updates);
        Assert.Equal(stamp, part.ModificationTime);
        range.Scene.Game.App.Ui.SavePng(Repository.Screenshot("dialog-mortar.png"));
    }

    [Fact]
    public void Each_slider_move_sets_whole_numbers_marks_the_hash_stale_and_tells_the_other_players()
    {
        using var range = new MortarRange();
        var updates = Updates();
        var mortar = range.Mortar(range.Ground, new Point(0, 0, 0));
        var part = mortar.GetComponent<MultiBlock>()!;
        var popup = MortarSetupPopup.Instance!;
        popup.ShowPopup(mortar);
        range.Scene.Game.Run(0.5);

        // Above the slider's range, so it ends at 50; the delay of 6.6 set below is rounded to 7.
        popup.ForceSlider.Value = 60.4f;
        // Taken between the two moves, so it shows that the force slider alone renews the time. No
        // frame runs before the comparison, so the clock still reads the same.
        var stamp = part.ModificationTime;
        popup.DelaySlider.Value = 6.6f;

        Assert.Equal((50f, 7f), (mortar.BulletSpeed, mortar.ExplosionDelay));
        Assert.Equal((float)range.Scene.Game.App.Time.Now, stamp, 3);
        var guid = part.GUID.ToString();
        // Each event carries both settings: the first still has the untouched delay of 3, the
        // second repeats the force of 50.
        Assert.Equal(
            [(guid, 50f, 3f), (guid, 50f, 7f)],
            updates.Select(u => (u.Guid, u.ShootForce, u.ExplosionDelay))
        );
        // The popup must not outlive the mortar it edits.
        mortar.SceneObject.Destroy();
        range.Scene.Game.RunFrames(2);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void Its_settings_record_and_save_record_carry_speed_and_fuse_back_into_a_mortar()
    {
        using var range = new MortarRange();
        var master = range.Mortar(range.Ground, new Point(0, 0, 0));
        var peer = range.Mortar(range.Ground, new Point(4, 0, 0));
        (master.BulletSpeed, master.ExplosionDelay) = (35, 2);

        MortarExtra.From(master).ApplyTo(peer);
        var record = new MultiblockSave { ItemType = ItemType.Mortar };
        ItemRecords.RuleOf(ItemType.Mortar)!.Part!(master.GetComponent<MultiBlock>()!, record);
        var restored = range.Mortar(range.Ground, new Point(8, 0, 0));
        SavedParts.SetupFromSave(restored.GetComponent<MultiBlock>()!, record);

        // The record takes the delay first and the speed second, the reverse of the tuples used
        // elsewhere here.
        Assert.Equal(new MortarExtra(2, 35), MortarExtra.From(peer));
        Assert.Equal((35, 2), (record.Mortar!.Force, record.Mortar.Delay));
        Assert.Equal((35f, 2f), (restored.BulletSpeed, restored.ExplosionDelay));
        Assert.True(SavedParts.HasSettings(record));
        // A record with the mortar type but no stored settings must not count as having any.
        Assert.False(SavedParts.HasSettings(new MultiblockSave { ItemType = ItemType.Mortar }));
    }

    private static List<MortarSettingsUpdateArgs> Updates()
    {
        var updates = new List<MortarSettingsUpdateArgs>();
        EventBus.AddListener<MortarSettingsUpdateArgs>(EventID.MortarSettingsUpdate, updates.Add);
        return updates;
    }
}
