using System.Globalization;

namespace BanknoteExpress.Game.Tests.Economy;

// Sets the current culture for one test and puts the previous one back.
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public CultureScope(string name)
        : this(new CultureInfo(name))
    {
    }

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
