/*
 * Checks that the links are empty without a settings file and that the share text gains the store
 * page once one is set.
 */
using Kestrova.Game.Core;
using Kestrova.Harness;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Tests.Core;

public class ConstsTests
{
    [Fact]
    public void Links_are_settings_that_start_empty_and_the_share_text_carries_the_store_page()
    {
        using (var game = Games.Start())
        {
            Assert.Equal(
                ["", "", "", "", "", "", ""],
                [
                    Consts.StorePageUrl,
                    Consts.IosStoreUrl,
                    Consts.PrivacyPolicyUrl,
                    Consts.VideoChannelUrl,
                    Consts.SocialGroupUrl,
                    Consts.NewsUrl,
                    Consts.ChatUrl,
                ]
            );
            Assert.Equal("#kestrovasandbox", Consts.ShareMessage);
        }

        // The file is written inside the start callback, before GameStartup.Start, so that startup
        // finds it. The text is then the tag, one blank and the address; with an empty address no
        // blank is left at the end.
        using var shop = new TestGame(start: app =>
        {
            File.WriteAllText(
                Path.Combine(app.DataFolder, SettingsFile.FileName),
                """{ "storePage": "https://example.org/kestrova" }"""
            );
            Kestrova.Game.Shell.GameStartup.Start(app);
        });
        Assert.Equal("#kestrovasandbox https://example.org/kestrova", Consts.ShareMessage);
    }
}
