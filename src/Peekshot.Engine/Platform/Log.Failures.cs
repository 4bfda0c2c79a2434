using System.Globalization;

namespace Peekshot.Engine.Platform;

public static partial class Log
{
    /// <summary>Distinct failure sites remembered; past this many, new ones are still logged in full each time.</summary>
    private const int MaxFailureSites = 4096;

    // Each world remembers its own failure sites, so worlds of tests running side by side count only their own.
    private static Dictionary<string, FailureSite> Failures => WorldServices.Here.GetOrAdd<FailureSites>().Sites;

    private sealed class FailureSites
    {
        public Dictionary<string, FailureSite> Sites { get; } = new(StringComparer.Ordinal);
    }

    private sealed class FailureSite(string where)
    {
        public string Where { get; } = where;
        public long Repeats { get; set; }
        public long Reported { get; set; }
    }

    /// <summary>
    /// Logs an exception thrown by a callback (a component's update, a system, a contact): the first time a site
    /// fails with its object and full stack, later times with the same exception at the same place only counted,
    /// and the count written when the log is flushed or closed. A component that throws every frame then costs one
    /// stack, not one per frame. <paramref name="where"/> names the callback and its object.
    /// </summary>
    public static void Failure(string where, Exception ex)
    {
        string key = $"{where}\n{ex.GetType().FullName}\n{FirstFrame(ex)}";
        lock (Gate)
        {
            if (Failures.TryGetValue(key, out var site))
            {
                site.Repeats++;
                return;
            }
            if (Failures.Count < MaxFailureSites) Failures[key] = new FailureSite(where);
        }
        Error($"{where} failed: {ex}\n(later failures of this kind here are counted, not logged)");
    }

    /// <summary>Writes the counts so far and forgets the sites, so their next failure is logged in full.</summary>
    public static void ForgetFailures()
    {
        lock (Gate)
        {
            WriteFailureCounts();
            Failures.Clear();
        }
    }

    private static void WriteFailureCounts()
    {
        foreach (var site in Failures.Values)
        {
            long fresh = site.Repeats - site.Reported;
            if (fresh <= 0) continue;
            site.Reported = site.Repeats;
            _file?.WriteLine(DateTime.Now, string.Create(CultureInfo.InvariantCulture,
                $"error: {site.Where} failed {site.Repeats} more time(s) after the first"));
        }
    }

    private static string FirstFrame(Exception ex)
    {
        string? trace = ex.StackTrace;
        if (trace is null) return "";
        int end = trace.IndexOf('\n');
        return end < 0 ? trace : trace[..end];
    }
}
