using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Mods.Scripting.Api;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Stats;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Scripting;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Mods.Scripting;

/// <summary>
/// The Lua host of one scripted block: its own interpreter over the block's package folder, the script's
/// event functions called by their global names, and every print and error sent to the log and the console.
/// </summary>
/// <remarks>
/// A script that goes over a limit is stopped: one "LUA RUNTIME ERROR: " line names the limit, its button
/// hides, and it gets no more calls until the world is loaded again. Ordinary errors stop nothing. No
/// script is called while a save gathers its records.
/// </remarks>
public sealed partial class LuaScriptHolder : Component
{
    public const string PrintPrefix = "LUA: ";
    public const string SyntaxErrorPrefix = "LUA SYNTAX ERROR: ";
    public const string RuntimeErrorPrefix = "LUA RUNTIME ERROR: ";

    private static readonly PerApp<LuaCallStack> calls = new(() => new LuaCallStack());

    private LuaInterpreter? script;
    private bool started;
    private IEnumerator? waitingRoutine;

    /// <summary>The calls of every script of this game now in progress, which nest and share one count.</summary>
    public static LuaCallStack Calls => calls.Value;

    /// <summary>The definition's script, relative to the package folder.</summary>
    public string LuaScriptPath { get; private set; } = "";

    /// <summary>The block's package; its folder name roots every file the script reaches.</summary>
    public ModInfoJson? ModInfo { get; private set; }

    /// <summary>Whether the block shows the mod button when looked at.</summary>
    public bool ButtonEnabled { get; set; }

    /// <summary>The mod button's label, or none.</summary>
    public string? ButtonText { get; set; }

    /// <summary>The mod button's icon, an image file relative to the package folder, or none.</summary>
    public string? ButtonIcon { get; set; }

    /// <summary>This block's interpreter, once the script is loaded; globals are not shared between blocks.</summary>
    public LuaInterpreter? Interpreter => script;

    /// <summary>Whether a limit stopped the script until the world is loaded again.</summary>
    public bool IsStopped => script?.IsStopped ?? false;

    /// <summary>Creates the interpreter and runs the file, at once: the file's top level runs before onPlace.</summary>
    public void LoadScript(string scriptPath, ModInfoJson modInfo)
    {
        ArgumentNullException.ThrowIfNull(scriptPath);
        ArgumentNullException.ThrowIfNull(modInfo);
        LuaScriptPath = scriptPath;
        ModInfo = modInfo;
        DeveloperConsole.For(App);
        ScriptTypes.EnsureRegistered();
        if (scriptBuilds.Value > 0)
        {
            MarkBuiltByScript();
        }
        var loader = new CustomScriptLoader(App.DataFolder, modInfo, App.Log.Warning);
        script = new LuaInterpreter(Calls, loader, Print);
        PublishScriptInterface(script);
        Report(script.RunFile(scriptPath));
    }

    /// <summary>Calls the global function <paramref name="name"/> when the script defines it.</summary>
    /// <returns>Its result, or nil when it is not defined, fails, the script is stopped, or a save is gathering.</returns>
    public DynValue CallFunctionWithErrorHandling(string name, params object?[] args)
    {
        if (script is null || script.IsStopped || SaveManager.IsGathering)
        {
            return DynValue.Nil;
        }
        var result = script.Call(name, args);
        Report(result);
        return result.Outcome == LuaOutcome.Done ? result.Value : DynValue.Nil;
    }

    /// <summary>"onPlace": placed by the player, built from the network or by a script; never when rebuilt from a save.</summary>
    public void OnPlace() => CallFunctionWithErrorHandling("onPlace");

    /// <summary>
    /// "canConnect": whether a wire between this block's point and another part's may be made. Only true,
    /// or a number other than 0, allows it; Lua's own truth does not count, so a text refuses.
    /// </summary>
    public bool CanConnect(
        string itemTypeOrUuid,
        int thisConnectionIndex,
        int otherConnectionIndex,
        bool reverse
    )
    {
        var answer = CallFunctionWithErrorHandling(
            "canConnect",
            itemTypeOrUuid,
            thisConnectionIndex,
            otherConnectionIndex,
            reverse
        );
        return answer.Type switch
        {
            DataType.Boolean => answer.Boolean,
            DataType.Number => answer.Number != 0,
            _ => false,
        };
    }

    /// <summary>"onMessage": a text from another script.</summary>
    public void Send(string message) => CallFunctionWithErrorHandling("onMessage", message);

    public void OnButtonClick() => CallFunctionWithErrorHandling("onButtonClick");

    public void OnButtonDown() => CallFunctionWithErrorHandling("onButtonDown");

    public void OnButtonUp() => CallFunctionWithErrorHandling("onButtonUp");

    /// <summary>"onSignalReceived": a wired sender set its value, a wire was made, or one was cut (false).</summary>
    public void OnSignalReceived(bool value, string senderGuid, int index) =>
        CallFunctionWithErrorHandling("onSignalReceived", value, senderGuid, index);

    /// <summary>"onInputRemoved": a wire from that sender was cut, right after its false value.</summary>
    public void OnInputRemoved(string senderGuid, int index) =>
        CallFunctionWithErrorHandling("onInputRemoved", senderGuid, index);

    public void EnableButton(bool state) => ButtonEnabled = state && !IsStopped;

    public void SetButtonText(string text) => ButtonText = text;

    public void SetButtonIcon(string iconPath) => ButtonIcon = iconPath;

    /// <summary>
    /// Starts a routine of the script's at once, or when the block comes alive: the file's top level runs
    /// while the block is not yet in the world. Only the last one asked for meanwhile waits.
    /// </summary>
    internal void StartWhenLive(IEnumerator steps)
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(steps);
        }
        else
        {
            waitingRoutine = steps;
        }
    }

    protected override void OnStart()
    {
        if (waitingRoutine is { } steps)
        {
            waitingRoutine = null;
            StartRoutine(steps);
        }
        RunStart();
    }

    protected override void OnFrame()
    {
        RunStart();
        if (started)
        {
            CallFunctionWithErrorHandling("update");
        }
    }

    protected override void OnPhysicsStep()
    {
        if (started)
        {
            CallFunctionWithErrorHandling("fixedUpdate");
        }
    }

    /// <summary>"start", once, before the first update; it waits while a save gathers.</summary>
    private void RunStart()
    {
        if (started || script is null || SaveManager.IsGathering)
        {
            return;
        }
        started = true;
        CallFunctionWithErrorHandling("start");
    }

    /// <summary>
    /// Publishes the script interface as the global <c>plix</c> before the file runs, over the block's part and
    /// the local player.
    /// </summary>
    private void PublishScriptInterface(LuaInterpreter interpreter)
    {
        Api = new KVAPI(this, PlayerSingleton.Instance?.SceneObject);
        interpreter.Globals["plix"] = Api;
    }

    /// <summary>The object published as <c>plix</c>, once the script is loaded.</summary>
    public KVAPI? Api { get; private set; }

    private void Print(string text) => Say(PrintPrefix + text, warning: false);

    private void Report(LuaResult result)
    {
        switch (result.Outcome)
        {
            case LuaOutcome.SyntaxError:
                Say(SyntaxErrorPrefix + result.Message, warning: true);
                break;
            case LuaOutcome.RuntimeError:
                Say(RuntimeErrorPrefix + result.Message, warning: true);
                break;
            case LuaOutcome.LimitReached:
                ButtonEnabled = false;
                Say(RuntimeErrorPrefix + LuaScriptPath + ": " + result.Message, warning: true);
                break;
        }
    }

    /// <summary>One line to the log and to "OnLuaConsoleMessage".</summary>
    private void Say(string text, bool warning)
    {
        if (warning)
        {
            App.Log.Warning(text);
        }
        else
        {
            App.Log.Info(text);
        }
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(
                EventID.OnLuaConsoleMessage,
                new LuaConsoleMessageArgs { Message = text }
            );
        }
    }
}
