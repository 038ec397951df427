using System.Diagnostics;
using System.Text;

namespace BusyStops.Tools.Measuring;

/// <summary>A window's process started on a virtual screen, its printed lines kept for reading.</summary>
public sealed class MeasuredProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder printed = new();
    private readonly Lock gate = new();

    private MeasuredProcess(Process process)
    {
        this.process = process;
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Everything the process printed so far, both streams.</summary>
    public string Printed
    {
        get
        {
            lock (gate)
            {
                return printed.ToString();
            }
        }
    }

    public static MeasuredProcess Start(string executable, IReadOnlyList<string> args, string display)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");

        // The null sound device a CI run sets up spins a core in every game; the windows measured play silently.
        info.Environment.Remove("ALSA_CONFIG_PATH");
        var process = Process.Start(info) ?? throw new InvalidOperationException(executable + " did not start");
        var measured = new MeasuredProcess(process);
        process.OutputDataReceived += (_, e) => measured.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => measured.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return measured;
    }

    /// <summary>Waits until a printed line holds <paramref name="text"/>; false when the process ends or the time runs out first.</summary>
    public bool WaitFor(string text, TimeSpan limit)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < limit)
        {
            if (Printed.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (process.HasExited)
            {
                // Let the last lines arrive before saying no.
                process.WaitForExit();
                return Printed.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(20);
        }

        return false;
    }

    /// <summary>Asks the process to close (SIGTERM, as the close button does) and kills it when it has not within the limit.</summary>
    public void Close(TimeSpan limit)
    {
        if (process.HasExited)
        {
            return;
        }

        _ = Kill(process.Id, 15);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            printed.AppendLine(line);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
