using System.Diagnostics;

namespace Kestrova.SaveCrash;

/// <summary>A copy of this program run as a child, whose marker lines the parent can act on the moment they come.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<string> errors = [];

    /// <summary>Starts this program with the arguments, or any other program when <paramref name="program"/> is given.</summary>
    /// <param name="onLine">Runs on the reading thread for each line of standard output, as soon as it arrives.</param>
    public Child(
        IEnumerable<string> arguments,
        Action<Child, string>? onLine = null,
        string? program = null
    )
    {
        var start = new ProcessStartInfo(program ?? Self[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (program is null ? Self.Skip(1) : []).Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }
        process = Process.Start(start) ?? throw new InvalidOperationException("No child started.");
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                lock (errors)
                {
                    errors.Add(text);
                }
            }
        };
        process.BeginErrorReadLine();
        Reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (Lines)
                {
                    Lines.Add((clock.Elapsed.TotalSeconds, line));
                }
                onLine?.Invoke(this, line);
            }
        })
        {
            IsBackground = true,
        };
        Reader.Start();
    }

    /// <summary>The program and the arguments that start this program again, whether run by its own launcher or by the runtime.</summary>
    public static IReadOnlyList<string> Self { get; } =
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet"
            ? [Environment.ProcessPath!, typeof(Child).Assembly.Location]
            : [Environment.ProcessPath!];

    public Thread Reader { get; }

    /// <summary>Each line of standard output with the seconds since the start when it came.</summary>
    public List<(double Seconds, string Text)> Lines { get; } = [];

    public string ErrorText
    {
        get
        {
            lock (errors)
            {
                return string.Join(Environment.NewLine, errors);
            }
        }
    }

    public bool Killed { get; private set; }

    public int ExitCode => process.ExitCode;

    /// <summary>SIGKILL: the process ends where it stands, with no handler, finaliser or flush.</summary>
    public void Kill()
    {
        Killed = true;
        process.Kill();
    }

    public double? SecondsOf(string marker)
    {
        lock (Lines)
        {
            foreach (var (seconds, text) in Lines)
            {
                if (text == marker)
                {
                    return seconds;
                }
            }
        }
        return null;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            process.WaitForExit();
            return false;
        }
        process.WaitForExit();
        Reader.Join();
        return true;
    }

    public void Dispose() => process.Dispose();
}
