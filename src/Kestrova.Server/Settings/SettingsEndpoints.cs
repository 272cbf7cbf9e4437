/*
 * Answers the game's small fixed requests: remote settings, the build battle's settings and theme
 * names, the panel and the privacy page. Only the battle's settings vary with the server's
 * configuration; the rest comes from constants and from the tables in BuildBattleTexts. Nothing
 * here reads or writes the content folder, the counts or the uploads.
 */
namespace Kestrova.Server.Settings;

/// <summary>Remote settings, the build battle's files, the unused test panel and the privacy page.</summary>
internal static class SettingsEndpoints
{
    /// <summary>
    /// The page states what is stored and for how long, so a change to the counts, the uploads or
    /// the relay's log may need a change of this text.
    /// </summary>
    private const string PrivacyPage = """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><title>Kestrova Sandbox: privacy</title></head>
        <body>
        <h1>What this server stores</h1>
        <p>Your worlds, settings and installed mods stay on your own computer.</p>
        <p>This server keeps how often each mod, map and shared world was downloaded, and the likes and
        dislikes of each mod: numbers only, not who gave them.</p>
        <p>A world that you upload for online play or a build battle is kept for at most 24 hours, online play's
        under a random name and a build battle's under its file name, and anyone who has its address can
        download it in that time.</p>
        <p>The room relay holds your nickname and your room in memory while you play. Its log, on the machine
        that runs the server, notes when a nickname and its network address connect, leave or are removed from
        a room. There are no accounts, and the server keeps no record of what each player fetched.</p>
        </body></html>
        """;

    public static void Map(WebApplication app)
    {
        // No message and no sale: the game keeps its stored sale date when the document names none.
        app.MapGet(
            "/kestrova/configuration/2/settings.json",
            () =>
                Replies.JsonOf(
                    new RemoteSettingsJson(
                        BuildBattle: true,
                        OnlinePlay: true,
                        HighlightOnline: false
                    )
                )
        );
        // Get gives null when the section is absent, and the record's own defaults then apply.
        // Figures set below 1 are raised to 1 by Document, which also spells the keys itself, so
        // the lower-casing options are not used.
        app.MapGet(
            "/buildbattle/settings5.json",
            (IConfiguration settings) =>
                Results.Json(
                    (
                        settings.GetSection(BuildBattleTexts.Section).Get<BuildBattleTexts>()
                        ?? new BuildBattleTexts()
                    ).Document()
                )
        );
        // The ending is checked first, so cutting five characters off cannot fail: "DE.json"
        // becomes "DE", whose names are paired with the English themes by position, "Car" with
        // "Auto". The lookup is case-sensitive, and English has no entry, so "de.json" and
        // "EN.json" both get 404.
        app.MapGet(
            "/buildbattle/lang/{file}",
            (string file) =>
                file.EndsWith(".json", StringComparison.Ordinal)
                && BuildBattleTexts.Languages.TryGetValue(file[..^5], out var names)
                    ? Results.Json(new { dictionary = BuildBattleTexts.Dictionary(names) })
                    : Replies.Text("No such language", 404)
        );
        // The answer is the same whatever is posted; the body is not read.
        app.MapPost(
            "/panel.php",
            () => Replies.JsonOf(new ExperimentResponse(Result: false, Value: 0, Error: ""))
        );
        app.MapGet(
            "/privacy/privacy_policy.html",
            () => Results.Text(PrivacyPage, "text/html; charset=utf-8")
        );
    }
}

/// <summary>
/// The property names become the JSON keys in lower case, such as "onlineplay", so renaming one
/// changes what the client receives.
/// </summary>
internal sealed record RemoteSettingsJson(bool BuildBattle, bool OnlinePlay, bool HighlightOnline);

internal sealed record ExperimentResponse(bool Result, int Value, string Error);
