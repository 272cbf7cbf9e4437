namespace Kestrova.Game.Mods.Scripting;

/// <summary>What a script host needs of the package that holds its script: the folder every path is built from.</summary>
public interface IScriptPackage
{
    /// <summary>The package's folder name under "mods"; confined like every name from outside.</summary>
    string FolderName { get; }
}
