namespace Tidewyrm.Bench;

/// <summary>Ends the whole program, saying what hung, when one case runs longer than its limit.</summary>
internal sealed class Watchdog : IDisposable
{
    private readonly Timer timer;

    private Watchdog(string what, double seconds) =>
        timer = new Timer(_ =>
        {
            Console.WriteLine($"FAILED hang: {what} ran for more than {seconds} s");
            Console.Out.Flush();
            Environment.Exit(3);
        }, null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);

    public static Watchdog Arm(string what, double seconds = 60) => new(what, seconds);

    public void Dispose() => timer.Dispose();
}
