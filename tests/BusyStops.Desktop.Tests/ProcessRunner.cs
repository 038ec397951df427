using System.Diagnostics;

namespace BusyStops.Desktop.Tests;

/// <summary>Runs one of our executables (built next to the tests) and collects what it printed.</summary>
public static class ProcessRunner
{
    public const string GameAssembly = "BusyStops.Desktop.dll";

    /// <summary>
    /// An unpacked package's game executable to run wherever the tests start the game
    /// (BUSYSTOPS_TEST_GAME), so a release package is held to the same tests as the build beside them.
    /// </summary>
    private static readonly string? PackagedGame = Environment.GetEnvironmentVariable("BUSYSTOPS_TEST_GAME") is { Length: > 0 } path ? path : null;

    public sealed record Result(int ExitCode, string Output, string Error);

    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var packaged = assembly == GameAssembly ? PackagedGame : null;
        var info = new ProcessStartInfo(packaged ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (packaged is null)
        {
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    info.Environment.Remove(key);
                }
                else
                {
                    info.Environment[key] = value;
                }
            }
        }

        return info;
    }

    public static Result Run(string assembly, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Wait(StartInfo(assembly, args, environment), assembly, timeoutSeconds);

    /// <summary>Runs one of our executables as another user of the machine (Linux, as root: setpriv).</summary>
    public static Result RunAs(string user, string assembly, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var info = StartInfo(assembly, args, environment);
        var program = info.FileName;
        info.FileName = "setpriv";
        foreach (var arg in new[] { program }.Reverse().Concat(["--clear-groups", "--regid=nogroup", "--reuid=" + user]))
        {
            info.ArgumentList.Insert(0, arg);
        }

        return Wait(info, assembly, timeoutSeconds);
    }

    /// <summary>Runs a tool of the machine (mkfifo, mount) and gives its exit code.</summary>
    public static int RunTool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Wait(info, file, 30).ExitCode;
    }

    private static Result Wait(ProcessStartInfo info, string name, int timeoutSeconds)
    {
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. If one were left until after the exit, a
        // full pipe would block the child and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Child processes are killed too, as they could otherwise outlive the test. The caller
            // gets an exception and no Result.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{name} did not finish in {timeoutSeconds} s");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
