using Kestrova.Game.Characters;
using Kestrova.Game.Player;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// On the local first-person controller online: ten times a second it sends the controller's pose and its
/// character's animator values through the two views made when the character was announced. A view sends only
/// what changed, so a player standing still costs nothing. While seated the controller is inactive and so is this.
/// </summary>
public sealed class LocalCharacterSender : Component
{
    private FirstPersonController? controller;
    private float sinceSent;
    private bool wasJumping;
    private bool wasGrounded = true;
    private int jumps;
    private int landings;

    protected override void OnWake() => controller = GetComponent<FirstPersonController>();

    protected override void OnFrame()
    {
        if (controller.Exists())
        {
            // A jump or a landing lasts a frame: count them, so that none falls between two sends.
            if (controller!.isJumping && !wasJumping)
            {
                jumps++;
            }
            if (controller.isGrounded && !wasGrounded)
            {
                landings++;
            }
            wasJumping = controller.isJumping;
            wasGrounded = controller.isGrounded;
        }
        sinceSent += App.Time.Delta;
        if (sinceSent < 1 / CharacterViews.Rate)
        {
            return;
        }
        sinceSent = 0;
        Send();
    }

    private void Send()
    {
        if (OnlinePlayManager.Instance is not { } manager)
        {
            return;
        }
        var (main, animator) = manager.LocalCharacterViews;
        main?.Publish(
            CharacterViews.Pose(
                SceneObject.WorldPosition,
                CharacterViews.HeadingOf(SceneObject.WorldRotation)
            ),
            reliable: false
        );
        if (animator is null || controller?.Animator?.Player is not { } player)
        {
            return;
        }
        animator.Publish(
            CharacterViews.Animator(
                new CharacterViews.AnimatorState(
                    Rounded(player, CharacterParameters.Horizontal),
                    Rounded(player, CharacterParameters.Vertical),
                    Rounded(player, CharacterParameters.Look),
                    CharacterViews.Bool(player, CharacterParameters.Ground),
                    CharacterViews.Bool(player, CharacterParameters.Running),
                    CharacterViews.Bool(player, CharacterParameters.Crouch),
                    jumps,
                    landings
                )
            ),
            reliable: true
        );
    }

    // The blended numbers settle slowly: rounded, they stop changing, and so stop being sent.
    private static float Rounded(Kestrova.Platform.Animation.AnimationPlayer player, string name) =>
        MathF.Round(CharacterViews.Float(player, name), 2);
}
