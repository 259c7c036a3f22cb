using System.Globalization;
using BanknoteExpress.Engine.UI;

/// <summary>
/// Amount texts for labels that change during play (count-ups, the pickup label, the bars), in the short form
/// of <see cref="MoneyService.AmountToString(ulong)"/> with words around it: written into a buffer and taken
/// from the text pool, so a text shown before costs nothing and below a thousand no text needs more than its
/// own string.
/// </summary>
public static class AmountTexts
{
    const int Room = 128;

    // the words a run puts around an amount: the count-ups, the pickup label, the next-look caption, a bomb's loss
    static readonly (string Prefix, string Suffix)[] RunForms = [("", ""), ("", "$"), ("+", "$"), ("-", "$"), ("NEXT TRAIN ", "$")];

    static readonly Lock PrepareGate = new();
    static bool _prepared;

    /// <summary>
    /// Makes the run's texts for every amount below a thousand ahead, once per process, so a level's labels
    /// change without allocating (about 5 000 short strings).
    /// </summary>
    public static void Prepare()
    {
        lock (PrepareGate)
        {
            if (_prepared) return;
            foreach (var (prefix, suffix) in RunForms)
                for (ulong amount = 0; amount < 1000; amount++) Of(amount, prefix, suffix);
            _prepared = true;
        }
    }

    public static string Of(ulong amount, string prefix = "", string suffix = "")
    {
        Span<char> buffer = stackalloc char[Room];
        int n = Put(prefix, buffer, 0);
        n = PutAmount(amount, buffer, n);
        n = Put(suffix, buffer, n);
        return n < 0 ? prefix + MoneyService.AmountToString(amount) + suffix : TextPool.Get(buffer[..n]);
    }

    public static string Of(double amount, string prefix = "", string suffix = "")
    {
        if (amount >= 0 && amount < 1000 && amount == Math.Floor(amount)) return Of((ulong)amount, prefix, suffix);
        Span<char> buffer = stackalloc char[Room];
        int n = Put(prefix, buffer, 0);
        n = Put(MoneyService.AmountToString(amount), buffer, n);
        n = Put(suffix, buffer, n);
        return n < 0 ? prefix + MoneyService.AmountToString(amount) + suffix : TextPool.Get(buffer[..n]);
    }

    /// <summary>"done/total", as the finish's bar reads.</summary>
    public static string Ratio(ulong done, ulong total)
    {
        Span<char> buffer = stackalloc char[Room];
        int n = PutAmount(done, buffer, 0);
        n = Put("/", buffer, n);
        n = PutAmount(total, buffer, n);
        return n < 0 ? MoneyService.AmountToString(done) + "/" + MoneyService.AmountToString(total) : TextPool.Get(buffer[..n]);
    }

    /// <summary>"done/total" where the count may have run below zero, as the reward's countdown can.</summary>
    public static string Ratio(long done, ulong total)
    {
        if (done >= 0) return Ratio((ulong)done, total);
        return Of((double)done, "", "/" + MoneyService.AmountToString(total));
    }

    // below a thousand an amount is its digits; above, the short form's own rules make it
    static int PutAmount(ulong amount, Span<char> buffer, int at)
    {
        if (at < 0) return at;
        if (amount >= 1000) return Put(MoneyService.AmountToString(amount), buffer, at);
        return amount.TryFormat(buffer[at..], out int written, default, CultureInfo.InvariantCulture) ? at + written : -1;
    }

    static int Put(string text, Span<char> buffer, int at)
    {
        if (at < 0 || text.Length > buffer.Length - at) return -1;
        text.CopyTo(buffer[at..]);
        return at + text.Length;
    }
}
