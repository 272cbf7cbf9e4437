using System.Numerics;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// A name over a character's head on a dark plate, so that it reads against a white studio as well as the sky,
/// turned each frame to face the camera that looks at it.
/// </summary>
public sealed class NameLabel : Component
{
    /// <summary>The height of the name's line, in metres.</summary>
    public const float LineHeight = 0.22f;

    /// <summary>Margin of the plate around the text, in metres.</summary>
    private const float PlateMargin = 0.05f;

    /// <summary>How near two characters stand for their names to be stacked, in metres.</summary>
    private const float StackRadius = 0.6f;

    private static readonly Color PlateColor = new(0.09f, 0.11f, 0.15f);

    private Vector3 offset;

    public WorldText Text { get; private set; } = null!;

    /// <summary>Puts the name label under the character at the offset and returns its object.</summary>
    public static SceneObject Attach(SceneObject character, string nickname, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(character);
        var label = new SceneObject("NicknameCanvas", character);
        label.SetLocalPose(offset, Quaternion.Identity);
        label.Layer = character.Layer;
        var text = label.AddComponent<WorldText>();
        text.Height = LineHeight;
        text.Text = nickname;
        var name = label.AddComponent<NameLabel>();
        (name.Text, name.offset) = (text, offset);
        return label;
    }

    /// <summary>The text is painted once it wakes, so the plate that fits it is made here.</summary>
    protected override void OnStart()
    {
        if (Text.Texture is not { } texture)
        {
            return;
        }
        var width = LineHeight * texture.Width / texture.Height;
        // Behind the text as seen from the view: the label's forward points away from the camera.
        var plate = new SceneObject("Plate", SceneObject)
        {
            LocalPosition = new Vector3(0, 0, 0.02f),
            Layer = SceneObject.Layer,
        };
        plate.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(width + PlateMargin * 2, LineHeight + PlateMargin, 0.01f)
            .Build("NamePlate");
        var renderer = plate.AddComponent<MeshRenderer>();
        renderer.Materials = [new Material("NamePlate") { Color = PlateColor, Unlit = true }];
        renderer.CastsShadows = false;
    }

    /// <summary>
    /// How many names stand under this one: players who stand on one spot, as everyone does when a world
    /// starts, would otherwise have their names drawn over each other into one unreadable word.
    /// </summary>
    public int StackLevel { get; private set; }

    protected override void OnLateFrame()
    {
        Stack();
        if (MainCamera.Of(App)?.SceneObject is not { } view)
        {
            return;
        }
        // The text's quad faces -Z: its forward points away from the camera.
        var away = SceneObject.WorldPosition - view.WorldPosition;
        if (away.LengthSquared() > 1e-6f)
        {
            SceneObject.WorldRotation = Rotations.Look(away);
        }
    }

    /// <summary>Lifts the name above those of characters near it that came into the room before.</summary>
    private void Stack()
    {
        if (
            SceneObject.Parent is not { } character
            || OnlinePlayPlayersManager.Instance is not { } players
        )
        {
            return;
        }
        var level = 0;
        var here = character.WorldPosition;
        var passedSelf = false;
        for (var i = 0; i < players.PlayerCount && !passedSelf; i++)
        {
            var other = players.PlayerAt(i).Value;
            if (other == character)
            {
                passedSelf = true;
            }
            else if (other.Exists() && other.ActiveInHierarchy)
            {
                var apart = other.WorldPosition - here;
                if (
                    apart.X * apart.X + apart.Z * apart.Z < StackRadius * StackRadius
                    && MathF.Abs(apart.Y) < 1
                )
                {
                    level++;
                }
            }
        }
        if (level != StackLevel)
        {
            StackLevel = level;
            SceneObject.LocalPosition =
                offset + new Vector3(0, level * (LineHeight + PlateMargin * 2), 0);
        }
    }
}
