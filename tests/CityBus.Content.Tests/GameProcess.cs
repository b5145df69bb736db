/*
 * Starts citybus.dll from the test output folder under dotnet, with the repository root as working
 * directory, and returns once the process has ended. Arguments go in as separate list entries, so
 * a path with spaces needs no quoting. A run that outlasts the timeout, three minutes unless the
 * caller says otherwise, is killed and ends in a TimeoutException instead of a result.
 */
using System.Diagnostics;

namespace CityBus.Content.Tests;

/// <summary>Runs the built game the way a player's shell would.</summary>
public static class GameProcess
{
    /// <summary>Runs the game's executable with arguments; returns its exit code and what it printed.</summary>
    public static (int Code, string Output, string Errors) Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string?>? environment = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "citybus.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Repository.Root,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            // Set on top of the environment inherited from the test process, replacing a variable
            // of the same name.
            start.Environment[key] = value;
        }

        using Process process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a pipe nobody drains would
        // block and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
