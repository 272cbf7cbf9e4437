namespace Kestrova.Game.Saves.Blueprints;

/// <summary>
/// What the blueprint name field keeps of what is typed: lower case, only the allowed characters, no blank at
/// either end. A space typed at the end disappears at once and returns in front of the next letter or digit,
/// so that names of several words can be typed.
/// </summary>
public sealed class BlueprintNameFilter(string allowedCharacters)
{
    /// <summary>The lower-case letters, the ten digits and the space.</summary>
    public const string DefaultAllowedCharacters = "abcdefghijklmnopqrstuvwxyz1234567890 ";

    private string previous = "";
    private bool spacePending;

    public string AllowedCharacters { get; } =
        allowedCharacters ?? throw new ArgumentNullException(nameof(allowedCharacters));

    /// <summary>Forgets the last name, as for an emptied field.</summary>
    public void Reset()
    {
        previous = "";
        spacePending = false;
    }

    /// <summary>The field's new text for what it holds after a change.</summary>
    public string Filter(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        var kept = new string([
            .. typed
                .ToLowerInvariant()
                .Where(c => AllowedCharacters.Contains(c, StringComparison.Ordinal)),
        ]).TrimStart();
        if (
            spacePending
            && previous.Length > 0
            && kept.Length > previous.Length
            && kept.StartsWith(previous, StringComparison.Ordinal)
            && char.IsLetterOrDigit(kept[previous.Length])
        )
        {
            kept = previous + " " + kept[previous.Length..];
        }
        var result = kept.TrimEnd();
        spacePending =
            result.Length > 0
            && (kept.Length > result.Length || (spacePending && result == previous));
        previous = result;
        return result;
    }
}
