namespace BanknoteExpress.Desktop;

/// <summary>The host's log lines: information to stdout, warnings and errors to stderr.</summary>
static class ConsoleLog
{
    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine($"{(level == LogLevel.Warning ? "warning" : "error")}: {message}");
    }
}
