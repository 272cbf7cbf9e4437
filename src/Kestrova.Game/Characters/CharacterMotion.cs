using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// On a character model: the controller sets "Jump" and "Land" and never clears them, so once the animation
/// has had its chance to react, this clears them for the next jump.
/// </summary>
public sealed class CharacterMotion : Component
{
    private AnimationPlayer? hooked;

    public Animator? Animator { get; set; }

    protected override void OnEnable()
    {
        if (hooked is null && Animator?.Player is { } player)
        {
            hooked = player;
            player.Sampled += Clear;
        }
    }

    protected override void OnDisable()
    {
        if (hooked is not null)
        {
            hooked.Sampled -= Clear;
            hooked = null;
        }
    }

    private void Clear(Pose pose)
    {
        hooked!.SetBool(CharacterParameters.Jump, false);
        hooked.SetBool(CharacterParameters.Land, false);
    }
}
