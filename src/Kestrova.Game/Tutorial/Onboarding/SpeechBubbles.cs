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
/// The lesson's speech bubbles: a white card with dark capitals standing in the world and facing the view. One
/// bubble shows at a time; it lasts until it is cleared, a newer one appears or the lesson ends.
/// </summary>
public sealed class SpeechBubbles : Component
{
    public const string ObjectName = "SpeechBubbles";

    /// <summary>Height of a line of a bubble at its normal size, in metres.</summary>
    public const float LineHeight = 0.22f;

    /// <summary>The widest a bubble's line grows at its normal size, in metres; a longer text is drawn smaller.</summary>
    public const float MaxWidth = 3.2f;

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

    private static readonly Color32 Ink = Color32.FromHex("#26303a");
    private readonly Material card = new("SpeechBubble")
    {
        Color = Color.FromHex("#fffaf0"),
        EmissionColor = Color.FromHex("#fffaf0"),
        EmissionStrength = 0.35f,
        Smoothness = 0.2f,
    };

    private readonly List<SceneObject> shown = [];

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
    }

    protected override void OnWake() => this.Listen(EventID.TutorialEnded, Clear);

    protected override void OnLateFrame()
    {
        if (shown.Count == 0 || MainCamera.Of(App)?.SceneObject is not { } view)
        {
            return;
        }
        foreach (var bubble in shown)
        {
            // The text's quad faces -Z: its forward points away from the camera, kept upright.
            var away = bubble.WorldPosition - view.WorldPosition;
            away.Y = 0;
            if (bubble.Exists() && away.LengthSquared() > 1e-6f)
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
        var words = new SceneObject("Text", bubble);
        var line = words.AddComponent<WorldText>();
        line.Color = Ink;
        line.Height = LineHeight;
        line.MaxWidth = MaxWidth;
        line.Text = text;
        var width = MaxWidth;
        var height = LineHeight;
        if (line.Texture is { } texture)
        {
            width = MathF.Min(MaxWidth, LineHeight * texture.Width / texture.Height);
            height = width * texture.Height / texture.Width;
        }
        // The card sits a little behind the text, as seen from the view.
        var back = new SceneObject("Card", bubble) { LocalPosition = new Vector3(0, 0, 0.03f) };
        back.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(width + 0.16f, height + 0.12f, 0.03f, bevel: 0.012f)
            .Push()
            .Translate(0, -(height + 0.12f) / 2 - 0.06f, 0)
            .Rotate(0, 0, 45)
            .Box(0.12f, 0.12f, 0.025f)
            .Pop()
            .Build("SpeechBubble");
        var renderer = back.AddComponent<MeshRenderer>();
        renderer.Materials = [card];
        renderer.CastsShadows = false;
        shown.Add(bubble);
        return bubble;
    }
}
