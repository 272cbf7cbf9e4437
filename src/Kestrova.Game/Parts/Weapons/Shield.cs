using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired part that raises a force-field bubble around itself while its input is on.</summary>
public sealed class Shield : Component
{
    /// <summary>The smallest and largest diameter the dialog sets.</summary>
    public const int MinSize = 1;

    public const int MaxSize = 20;

    /// <summary>Frames, in which the shield is active, that a late switch waits for its effect before it gives up.</summary>
    public const int EffectWaitFrames = 1000;

    private int _size = 4;
    private bool _isOn;
    private bool _inited;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The bubble; its object's scale is the diameter.</summary>
    public ForceField? ShieldEffect { get; set; }

    public SoundSource? AudioSource { get; set; }

    public AudioClip? ActivateSound { get; set; }

    public AudioClip? DeactivateSound { get; set; }

    public AudioClip? ImpactSound { get; set; }

    /// <summary>The bubble's diameter, a whole number of units, kept within what the dialog can set.</summary>
    public int Size
    {
        get => _size;
        set
        {
            value = Math.Clamp(value, MinSize, MaxSize);
            if (value == _size)
            {
                return;
            }
            _size = value;
            ShowSize();
            GetComponent<MultiBlock>()?.ClearCachedHash();
        }
    }

    /// <summary>Whether the bubble is up; only a change switches the effect and plays a sound.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn)
            {
                return;
            }
            _isOn = value;
            if (ShieldEffect.Exists() && ShieldEffect.IsReady)
            {
                ShieldEffect.SetActive(value, transition: true);
                PlayClip(value ? ActivateSound : DeactivateSound);
            }
            else
            {
                EventBus.Instance?.StartRoutine(DelayedEffectSetActive(value));
            }
        }
    }

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        SignalReceiver?.OnSignalReceived = OnSignalReceived;
        App.Log.Info("shield inited");
        EventBus.Instance?.StartRoutine(DelayedEffectSetActive(IsOn));
    }

    public void OnSignalReceived(bool value, Guid tag) => IsOn = value;

    /// <summary>
    /// Switches the effect without its transition once it has started up, a frame after that. It applies the
    /// shield's state at that moment, whatever the value it was started with, so an older request never undoes
    /// a newer one; and it counts only frames in which the shield is active, so a long load under an inactive
    /// holder does not use up its patience.
    /// </summary>
    public IEnumerator DelayedEffectSetActive(bool value)
    {
        _ = value;
        var frames = 0;
        while (frames < EffectWaitFrames)
        {
            if (!this.Exists() || !ShieldEffect.Exists())
            {
                yield break;
            }
            if (ShieldEffect.IsReady)
            {
                yield return null;
                if (this.Exists() && ShieldEffect.Exists() && ShieldEffect.IsOn != IsOn)
                {
                    ShieldEffect.SetActive(IsOn, transition: false);
                }
                App.Log.Info("shield effect set active " + frames);
                yield break;
            }
            if (SceneObject.ActiveInHierarchy)
            {
                frames++;
            }
            yield return null;
        }
        App.Log.Info("1000 FRAMES IN SHIELD ACTIVATION");
    }

    public void PlayClip(AudioClip? clip)
    {
        if (clip is not null && AudioSource.Exists())
        {
            AudioSource.PlayOnce(clip);
        }
    }

    public void OnActivate() => PlayClip(ActivateSound);

    public void OnDeactivate() => PlayClip(DeactivateSound);

    public void OnImpact() => PlayClip(ImpactSound);

    protected override void OnWake()
    {
        ShowSize();
        if (ShieldEffect is { } effect)
        {
            effect.Impacted += OnImpact;
        }
        if (!_inited)
        {
            Init();
        }
    }

    private void ShowSize()
    {
        if (ShieldEffect.Exists())
        {
            ShieldEffect.SceneObject.LocalScale = new System.Numerics.Vector3(_size);
        }
    }
}
