using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>
/// The lesson's speech bubbles: a white card with dark capitals standing in the world and facing the view, drawn
/// over the world so that no car or arrow in front cuts it, and hidden while the view stands inside it. One bubble
/// shows at a time; it lasts until it is cleared, a newer one appears or the lesson ends.
/// </summary>
public sealed class SpeechBubbles : Component
{
    public const string ObjectName = "SpeechBubbles";

    /// <summary>Height of a line of a bubble at its normal size, in metres.</summary>
    public const float LineHeight = 0.22f;

    /// <summary>The widest a bubble's line grows at its normal size, in metres; a longer text wraps.</summary>
    public const float MaxWidth = 3.2f;

    /// <summary>How far the tail's tip reaches below the card, and the tail's half diagonal, in metres.</summary>
    private const float TailDrop = 0.145f;
    private const float TailTip = 0.085f;

    /// <summary>Room round the lines inside the card, across and up, in metres at the normal size.</summary>
    private static readonly Vector2 CardPadding = new(0.16f, 0.12f);

    private static readonly ImmutableArray<(string Tag, float Scale)> PlacedSizes =
    [
        ("[BIG2]", 2),
        ("[BIG4]", 4),
        ("[BIG8]", 8),
    ];

    private static readonly ImmutableArray<(string Tag, float Scale)> FollowingSizes =
    [
        ("[BIG10]", 10),
    ];

    /// <summary>Capitals of a line that fill <see cref="MaxWidth"/> at <see cref="LineHeight"/>.</summary>
    public const int CharactersPerLine = 26;

    private static readonly Color32 Ink = Color32.FromHex("#26303a");
    private readonly Material card = new("SpeechBubble")
    {
        Color = Color.FromHex("#fffaf0"),
        EmissionColor = Color.FromHex("#fffaf0"),
        EmissionStrength = 0.35f,
        Smoothness = 0.2f,
        DrawnOnTop = true,
    };

    private readonly List<SceneObject> shown = [];

    /// <summary>Half the card's width at its normal size, for each shown bubble.</summary>
    private readonly List<float> halfWidths = [];

    /// <summary>The bubbles of the scene, made on first use.</summary>
    public static SpeechBubbles Of(Platform.App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Scenes.FindComponent<SpeechBubbles>()
            ?? new SceneObject(ObjectName).AddComponent<SpeechBubbles>();
    }

    /// <summary>The bubbles shown now, oldest first.</summary>
    public IReadOnlyList<SceneObject> Shown => shown;

    /// <summary>
    /// Splits a size tag off an upper-cased text: the first tag of the list found counts and every one is
    /// removed from what is shown.
    /// </summary>
    public static (string Text, float Scale) Sized(string text, bool following)
    {
        ArgumentNullException.ThrowIfNull(text);
        var upper = text.ToUpper(CultureInfo.InvariantCulture);
        var scale = 1f;
        foreach (var (tag, size) in following ? FollowingSizes : PlacedSizes)
        {
            if (upper.Contains(tag, StringComparison.Ordinal))
            {
                scale = size;
                break;
            }
        }
        foreach (var (tag, _) in PlacedSizes.Concat(FollowingSizes))
        {
            upper = upper.Replace(tag, "", StringComparison.Ordinal);
        }
        return (upper.Trim(), scale);
    }

    /// <summary>A bubble standing at a world position.</summary>
    public SceneObject Add(string text, Vector3 position)
    {
        var (shownText, scale) = Sized(text, following: false);
        var bubble = Make(shownText, scale, null);
        bubble.WorldPosition = position;
        return bubble;
    }

    /// <summary>A bubble that rides on an object, at its origin.</summary>
    public SceneObject AddFollowing(string text, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var (shownText, scale) = Sized(text, following: true);
        return Make(shownText, scale, target);
    }

    /// <summary>Removes every bubble.</summary>
    public void Clear()
    {
        foreach (var bubble in shown)
        {
            if (bubble.Exists())
            {
                bubble.Destroy();
            }
        }
        shown.Clear();
        halfWidths.Clear();
    }

    protected override void OnWake() => this.Listen(EventID.TutorialEnded, Clear);

    protected override void OnLateFrame()
    {
        if (shown.Count == 0 || MainCamera.Of(App)?.SceneObject is not { } view)
        {
            return;
        }
        for (var i = 0; i < shown.Count; i++)
        {
            var bubble = shown[i];
            if (!bubble.Exists())
            {
                continue;
            }
            // The text's quad faces -Z: its forward points away from the camera, kept upright.
            var away = bubble.WorldPosition - view.WorldPosition;
            var reach = halfWidths[i] * bubble.WorldScale.X;
            bubble.SetActive(away.LengthSquared() >= reach * reach);
            away.Y = 0;
            if (away.LengthSquared() > 1e-6f)
            {
                bubble.WorldRotation = Rotations.Look(away);
            }
        }
    }

    private SceneObject Make(string text, float scale, SceneObject? parent)
    {
        Clear();
        var bubble = new SceneObject("SpeechBubble", parent ?? SceneObject);
        bubble.LocalPosition = Vector3.Zero;
        bubble.LocalScale = new Vector3(scale);
        var lines = Wrap(text).Select(line => Line(bubble, line)).ToList();
        var width = lines.Max(line => line.Width);
        var height = lines.Count * LineHeight;
        var box = new Vector2(width, height) + CardPadding;
        // The bubble stands on the tip of its tail, which points at its position.
        var middle = box.Y / 2 + TailDrop;
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].Text.SceneObject.LocalPosition = new Vector3(
                0,
                middle + height / 2 - (i + 0.5f) * LineHeight,
                0
            );
        }
        // The card sits a little behind the text, as seen from the view.
        var back = new SceneObject("Card", bubble)
        {
            LocalPosition = new Vector3(0, middle, 0.03f),
        };
        back.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(box.X, box.Y, 0.03f, bevel: 0.012f)
            .Push()
            .Translate(0, -box.Y / 2 - TailDrop + TailTip, 0)
            .Rotate(0, 0, 45)
            .Box(0.12f, 0.12f, 0.025f)
            .Pop()
            .Build("SpeechBubble");
        var renderer = back.AddComponent<MeshRenderer>();
        renderer.Materials = [card];
        renderer.CastsShadows = false;
        shown.Add(bubble);
        halfWidths.Add(box.X / 2);
        return bubble;
    }

    /// <summary>One line of the bubble, drawn over the card, and its width in metres at the normal size.</summary>
    private (WorldText Text, float Width) Line(SceneObject bubble, string text)
    {
        var line = new SceneObject("Text", bubble).AddComponent<WorldText>();
        line.Color = Ink;
        line.Height = LineHeight;
        line.MaxWidth = MaxWidth;
        line.Text = text;
        var material = line.GetComponent<MeshRenderer>()?.OwnMaterial();
        if (material is not null)
        {
            material.DrawnOnTop = true;
            material.RenderQueue = Material.OnTopQueue + 1;
        }
        var width = line.Texture is { } texture
            ? MathF.Min(MaxWidth, LineHeight * texture.Width / texture.Height)
            : MaxWidth;
        return (line, width);
    }

    /// <summary>
    /// The text broken between words into as few lines as fit <see cref="MaxWidth"/>, judged by its length
    /// in characters against the width of one line of capitals.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        var line = "";
        foreach (var word in words)
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && longer.Length > CharactersPerLine)
            {
                lines.Add(line);
                longer = word;
            }
            line = longer;
        }
        lines.Add(line);
        return lines;
    }
}
