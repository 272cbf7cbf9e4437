/*
 * Checks a store that keeps its values sealed as text inside a Prefs, under their plain key names.
 * The tests write through the store, then read or change the sealed text through the Prefs beneath
 * it. A value that does not open counts as absent, so the caller's default comes back and nothing
 * is thrown. To open, a value needs its unchanged text, its own key name, its own kind and the key
 * of its install.
 */
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class EncipheredStoreTests
{
    private static readonly byte[] Key = EncipheredStore.DeriveKey("test install 1");

    [Fact]
    public void Values_round_trip_through_the_file_and_never_appear_in_the_clear()
    {
        using var folder = new TempFolder();
        var prefs = new Prefs(folder.Path, folder.Write);
        var store = new EncipheredStore(prefs, Key);
        store.SetInt("dengi2", 123456);
        store.SetFloat("rate", 1.25f);
        store.SetString("adminid", "admin-7f3c");
        prefs.Save();

        var text = File.ReadAllText(prefs.Path);
        Assert.Contains("dengi2", text, StringComparison.Ordinal);
        Assert.DoesNotContain("123456", text, StringComparison.Ordinal);
        Assert.DoesNotContain("admin-7f3c", text, StringComparison.Ordinal);

        // A new Prefs reads from disk, so these values come from the saved file and not from
        // memory.
        var again = new EncipheredStore(new Prefs(folder.Path, folder.Write), Key);
        Assert.Equal(123456, again.GetInt("dengi2"));
        Assert.Equal(1.25f, again.GetFloat("rate"));
        Assert.Equal("admin-7f3c", again.GetString("adminid"));
        Assert.Equal(30, again.GetInt("autoearninterval", 30));
    }

    [Fact]
    public void A_tampered_moved_or_foreign_value_reads_as_absent()
    {
        using var folder = new TempFolder();
        var prefs = new Prefs(folder.Path, folder.Write);
        var store = new EncipheredStore(prefs, Key);
        store.SetInt("dengi2", 100);
        store.SetInt("keys", 3);
        var sealedKeys = prefs.GetString("keys");

        // One changed character of the sealed text.
        var sealedMoney = prefs.GetString("dengi2");
        // Picks a letter that differs from the present one, so the change is real: an A third from
        // the end becomes B, and any other character becomes A.
        var flipped = sealedMoney[^3] == 'A' ? 'B' : 'A';
        prefs.SetString("dengi2", sealedMoney[..^3] + flipped + sealedMoney[^2..]);
        Assert.Equal(-1, store.GetInt("dengi2", -1));
        Assert.False(store.Has("dengi2"));
        Assert.True(store.Has("keys"));

        // A value copied from another key.
        prefs.SetString("dengi2", sealedKeys);
        // The copied text is a valid seal of 3, and would read as 3 here if the seal were not tied
        // to the key name.
        Assert.Equal(-1, store.GetInt("dengi2", -1));

        // A plain value written by hand, text that is no seal, and a value read as another kind.
        prefs.SetInt("dengi2", 999999);
        Assert.Equal(-1, store.GetInt("dengi2", -1));
        prefs.SetString("dengi2", "e1:!!!");
        Assert.Equal(-1, store.GetInt("dengi2", -1));
        Assert.Equal("none", store.GetString("keys", "none"));

        // The same file under another install's key.
        var other = new EncipheredStore(prefs, EncipheredStore.DeriveKey("test install 2"));
        Assert.Equal(-1, other.GetInt("keys", -1));
        // A read under the wrong key leaves the stored text alone, so the right key still opens
        // it.
        Assert.Equal(3, store.GetInt("keys"));
    }
}
