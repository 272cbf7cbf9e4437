using Kestrova.Platform;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Mods.Scripting;

/// <summary>The limits that the script's own calls into the game count, for the builders of those calls.</summary>
public sealed partial class LuaScriptHolder
{
    /// <summary>Scripted blocks built by scripts that live now, in this visit of the world.</summary>
    private static readonly PerApp<int> scriptBuiltLive = new();

    /// <summary>Script builds in progress: a host made meanwhile belongs to a block that a script built.</summary>
    private static readonly PerApp<int> scriptBuilds = new();

    private bool builtByScript;

    /// <summary>
    /// Marks the span of one script build: every scripted block made before it is disposed counts among the
    /// blocks built by scripts from its first line on, so that a block building itself meets the limit in time.
    /// </summary>
    public static IDisposable BuildingForScript()
    {
        scriptBuilds.Value++;
        return new ScriptBuild();
    }

    /// <summary>Scripted blocks that scripts built and that still live.</summary>
    public static int ScriptBuiltLive => scriptBuiltLive.Value;

    /// <summary>Refuses a script's build of one more scripted block when the most that may live at once already do.</summary>
    /// <exception cref="ScriptRuntimeException">The limit is reached; the build is a runtime error of the calling script.</exception>
    public static void AdmitScriptBuiltBlock()
    {
        var most = Calls.Limits.ScriptBuiltScriptedBlocks;
        if (scriptBuiltLive.Value >= most)
        {
            throw new ScriptRuntimeException(
                $"at most {most} scripted blocks built by scripts live at once"
            );
        }
    }

    /// <summary>Counts this host among the scripted blocks built by scripts until it is destroyed.</summary>
    public void MarkBuiltByScript()
    {
        if (!builtByScript)
        {
            builtByScript = true;
            scriptBuiltLive.Value++;
        }
    }

    /// <summary>Stops the script when its block's stored values would take more than their share.</summary>
    /// <param name="bytes">What the block's values would take after the write, by the caller's own measure.</param>
    /// <exception cref="Platform.Scripting.LuaLimitException">Over the share: thrown out of the script's call, which stops it.</exception>
    public void ChargeStoredBytes(long bytes)
    {
        var most = Calls.Limits.StoredBytesPerBlock;
        if (bytes > most && script is not null)
        {
            throw script.Trip($"its stored values pass {most / (1024 * 1024)} MB");
        }
    }

    protected override void OnDestroy()
    {
        if (builtByScript)
        {
            builtByScript = false;
            scriptBuiltLive.Value--;
        }
    }

    private sealed class ScriptBuild : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (!ended)
            {
                ended = true;
                scriptBuilds.Value--;
            }
        }
    }
}
