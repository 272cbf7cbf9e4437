using System.Text;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Online.Screens.Chat;

/// <summary>The chat's shared rules: a line's longest length, tag stripping and the authors' colours.</summary>
public static class ChatLines
{
    /// <summary>The longest line a player can type.</summary>
    public const int MaxLength = 256;

    /// <summary>The author of the in-game chat and the chat panel.</summary>
    public static readonly UiColor AuthorColor = new(255, 165, 0);

    /// <summary>The author of the overlay.</summary>
    public static readonly UiColor OverlayAuthorColor = new(90, 170, 255);

    /// <summary>
    /// The text without its tags: every shortest run from a "&lt;" to the next "&gt;" on the same line goes, so a
    /// peer's markup can never style the chat.
    /// </summary>
    public static string StripTags(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                var newline = text.IndexOf('\n', i + 1);
                if (close >= 0 && (newline < 0 || close < newline))
                {
                    i = close + 1;
                    continue;
                }
            }
            result.Append(text[i]);
            i++;
        }
        return result.ToString();
    }

    /// <summary>One line as styled runs: the author bold in its colour with ": ", then the text as it stands.</summary>
    public static void AddLine(
        List<TextRun> runs,
        string author,
        string text,
        UiColor authorColor,
        bool boldAuthor = true
    )
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Add(new TextRun(author + ": ", boldAuthor, Color: authorColor));
        runs.Add(new TextRun(text));
    }

    /// <summary>Moves a list to its newest line, once the line has its place.</summary>
    public static void ScrollToEnd(Kestrova.Platform.Ui.Controls.Scroller scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        scroll.Root?.Layout();
        scroll.ScrollOffset = scroll.MaxOffset;
    }
}
