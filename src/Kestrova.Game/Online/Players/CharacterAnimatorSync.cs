using Kestrova.Game.Characters;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// Plays another player's character as its owner's animator plays: the postures at once, the blended numbers
/// eased towards what was sent, and each new jump or landing once.
/// </summary>
public sealed class CharacterAnimatorSync : Component
{
    /// <summary>How fast the blended numbers close on the sent ones, a second.</summary>
    public const float Easing = 12;

    private RealtimeClient? listening;
    private CharacterViews.AnimatorState target;
    private bool hasState;

    public int ViewId { get; set; }

    public int Owner { get; set; }

    public Animator? Animator { get; set; }

    protected override void OnEnable()
    {
        listening = OnlinePlayManager.Instance?.Client;
        if (listening is not null)
        {
            listening.ViewChanged += OnViewChanged;
        }
    }

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            listening.ViewChanged -= OnViewChanged;
            listening = null;
        }
    }

    /// <summary>Takes the values the view holds now, as a character made late must.</summary>
    public void TakeCurrent()
    {
        if (OnlinePlayManager.Instance?.Client.Room?.Views.GetValueOrDefault(ViewId) is { } view)
        {
            OnViewChanged(view);
        }
    }

    private void OnViewChanged(NetworkView view)
    {
        if (
            view.Id == ViewId
            && view.Owner == Owner
            && CharacterViews.TryReadAnimator(view.State, out var values)
        )
        {
            Apply(values);
        }
    }

    /// <summary>Takes one received state of the owner's animator.</summary>
    public void Apply(CharacterViews.AnimatorState values)
    {
        if (Animator?.Player is not { } player)
        {
            return;
        }
        CharacterViews.Set(player, CharacterParameters.Ground, values.Ground);
        CharacterViews.Set(player, CharacterParameters.Running, values.Running);
        CharacterViews.Set(player, CharacterParameters.Crouch, values.Crouch);
        // The first state only sets the count: a late joiner sees no jump of long ago.
        if (hasState && values.Jumps != target.Jumps)
        {
            CharacterViews.Set(player, CharacterParameters.Jump, true);
        }
        if (hasState && values.Landings != target.Landings)
        {
            CharacterViews.Set(player, CharacterParameters.Land, true);
        }
        target = values;
        hasState = true;
    }

    protected override void OnFrame()
    {
        if (!hasState || Animator?.Player is not { } player)
        {
            return;
        }
        var step = MathF.Min(1, Easing * App.Time.Delta);
        Ease(player, CharacterParameters.Horizontal, target.Horizontal, step);
        Ease(player, CharacterParameters.Vertical, target.Vertical, step);
        Ease(player, CharacterParameters.Look, target.Look, step);
    }

    private static void Ease(AnimationPlayer player, string name, float to, float step)
    {
        var from = CharacterViews.Float(player, name);
        if (from != to)
        {
            CharacterViews.Set(
                player,
                name,
                MathF.Abs(to - from) < 1e-3f ? to : from + (to - from) * step
            );
        }
    }
}
