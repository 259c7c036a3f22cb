namespace BanknoteExpress.Desktop.Tests;

/// <summary>A fact that is skipped, with the reason shown, when there is no X display to open a window on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        // the suite gives itself a virtual screen when it can; the reason says why it could not
        if (VirtualScreen.SkipReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A table of real-window cases, skipped like <see cref="DisplayFactAttribute"/> without a display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the real-window test needs an X server (run it under xvfb-run, as .ci/run does).";
    }
}
