using System.Diagnostics;
using System.Globalization;

namespace Vellacot.Tests.Shared;

/// <summary>
/// How much work a wait may take before it fails: processor time for the whole process tree, counted from the
/// work it stands for (frames drawn, games played, starts), so that a busy machine makes the wait longer in
/// wall time but never makes it fail. <see cref="Work"/> says in words what was budgeted.
/// </summary>
internal readonly record struct WorkBudget(double CpuSeconds, string Work)
{
    public static WorkBudget operator +(WorkBudget a, WorkBudget b) => new(a.CpuSeconds + b.CpuSeconds, a.Work + " and " + b.Work);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{CpuSeconds:0} s of processor time ({Work})");
}

/// <summary>
/// Waits on a child process (and everything it started) by its progress rather than by the clock. A wait fails
/// when the tree has used more processor time than the work's budget without reaching what it waits for (it
/// runs, but never gets there), or when nothing moved at all for <see cref="Silence"/>: no processor time used
/// and nothing new printed (it hangs). Either way the failure says what the process printed last. On a machine
/// without /proc the processor time cannot be read, and the wall time since the wait began stands in for it.
/// </summary>
internal sealed class ProgressWatch
{
    /// <summary>How long a tree may do nothing whatever before it counts as hung: not a limit on the work, which may take as long as the machine needs.</summary>
    public static readonly TimeSpan Silence = TimeSpan.FromSeconds(120);

    private const int LastLines = 40;
    private const double TicksPerSecond = 100; // USER_HZ, the unit of /proc's times on every Linux
    private readonly Process _root;
    private readonly WorkBudget _budget;
    private readonly Func<string> _seen;
    private readonly double _cpuAtStart;
    private readonly long _startedAt = Stopwatch.GetTimestamp();
    private double _cpu;
    private double _cpuMoved;
    private int _seenLength;
    private long _movedAt = Stopwatch.GetTimestamp();

    /// <param name="root">The process whose tree does the work.</param>
    /// <param name="budget">What the work may cost, from now.</param>
    /// <param name="seen">What the process has printed so far: shown on failure, and new output counts as progress.</param>
    public ProgressWatch(Process root, WorkBudget budget, Func<string> seen)
    {
        _root = root;
        _budget = budget;
        _seen = seen;
        _cpuAtStart = _cpu = _cpuMoved = TreeCpuSeconds();
        _seenLength = seen().Length;
    }

    /// <summary>Processor time the tree has used since the watch began.</summary>
    public double CpuUsed => _cpu - _cpuAtStart;

    /// <summary>Polls until <paramref name="done"/> holds, failing the test as described above.</summary>
    public void Until(Func<bool> done, string waitingFor)
    {
        while (!done())
        {
            Check(waitingFor);
            Thread.Sleep(50);
        }
    }

    /// <inheritdoc cref="Until"/>
    public async Task UntilAsync(Func<bool> done, string waitingFor)
    {
        while (!done())
        {
            Check(waitingFor);
            await Task.Delay(50);
        }
    }

    /// <summary>Fails the test if the work is over its budget or the tree has been silent too long; for a caller that polls by itself.</summary>
    public void Check(string waitingFor)
    {
        var cpu = TreeCpuSeconds();
        var seen = _seen();
        if (cpu > _cpuMoved || seen.Length != _seenLength)
        {
            _movedAt = Stopwatch.GetTimestamp();
            _cpuMoved = Math.Max(_cpuMoved, cpu);
        }

        _cpu = Math.Max(_cpu, cpu);
        _seenLength = seen.Length;
        if (CpuUsed > _budget.CpuSeconds)
        {
            Assert.Fail(string.Create(CultureInfo.InvariantCulture,
                $"{waitingFor}: not reached within the budget of {_budget}; {Describe()}. It printed last:\n{Tail(seen)}"));
        }

        if (Stopwatch.GetElapsedTime(_movedAt) > Silence)
        {
            Assert.Fail(string.Create(CultureInfo.InvariantCulture,
                $"{waitingFor}: nothing moved for {Silence.TotalSeconds:0} s (no processor time used, nothing printed); {Describe()}. It printed last:\n{Tail(seen)}"));
        }
    }

    private string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"the processes used {CpuUsed:0.0} s of processor time in {Stopwatch.GetElapsedTime(_startedAt).TotalSeconds:0} s, and {(HasExited() ? "the process has ended" : "the process runs")}");

    private bool HasExited()
    {
        try
        {
            return _root.HasExited;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static string Tail(string text)
    {
        var lines = text.TrimEnd().Split('\n');
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - LastLines)));
    }

    // the processor time of the root and every live descendant, with what their waited-for children used
    private double TreeCpuSeconds()
    {
        if (!Directory.Exists("/proc"))
        {
            return Stopwatch.GetElapsedTime(_startedAt).TotalSeconds;
        }

        int id;
        try
        {
            id = _root.Id;
        }
        catch (InvalidOperationException)
        {
            return _cpu;
        }

        var ticks = 0L;
        var pending = new Stack<int>();
        pending.Push(id);
        var visited = new HashSet<int>();
        while (pending.TryPop(out var pid))
        {
            if (!visited.Add(pid))
            {
                continue;
            }

            ticks += ProcessTicks(pid);
            foreach (var child in Children(pid))
            {
                pending.Push(child);
            }
        }

        return ticks / TicksPerSecond;
    }

    private static long ProcessTicks(int pid)
    {
        try
        {
            // "pid (comm) state ppid ..." with utime, stime, cutime, cstime the 14th to 17th fields; comm may hold spaces
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)
                + long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0; // ended while we looked
        }
    }

    private static IEnumerable<int> Children(int pid)
    {
        var found = new List<int>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    found.Add(int.Parse(child, CultureInfo.InvariantCulture));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // ended while we looked
        }

        return found;
    }
}
