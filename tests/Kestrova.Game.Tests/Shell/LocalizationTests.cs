/*
 * Guards the translation sheet and the way the game reads it. Some tests read the shipped sheet
 * and check it as data: keys, languages, placeholders and available glyphs. One feeds small
 * hand-written sheets to the parser, and the last ones start a game and look texts up through
 * Localization and a label. English is the first language column, and the translations are
 * compared against it.
 */
using System.Text;
using System.Text.RegularExpressions;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using SkiaSharp;

namespace Kestrova.Game.Tests.Shell;

public class LocalizationTests
{
    /// <summary>The name keys of the 86 items of the catalogue, in its order.</summary>
    private static readonly string[] ItemNameKeys =
    [
        "Item.Hammer",
        "Item.ConnectionTool",
        "Item.PhysicsSwitcher",
        "Item.WoodenBlock",
        "Item.StoneBlock",
        "Item.Cube",
        "Item.Inner",
        "Item.Edge",
        "Item.Corner",
        "Item.MetalBlock",
        "Item.GlassBlock",
        "Item.SciFiCab",
        "Item.GlassCab1",
        "Item.GlassCab2",
        "Item.GlassCab3",
        "Item.Duck",
        "Item.DuckPond",
        "Item.Flank",
        "Item.Ladder",
        "Item.Barrel",
        "Item.SmallPipeShort",
        "Item.SmallPipeBend",
        "Item.SmallPipeCorner",
        "Item.SmallPipeTee",
        "Item.SmallPipeFourWay",
        "Item.SmallPipeSixWay",
        "Item.RailsLine",
        "Item.RailsCross",
        "Item.StrutLineMetal",
        "Item.StrutArcMetal",
        "Item.SquareTile",
        "Item.CubeTile",
        "Item.GasEngine",
        "Item.DriverSeat",
        "Item.PassengerSeat",
        "Item.Thruster",
        "Item.HoverEngine",
        "Item.TurboJet",
        "Item.Bearing",
        "Item.RotationController",
        "Item.Suspension",
        "Item.Wheel",
        "Item.BigWheel",
        "Item.WheelMilitary",
        "Item.WheelThin",
        "Item.WheelPlane",
        "Item.X7Wheel",
        "Item.MonsterWheel",
        "Item.Switch",
        "Item.Button",
        "Item.Sensor",
        "Item.SpeechBlock",
        "Item.AndGate",
        "Item.OrGate",
        "Item.XorGate",
        "Item.NandGate",
        "Item.NorGate",
        "Item.NxorGate",
        "Item.Timer",
        "Item.Pixel",
        "Item.StrobeLights",
        "Item.Beacon",
        "Item.FlashLights",
        "Item.HeadLamp",
        "Item.WhitePaint",
        "Item.RedPaint",
        "Item.BluePaint",
        "Item.DarkAzurePaint",
        "Item.YellowishGreenPaint",
        "Item.BrightGreenPaint",
        "Item.ReddishBrownPaint",
        "Item.BrickYellowPaint",
        "Item.BlackPaint",
        "Item.DarkStoneGrayPaint",
        "Item.BrightYellowPaint",
        "Item.LightPurplePaint",
        "Item.OliveGreenPaint",
        "Item.OrangePaint",
        "Item.NoCollisionBlock",
        "Item.Sign",
        "Item.Shield",
        "Item.Camera",
        "Item.Monitor",
        "Item.Cannon",
        "Item.PotatoGun",
        "Item.Mortar",
    ];

    /// <summary>
    /// Heading keys of the inventory categories, which the sheet must hold besides the item names.
    /// </summary>
    private static readonly string[] Categories =
    [
        "NewestInventory.Tools",
        "NewestInventory.Build",
        "NewestInventory.Movement",
        "NewestInventory.Logic",
        "NewestInventory.Light",
        "NewestInventory.Paints",
        "NewestInventory.Other",
    ];

    [Fact]
    public void The_sheet_holds_every_key_in_all_nine_languages_sorted_and_once()
    {
        var sheet = LocalizationSheet.Read(AssetFiles.Find("MyLocalization.csv"));

        Assert.Equal(
            [
                "English",
                "Russian",
                "Romanian",
                "Polish",
                "German",
                "Norwegian",
                "Ukrainian",
                "Portuguese",
                "French",
            ],
            sheet.Languages
        );
        // Ordinal order compares character codes, so the result does not depend on the culture of
        // the machine. Sorting alone would let equal neighbours through, hence the separate check
        // for duplicates.
        Assert.Equal(sheet.Keys.Order(StringComparer.Ordinal), sheet.Keys);
        Assert.Equal(sheet.Keys.Length, sheet.Keys.Distinct().Count());
        Assert.All(
            sheet.Keys,
            key =>
                Assert.All(
                    sheet.Row(key),
                    text => Assert.False(string.IsNullOrWhiteSpace(text), key)
                )
        );
        // Each item needs a name and a description, so this asks for 86 × 2 item keys, 7
        // categories and one message: 180 keys. The sheet may hold more. Comparing with an empty
        // list makes a failure show the missing keys.
        var wanted = ItemNameKeys
            .SelectMany(k => new[] { k, k + ".Desc" })
            .Concat(Categories)
            .Append("Ads.AdNotLoaded");
        Assert.Equal([], wanted.Where(key => !sheet.Contains(key)));
        Assert.Equal(86, ItemNameKeys.Distinct().Count());
    }

    [Fact]
    public void The_sheet_is_translated_rather_than_copied()
    {
        var sheet = LocalizationSheet.Read(AssetFiles.Find("MyLocalization.csv"));
        // English is the first language and is skipped, as it would match itself everywhere.
        foreach (var language in sheet.Languages.Skip(1))
        {
            var same = sheet.Keys.Count(key =>
                sheet.Find(key, language) == sheet.Find(key, "English")
            );
            // Names such as "Motor" or "Pixel" are alike in some languages; descriptions never are.
            Assert.True(
                same < sheet.Keys.Length / 20,
                $"{language} repeats English in {same} of {sheet.Keys.Length} texts"
            );
            // Descriptions get no allowance: a single one equal to the English text fails the
            // test.
            Assert.All(
                sheet.Keys.Where(k => k.EndsWith(".Desc", StringComparison.Ordinal)),
                key => Assert.NotEqual(sheet.Find(key, "English"), sheet.Find(key, language))
            );
        }
    }

    [Fact]
    public void Every_text_keeps_the_placeholders_of_its_row_in_letters_the_font_has()
    {
        var sheet = LocalizationSheet.Read(AssetFiles.Find("MyLocalization.csv"));
        using var regular = new SKFont(
            SKTypeface.FromFile(AssetFiles.Find("fonts/Nunito-Regular.ttf"))
        );
        using var bold = new SKFont(SKTypeface.FromFile(AssetFiles.Find("fonts/Nunito-Bold.ttf")));
        // Missing glyphs are gathered over the whole sheet and reported together, while a
        // placeholder mismatch stops the test at the first text.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in sheet.Keys)
        {
            var row = sheet.Row(key);
            // The first column is English, so its placeholders are the measure for the whole row.
            var placeholders = Placeholders(row[0]);
            foreach (var (text, language) in row.Zip(sheet.Languages))
            {
                Assert.True(
                    placeholders == Placeholders(text),
                    $"{key} in {language} has the placeholders {Placeholders(text)}, not {placeholders}"
                );
                // Going by runes keeps a character outside the basic plane whole instead of
                // checking its two surrogates. Control characters such as line breaks need no
                // glyph and are passed over. Glyph 0 means the font lacks the character, and both
                // weights must have it.
                foreach (var rune in text.EnumerateRunes())
                {
                    if (
                        !Rune.IsControl(rune)
                        && (regular.GetGlyph(rune.Value) == 0 || bold.GetGlyph(rune.Value) == 0)
                    )
                    {
                        missing.Add($"U+{rune.Value:X4} in {key} ({language})");
                    }
                }
            }
        }
        Assert.Empty(missing);
        // The check can fail: the font has no Chinese.
        Assert.Equal(0, regular.GetGlyph(0x4E2D));

        // Collects every {...} and <...> and sorts them, so a translation may change their order:
        // "{0} of {1}" and "{1}: {0}" both give "{0} {1}". Repeats are kept, so dropping one of
        // two equal placeholders is noticed.
        static string Placeholders(string text) =>
            string.Join(
                ' ',
                Regex
                    .Matches(text, @"\{[^{}]*\}|<[^<>]*>")
                    .Select(m => m.Value)
                    .Order(StringComparer.Ordinal)
            );
    }

    [Fact]
    public void Quoted_fields_keep_commas_quotes_and_line_breaks_and_bad_rows_are_refused()
    {
        // The input starts with a byte order mark, which must not become part of the first header.
        // Inside quotes a doubled quote stands for one, and the comma and the line feed belong to
        // the field rather than ending it.
        var sheet = LocalizationSheet.Parse(
            "\uFEFFkey,English,Russian\r\nA.B,\"one, \"\"two\"\"\",\"три\nчетыре\"\r\n"
        );

        Assert.Equal("one, \"two\"", sheet.Find("A.B", "English"));
        Assert.Equal("три\nчетыре", sheet.Find("A.B", "Russian"));
        Assert.Null(sheet.Find("A.B", "French"));
        // Three ways to be refused: a row with more fields than the header, a key that appears
        // twice, and a quote that is never closed.
        Assert.Throws<FormatException>(() => LocalizationSheet.Parse("key,English\nA,1,2\n"));
        Assert.Throws<FormatException>(() => LocalizationSheet.Parse("key,English\nA,1\nA,2\n"));
        Assert.Throws<FormatException>(() => LocalizationSheet.Parse("key,English\nA,\"open\n"));
    }

    [Fact]
    public void The_game_reads_in_the_stored_language_and_an_unknown_key_logs_an_error()
    {
        using var game = Games.Start();
        Assert.Equal("Hammer", Localization.Get("Item.Hammer"));

        // The error is announced before the lookup that logs it. A missing key comes back as its
        // own text, so the caller still has something to show.
        game.ExpectError("No.Such.Key");
        Assert.Equal("No.Such.Key", Localization.Get("No.Such.Key"));
        Assert.Contains(
            game.Errors,
            line => line.Text.Contains("No.Such.Key", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_label_made_from_a_key_follows_a_language_change_at_once()
    {
        using var game = Games.Start();
        using var ui = new UiRoot(800, 600, () => game.App.Time.RealNow);
        Localization.Follow(ui);
        // The label is given the key, not the text. That lets the same label show the Russian word
        // after the change with nothing but another paint.
        var label = new Label("Item.Hammer");
        ui.Add(new Screen { label });
        ui.Paint();
        Assert.Equal("Hammer", label.ShownText);

        LanguageHelper.SetCurrentLanguage(30);
        ui.Paint();

        Assert.Equal("Молоток", label.ShownText);
    }
}
