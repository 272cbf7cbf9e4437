using System.Collections;
using System.Globalization;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>Types a text into a label one letter at a time, each after a short random pause.</summary>
public sealed class TypingEffect : Component
{
    /// <summary>The shortest pause between two letters, in seconds of game time.</summary>
    public const float MinimumDelay = 0.05f;

    private Routine? typing;

    public Label? Target { get; set; }

    /// <summary>The text to type, or its localization key when <see cref="Localized"/> is set.</summary>
    public string TargetText { get; set; } = "";

    public bool Localized { get; set; }

    /// <summary>The longest pause between two letters, in seconds of game time.</summary>
    public float MaximumDelay { get; set; } = 0.2f;

    /// <summary>What the label shows so far; none before the first step.</summary>
    public string? Shown { get; private set; }

    /// <summary>Whether letters are still to come.</summary>
    public bool IsTyping => typing?.IsRunning ?? false;

    protected override void OnStart() => typing = StartRoutine(Type());

    private IEnumerator Type()
    {
        var text = Localized ? Localization.Get(TargetText) : TargetText;
        yield return Wait.NextFrame;
        // Whole letters: a letter made of several characters appears at once.
        var starts = StringInfo.ParseCombiningCharacters(text);
        for (var letters = 0; ; letters++)
        {
            var length = letters < starts.Length ? starts[letters] : text.Length;
            Show(text[..length]);
            if (length == text.Length)
            {
                yield break;
            }
            var spread = MathF.Max(0, MaximumDelay - MinimumDelay);
            yield return Wait.GameSeconds(MinimumDelay + App.Random.NextSingle() * spread);
        }
    }

    private void Show(string text)
    {
        Shown = text;
        if (Target is not null)
        {
            Target.Text = UiText.Literal(text);
        }
    }
}
