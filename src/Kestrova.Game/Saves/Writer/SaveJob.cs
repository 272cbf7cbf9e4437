using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Saves.Writer;

/// <summary>What the world writer keeps between frames and saves; one per app.</summary>
internal sealed class SaveWriterState
{
    /// <summary>Held by a worker while it writes, so that two writes never interleave.</summary>
    public readonly Lock FileLock = new();

    public Action? SaveComplete;

    public int ProcessedRoots;

    public float SavedTimeScale = 1;

    public bool Gathering;

    /// <summary>The number of the gathering in hand; a cancel moves it on, and the gathering that sees it changed stops.</summary>
    public int Gather;

    /// <summary>Held while gathering, so that frames run without waiting.</summary>
    public Kestrova.Platform.App.BackToBackScope? BackToBack;

    /// <summary>Saves waiting for their turn.</summary>
    public int Waiting;

    /// <summary>The last save's worker is being waited for.</summary>
    public bool Writer;

    public Task Worker = Task.CompletedTask;

    /// <summary>The number of the last save handed to a worker.</summary>
    public int LastSerial;

    /// <summary>The number of the last save whose file landed; only workers touch it, under <see cref="FileLock"/>.</summary>
    public int LastWrittenSerial;
}

/// <summary>One save's encoding and writing, on a worker thread; it owns its finished document and reports through its own flags.</summary>
internal sealed class SaveJob(
    int serial,
    LevelSave save,
    string path,
    string legacyPath,
    bool keepBackup,
    Log log,
    SaveWriterState state
)
{
    /// <summary>The suffix of the old file kept beside a world whose last load skipped a record.</summary>
    public const string BackupSuffix = ".bak";

    private volatile bool complete;
    private volatile bool failed;

    public int Serial => serial;

    public string Path => path;

    /// <summary>The file is written in full and the legacy file of the same version is gone.</summary>
    public bool Complete => complete;

    /// <summary>Nothing was written: the old file stays as it was.</summary>
    public bool Failed => failed;

    /// <summary>The old file was kept under the backup name.</summary>
    public bool KeptBackup { get; private set; }

    public void Run()
    {
        try
        {
            log.Info("before json serialize");
            var json = SaveDocument.Write(save);
            lock (state.FileLock)
            {
                // A later save already landed: this older world must not replace it.
                if (serial < state.LastWrittenSerial)
                {
                    log.Warning("An older save finished after a newer one and was dropped.");
                    failed = true;
                    return;
                }
                // A save killed while it wrote left its temporary file; no other save writes now.
                SafeFile.RemoveLeftovers(path);
                if (keepBackup && File.Exists(path))
                {
                    SafeFile.WriteAllBytes(path + BackupSuffix, File.ReadAllBytes(path));
                    KeptBackup = true;
                }
                Compression.CompressString(json, path, log);
                state.LastWrittenSerial = serial;
            }
            if (File.Exists(legacyPath))
            {
                File.Delete(legacyPath);
            }
            complete = true;
        }
        catch (Exception exception)
        {
            log.Exception(exception, "Writing the world save");
            failed = true;
        }
    }
}
