using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skarvo.Tests.App;

/// <summary>
/// The game started as a process of its own (the test build's Skarvo.dll), for what only a whole process shows:
/// signals, exit codes, and two games on one data folder.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public int Id => process.Id;

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public static GameProcess Start(params string[] args)
    {
        // Through env, which puts Ctrl+C and SIGTERM back to their default handling: a test run started in the
        // background (nohup, a script's "&") passes SIGINT down ignored, and a game that inherits that rightly keeps
        // ignoring it, so the signal tests would wait for nothing.
        var psi = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvo.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["SKARVO_AUDIO"] = "0";
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "KILL") to this process alone.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits (polling; a process gives no other sign) until <paramref name="ready"/> holds or the process ended.</summary>
    public void WaitUntil(Func<bool> ready, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!ready())
        {
            Assert.False(process.HasExited, "the game ended before " + what + ": " + Errors);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the game did not get to " + what + " within a minute");
            Thread.Sleep(20);
        }
    }

    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(60_000), "the game did not end within a minute");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }
}
