using System.Diagnostics;
using System.Text;

namespace Integration.Tests;

/// <summary>Runs a program to its end within a time limit, killing it and its children past the limit.</summary>
public static class ChildProcess
{
    public sealed record Result(int ExitCode, bool TimedOut, string Output);

    public static Result Run(string file, IEnumerable<string> args, TimeSpan limit, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var running = Start(file, args, workingDirectory, environment);
        return running.WaitForExit(limit);
    }

    /// <summary>Starts a program whose output is collected while it runs.</summary>
    public static Running Start(string file, IEnumerable<string> args, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        return new Running(psi);
    }

    /// <summary>A started program: its output so far, a wait for a line, and its end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        internal Running(ProcessStartInfo psi)
        {
            _process = new Process { StartInfo = psi };
            _process.OutputDataReceived += (_, e) => Append(e.Data);
            _process.ErrorDataReceived += (_, e) => Append(e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public bool HasExited => _process.HasExited;

        public int Id => _process.Id;

        /// <summary>Waits until the output holds <paramref name="text"/> after <paramref name="from"/>; its index, or -1 past the limit or at exit.</summary>
        public int WaitFor(string text, TimeSpan limit, int from = 0)
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                var output = Output;
                var at = from <= output.Length ? output.IndexOf(text, from, StringComparison.Ordinal) : -1;
                if (at >= 0) return at;
                if (watch.Elapsed > limit) return -1;
                if (_process.HasExited)
                {
                    // The output's last lines may still be on their way after the exit: read to its end (a child left
                    // holding the output open is waited for a few seconds only), then look once more.
                    Task.Run(_process.WaitForExit).Wait(TimeSpan.FromSeconds(5));
                    output = Output;
                    return from <= output.Length ? output.IndexOf(text, from, StringComparison.Ordinal) : -1;
                }
                Thread.Sleep(50);
            }
        }

        public Result WaitForExit(TimeSpan limit)
        {
            if (!_process.WaitForExit(limit))
            {
                Kill();
                return new Result(-1, true, Output);
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, false, Output);
        }

        public void Kill()
        {
            if (_process.HasExited) return;
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }

        private void Append(string? line)
        {
            if (line is null) return;
            lock (_output) _output.AppendLine(line);
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
