/*
 * Runs a built .NET program as a child process through the dotnet host and collects what it
 * prints. Run goes through Start and StartProgram, reads both output streams while it waits, and
 * returns the exit code with the texts. Callers of Start or StartProgram own the process and must
 * read its redirected output and dispose of it themselves.
 */
using System.Diagnostics;
using System.Text;

namespace Lanemark.Desktop.Tests.Support;

/// <summary>Starts the built desktop program, or a test program, copied beside the tests, as a child process.</summary>
public static class DesktopProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Lanemark.Desktop.dll");

    /// <summary>
    /// Prefers the host named in the environment, then the current process if that is dotnet
    /// itself, and last whatever "dotnet" the PATH gives. An empty variable counts as unset.
    /// </summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : "dotnet";

    /// <summary>The settings writer that the crash test kills, a test program of its own.</summary>
    public static string SettingsStressPath => Path.Combine(AppContext.BaseDirectory, "Lanemark.Settings.Stress.dll");

    public static Process Start(IEnumerable<string> args, IDictionary<string, string>? env = null, string? workDir = null) =>
        StartProgram(DllPath, args, env, workDir);

    public static Process StartProgram(string dllPath, IEnumerable<string> args, IDictionary<string, string>? env = null, string? workDir = null)
    {
        Assert.True(File.Exists(dllPath), $"the program is not built beside the tests: {dllPath}");
        var psi = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir ?? AppContext.BaseDirectory,
        };
        // The DLL path must come first: the host takes it as the program to run and passes the
        // rest on.
        psi.ArgumentList.Add(dllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These are laid over the inherited environment and replace variables of the same name.
        if (env is not null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + dllPath);
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs to the end; kills the program and fails the test when it outlives the time-out.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? env = null, string? workDir = null)
    {
        using var p = Start(args, env, workDir);
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        // The handlers run on other threads, hence the lock. A null line only marks the end of the
        // stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        // Both streams are drained at once, as a child blocks when a pipe nobody reads fills up.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the desktop program did not finish within {timeout.TotalSeconds} s; stderr:\n{stderr}");
        }
        // The wait with a time-out can return before the last lines arrive; this one also waits
        // for both streams to end.
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
