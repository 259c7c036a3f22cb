using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

public class CodeWarmerTests
{
    [Fact]
    public void Warm_TheGamesAssemblies_CompilesTheirMethodsWithoutThrowing()
    {
        int engine = CodeWarmer.Warm(typeof(Scene).Assembly);
        int game = CodeWarmer.Warm(typeof(GameData).Assembly);
        // every non-generic method with a body, so far more than a handful in each
        Assert.True(engine > 500, $"{engine} engine methods");
        Assert.True(game > 500, $"{game} game methods");
    }
}
