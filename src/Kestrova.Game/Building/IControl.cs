namespace Kestrova.Game.Building;

/// <summary>
/// One build tool: the build controller owns one per item type and calls the selected one every frame and
/// every physics step.
/// </summary>
public interface IControl
{
    /// <summary>The tool became the selected one; <paramref name="data"/> is the controller's item data.</summary>
    void OnEnter(string data);

    /// <summary>Every physics step while selected, before anything else of the step.</summary>
    void OnFixedUpdate();

    /// <summary>In the physics step after a place request.</summary>
    void OnUse();

    /// <summary>A selection is made (also of the same type again), or the controller goes away.</summary>
    void OnExit();

    /// <summary>Every frame while selected, after the input is read.</summary>
    void OnUpdate();
}

/// <summary>The live placement preview that a tool owns.</summary>
public interface IPreviewUpdater
{
    /// <summary>The owning tool was selected: show and start updating the preview.</summary>
    void OnEnter();

    /// <summary>The owning tool was left: hide the preview.</summary>
    void OnExit();

    /// <summary>The per-frame part of the update.</summary>
    void Update();

    /// <summary>The per-physics-step part of the update.</summary>
    void FixedUpdate();
}

/// <summary>The tool of an empty slot: it does nothing at all.</summary>
public sealed class NothingControl : IControl
{
    public void OnEnter(string data) { }

    public void OnFixedUpdate() { }

    public void OnUse() { }

    public void OnExit() { }

    public void OnUpdate() { }
}
